using Vantor.Engine.Core;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Play;

namespace Vantor.Game.Screens.Boot;

/// <summary>
/// The game's four scenes by build index and the normal start: the logo, the preload scene whose
/// loader lives for the whole run, the home scene and the play scene.
/// </summary>
public static class BootScenes
{
    public const int LogoIndex = 0;
    public const int PreloadIndex = 1;
    public const int HomeIndex = 2;
    public const int PlayIndex = PlayScene.BuildIndex;

    public const string LogoName = "Logo";
    public const string PreloadName = "Preload";

    /// <summary>
    /// Registers every scene. <paramref name="wireServices"/> runs once the persistent managers exist
    /// and before any of them has had its first frame (the desktop hands the remote configuration
    /// its source there).
    /// </summary>
    public static void Register(GameEngine engine, Action<GameEngine>? wireServices = null)
    {
        engine.Scenes.Register(LogoIndex, LogoName, LogoSplash.Build);
        engine.Scenes.Register(PreloadIndex, PreloadName, _ => Loading.Build(engine, wireServices));
        HomeScene.Register(engine);
        PlayScene.Register(engine);
    }

    /// <summary>The start a player sees: the logo, then the loader takes over.</summary>
    public static void StartAtLogo(GameEngine engine, Action<GameEngine>? wireServices = null)
    {
        Register(engine, wireServices);
        engine.Scenes.LoadScene(LogoIndex);
    }
}
