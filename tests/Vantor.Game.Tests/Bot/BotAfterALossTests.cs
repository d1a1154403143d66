using Vantor.Engine.Core;
using Vantor.Game.Outcomes;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tools.Bot;

namespace Vantor.Game.Tests.Bot;

public class BotAfterALossTests
{
    /// <summary>
    /// The back key on the revive popup gives the level up and takes the game home, where no board
    /// is in play: the bot must go through home to the next board, not play the home screen as a
    /// level (and then answer the next board's revive popup as if the match still ran).
    /// </summary>
    [Fact]
    public void A_loss_given_up_at_once_goes_home_and_the_monkey_plays_on_from_the_next_board()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vantor-bot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            var run = new BotRun(5, Path.Combine(dir, "data"), monkey: true);
            var quitter = new SceneObject(run.Host.Engine, "Quitter");
            var giveUp = quitter.AddComponent<GiveUpAsTheRevivePopupOpens>();
            quitter.DontDestroyOnLoad();
            var homes = 0;
            run.Host.Engine.Scenes.SceneLoaded += scene => homes += scene.BuildIndex == LostMatch.HomeSceneIndex ? 1 : 0;

            var code = BotCommand.PlayAndReport(run, 4, null, output);

            Assert.True(code == 0, output.ToString());
            Assert.True(giveUp.Times > 0, "no level was lost, so nothing was given up: " + output);
            Assert.Empty(run.Stalls);
            Assert.True(run.Exceptions == 0, run.LastException);

            // Every give-up went home (after the run's own first arrival there), and the bot came back from it.
            Assert.Equal(giveUp.Times + 1, homes);
            Assert.Contains("levels 4 ", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>
    /// Where the first revive is offered for a video, the popup's main button is the video revive,
    /// which does nothing while no video is ready: the bot goes past the loss as a player does
    /// (giving up), on both starts.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loss_offered_a_video_revive_is_given_up_and_the_monkey_plays_on(bool straightToPlay)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vantor-bot-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            var remote = Path.Combine(dir, "remote.json");
            File.WriteAllText(remote, """{ "Revive_by": "Ads" }""");
            var output = new StringWriter();
            var run = new BotRun(1, Path.Combine(dir, "data"), monkey: true, straightToPlay: straightToPlay, remoteConfig: remote);

            var code = BotCommand.PlayAndReport(run, 3, null, output);

            Assert.True(code == 0, output.ToString());
            Assert.Empty(run.Stalls);
            Assert.True(run.PopupCounts.GetValueOrDefault("play:4") > 0, "no level was lost: " + output);
            Assert.True(run.Exceptions == 0, run.LastException);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>Gives the level up the moment the revive popup opens, as the back key pressed in that frame does.</summary>
    private sealed class GiveUpAsTheRevivePopupOpens : Behaviour
    {
        private RevivePopup? seen;

        public int Times { get; private set; }

        protected override void Update()
        {
            if (Utils.TopPanel is RevivePopup { IsOpen: true } revive && !ReferenceEquals(revive, seen))
            {
                seen = revive;
                Times++;
                revive.ClosePopup();
            }
            else if (Utils.TopPanel is not RevivePopup)
            {
                seen = null;
            }
        }
    }
}
