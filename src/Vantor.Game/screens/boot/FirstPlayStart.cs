using Vantor.Engine.Core;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Play;

namespace Vantor.Game.Screens.Boot;

/// <summary>
/// The road from start to the first board while the boot and home screens are missing. The play
/// scene's managers copy their tuning values (lock-rate drop, idle hint, life rate) when they
/// start, and the statistics table is chosen from the A/B value, so the play scene may only load
/// once the remote configuration has answered; before that every one of them would read the
/// built-in initial values for the whole run. Then the level is prepared as the home screen's play
/// button prepares it, and the play scene loads.
/// </summary>
public sealed class FirstPlayStart : Behaviour
{
    public const string ObjectName = "FirstPlayStart";

    /// <summary>Makes the run's managers and the waiter; the play scene follows the remote answer.</summary>
    public static void Begin(GameEngine engine)
    {
        PersistentServices.Ensure(engine);
        PlayScene.Register(engine);

        // In the scene being left, so the change to play takes the waiter with it.
        new SceneObject(engine, ObjectName).AddComponent<FirstPlayStart>();
    }

    /// <summary>
    /// The remote values will not change again this run: the fetch answered, or the service could
    /// not fetch at all (its dependencies are missing), in which case the initial values stay and
    /// nothing will ever answer.
    /// </summary>
    public static bool RemoteValuesSettled(RemoteConfigManager remote) =>
        remote.IsDoneFetch || (remote.isHaveInitRemoteSuccess && !remote.isFetching);

    protected override void Update()
    {
        if (!RemoteConfigManager.IsAlive || !RemoteValuesSettled(RemoteConfigManager.Instance))
        {
            return;
        }

        Enabled = false;
        if (!RemoteConfigManager.Instance.IsDoneFetch)
        {
            Engine.Log.Info("Devlog the remote configuration cannot fetch this run; play starts on the built-in values");
        }

        // The home screen opens a new player's first theme, and this road skips it: open it here, or
        // the first win would announce the theme the player has been playing in all along.
        if (DataStatUserManager.Instance.DataModel is { IsNewUser: true } user)
        {
            user.InitTheme();
            user.unlockTheme![0] = true;
        }

        var maps = MapManager.Instance;
        maps.LoadMapInfo();
        maps.GetDataFromRemote();
        Engine.Scenes.LoadScene(PlayScene.BuildIndex);
    }
}
