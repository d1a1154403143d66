using System.Globalization;
using System.Text.Json;
using Vantor.Game.Data;
using Vantor.Game.Tools.Bot;

namespace Vantor.Game.Tests.Bot;

/// <summary>The bot through whole levels, home and post-win screens included, while a special event runs.</summary>
public sealed class BotEventTests
{
    private const long Now = 1_900_000_000;

    [Theory]
    [InlineData(SpecialEventType.Q1)] // the streak popup after each win, the streak panel on giving up
    [InlineData(SpecialEventType.R5)] // the preview theme's popup at each level start
    [InlineData(SpecialEventType.R3)] // a card after every win
    [InlineData(SpecialEventType.P1)] // free shuffles on the booster bar
    public void A_level_25_player_plays_on_through_a_running_event(SpecialEventType type)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vantor-bot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            var user = new StatUser { Clock = () => Now };
            user.OnInit();
            user.PlayerLevelStored = 25;
            user.coin = 500;
            user.specialEvent = new SpecialEvent(type, SpecialEventGroup.Reward, (int)Now - 60, (int)Now + (6 * 3600));
            user.AddSpecialEventShowTimes(type);
            File.WriteAllBytes(Path.Combine(data, "StatUser.dat"), SaveFileCodec.Write(user));
            var report = Path.Combine(dir, "report.json");
            var output = new StringWriter();

            var code = BotCommand.Run(["--levels", "3", "--seed", "4", "--data-dir", data, "--report", report, "--now", Now.ToString(CultureInfo.InvariantCulture)], output);

            Assert.True(code == 0, output.ToString());
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(3, doc.RootElement.GetProperty("levels").GetArrayLength());
            Assert.True(doc.RootElement.GetProperty("missedPopupTaps").GetInt32() == 0, File.ReadAllText(report) + output);
            Assert.True(SaveFileCodec.TryReadFile<StatUser>(Path.Combine(data, "StatUser.dat"), out var after));
            Assert.Equal(type, after!.specialEvent.eventId);
            Assert.True(after.PlayerLevel >= 25);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
