using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;

namespace Vantor.Game.Screens.Boot;

/// <summary>
/// Fits a screen's canvas: the opposite choice to the loading canvas (the buttons must stay on
/// screen, so wide screens match the height and tall ones the width), and a drag threshold that
/// grows with the screen's density so a tap on a dense screen is not taken for a drag.
/// </summary>
public sealed class SetScreenUI : Behaviour
{
    /// <summary>The density the configured drag threshold is meant for.</summary>
    public const float BaseDpi = 160f;

    public CanvasScaler? canvasUi;
    public InputSystem? dragHold;
    public float scaler;
    public float width;
    public float height;

    /// <summary>The configured threshold in pixels; scaled from this each time, so a second screen does not scale it again.</summary>
    public float dragThreshold = 20f;

    /// <summary>0 matches the width, 1 the height.</summary>
    public static float MatchFor(float aspect) => aspect >= SetScreenLoading.ReferenceAspect ? 1f : 0f;

    /// <summary>The larger of the configured threshold and the whole part of dpi × threshold ÷ 160.</summary>
    public static float DragThresholdFor(float configured, float dpi) => Math.Max(configured, MathF.Floor(dpi * configured / BaseDpi));

    protected override void Awake()
    {
        canvasUi = GetComponent<CanvasScaler>() ?? AddComponent<CanvasScaler>();
        width = Engine.Screen.Width;
        height = Engine.Screen.Height;
        scaler = height > 0 ? width / height : SetScreenLoading.ReferenceAspect;
        canvasUi.MatchWidthOrHeight = MatchFor(scaler);
        dragHold ??= Engine.Input;
        dragHold.DragThreshold = DragThresholdFor(dragThreshold, Engine.Screen.Dpi);
    }
}
