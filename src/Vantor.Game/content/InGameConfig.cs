using Vantor.Game.Data;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Content;

/// <summary>
/// The scene's own settings object. Today it holds the four popup durations; the theme members
/// (the theme in use and its loading) join it with the theme screens. A popup closing while its
/// scene is torn down finds no settings object and closes at once.
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class InGameConfig : MonoSingleton<InGameConfig>
{
    /// <summary>The popup's scale animation.</summary>
    public float timeScale = PopupStyle.OpenScaleSeconds;

    /// <summary>The popup's own fade.</summary>
    public float timeFadeCanvas = PopupStyle.FadeSeconds;

    public float timeFadeBlackBgIn = PopupStyle.DimInSeconds;

    public float timeFadeBlackBgOut = PopupStyle.DimOutSeconds;
}
