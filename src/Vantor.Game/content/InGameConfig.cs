namespace Vantor.Game.Content;

/// <summary>
/// The scene's own settings object. Today it holds the four popup durations; the theme members
/// (the theme in use and its loading) join it with the theme screens. A popup closing while its
/// scene is torn down finds no settings object and closes at once. The values are the popup style's
/// timings; a scene may set its own.
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class InGameConfig : MonoSingleton<InGameConfig>
{
    /// <summary>The popup's scale animation.</summary>
    public float timeScale = 0.3f;

    /// <summary>The popup's own fade.</summary>
    public float timeFadeCanvas = 0.2f;

    public float timeFadeBlackBgIn = 0.2f;

    public float timeFadeBlackBgOut = 0.2f;
}
