using Vantor.Engine.Hosting;
using Vantor.Game.Match;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Home;

namespace Vantor.Game.Tools.Bot;

/// <summary>
/// How the bot's game starts: as a player's does (logo, loading, home, then the play button), or
/// straight on the play screen when asked. It keeps the build indexes of the scenes the run passed
/// through, the first ten, for the report.
/// </summary>
public sealed class BotStart
{
    public const int KeptScenes = 10;

    private readonly List<int> scenes = [];

    public IReadOnlyList<int> Scenes => scenes;

    /// <param name="wireServices">Hands the run's managers what the command line asked for, before their first frame.</param>
    /// <param name="popups">Presses the arrival's popups (counted with the run's when given).</param>
    public void Begin(GameHost host, bool straightToPlay, Action<Vantor.Engine.Core.GameEngine>? wireServices = null, BotPopups? popups = null)
    {
        var press = popups ?? new BotPopups(host);
        var engine = host.Engine;
        engine.Scenes.SceneLoaded += scene =>
        {
            if (scenes.Count < KeptScenes)
            {
                scenes.Add(scene.BuildIndex);
            }
        };

        if (straightToPlay)
        {
            PersistentServices.Ensure(engine);
            wireServices?.Invoke(engine);
            FirstPlayStart.Begin(engine);
            return;
        }

        BootScenes.StartAtLogo(engine, wireServices);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!AtHome())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("the game never reached the home screen");
            }

            host.RunFrame();

            // The popups of the arrival (a welcome gift, the running event's banner) wait for a
            // tap on their main button, as they wait for a player's.
            if (BotPopups.Top() is not (null or HomePopup) && press.CanPressPrimary())
            {
                press.PressPrimary();
            }

            if (!Data.RemoteConfigManager.IsAlive || !FirstPlayStart.RemoteValuesSettled(Data.RemoteConfigManager.Instance))
            {
                // The remote values answer from another thread in real time; frames are spaced out until then.
                Thread.Sleep(1);
            }
        }

        var home = HomePopup.instance!;
        host.Tap(home.btnPlay!.SceneObject);
        if (!home.IsLeaving)
        {
            // Something drawn over the button took the tap; a player would tap again where it shows.
            home.PlayGame();
        }
    }

    /// <summary>The home page is up, the cover is down and the popups that open by themselves are done.</summary>
    private static bool AtHome() =>
        HomePopup.instance is { IsOpen: true, btnPlay: not null } page
        && !page.IsDestroyed
        && Loading.IsAlive && !Loading.Instance.IsChanging
        && (page.imgArrow?.ActiveSelf == true || (MainMenuCanvas.IsAlive && MainMenuCanvas.Instance.ArrivalDone));
}
