/*
 * Checks that the bot stops and reports a stall when a popup gives it no button to press. A helper
 * component planted in the bot's own engine strips the main button from the card shown once a
 * level has ended. The run must then finish with exit code 1 after the first of three levels, and
 * the stall must read the same in memory, in the text output and in the JSON report.
 */
using System.Text.Json;
using Vantor.Engine.Core;
using Vantor.Game.Match;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tools.Bot;

namespace Vantor.Game.Tests.Bot;

public class BotPopupStallTests
{
    [Fact]
    public void A_popup_the_bot_cannot_press_is_a_stall_and_the_bot_plays_no_level_under_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vantor-bot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = Path.Combine(dir, "report.json");
            var output = new StringWriter();
            var run = new BotRun(3, Path.Combine(dir, "data"), straightToPlay: true);
            var jam = new SceneObject(run.Host.Engine, "Jam");
            jam.AddComponent<EndCardWithoutMainButton>();
            // Keeps the helper alive across scene loads; otherwise it would go with the scene it
            // was created in.
            jam.DontDestroyOnLoad();

            var code = BotCommand.PlayAndReport(run, 3, report, output);

            // The first level ended on a card nobody can press: the run stops there and says so.
            Assert.Equal(1, code);
            var stall = Assert.Single(run.Stalls);
            Assert.Equal((3, 1), (stall.Seed, stall.Level));
            // The popup is named by its scene, its number and its type name, in the form "play:3
            // Name". The number is left open.
            Assert.Matches(@"^play:\d+ \w+$", stall.Popup);
            // The level itself was won; it is the card after it that blocks, so one level counts
            // out of the three asked for.
            Assert.Contains("levels 1 wins 1", output.ToString(), StringComparison.Ordinal);
            Assert.Contains($"stalled: seed 3 level 1 (player level {stall.PlayerLevel}, row {stall.Row})", output.ToString(), StringComparison.Ordinal);
            Assert.Contains($"popup {stall.Popup} open", output.ToString(), StringComparison.Ordinal);
            Assert.Same(stall, run.StoppedAt);

            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(1, doc.RootElement.GetProperty("levels").GetArrayLength());
            Assert.Equal(stall.Popup, Assert.Single(doc.RootElement.GetProperty("stalls").EnumerateArray()).GetProperty("popup").GetString());
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>Takes the main button off whatever card opens once a level has ended, as a card built without one would be.</summary>
    private sealed class EndCardWithoutMainButton : Behaviour
    {
        protected override void Update()
        {
            // Tested every frame because the card opens some time after the level ends. Popups
            // during play keep their button, and the IsAlive check comes first so that Instance is
            // only read while a match exists.
            if (GameManager.IsAlive && GameManager.Instance.isGameOver != 0 && Utils.TopPanel is PopupBase { Focus: { } focus })
            {
                focus.Primary = null;
            }
        }
    }
}
