using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Screens.Boot;

/// <summary>
/// Fits the loading canvas to the screen: the cover must fill the screen edge to edge, so it
/// matches the width on screens at least as wide as 9:16 and the height on taller ones.
/// </summary>
public sealed class SetScreenLoading : Behaviour
{
    /// <summary>The proportions the layouts are drawn for (width ÷ height).</summary>
    public const float ReferenceAspect = 0.5625f;

    public CanvasScaler? canvasUi;
    public float scalerLoading;
    public float width;
    public float height;

    /// <summary>0 matches the width, 1 the height.</summary>
    public static float MatchFor(float aspect) => aspect >= ReferenceAspect ? 0f : 1f;

    protected override void Awake()
    {
        canvasUi = GetComponent<CanvasScaler>() ?? AddComponent<CanvasScaler>();
        width = Engine.Screen.Width;
        height = Engine.Screen.Height;
        scalerLoading = height > 0 ? width / height : ReferenceAspect;
        canvasUi.MatchWidthOrHeight = MatchFor(scalerLoading);
    }
}
