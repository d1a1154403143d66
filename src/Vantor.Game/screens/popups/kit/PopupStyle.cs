using System.Numerics;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// The one table every popup takes its looks and timings from: colours, font sizes, paddings,
/// button sizes and the durations of the open, close, dimmer, toast and tooltip animations. A popup
/// that needs another shade or size adds it here, so the screens keep one look.
/// </summary>
public static class PopupStyle
{
    // Colours.
    public static readonly Color PanelFallback = Color.FromRgb(0xfff4e2);
    public static readonly Color RibbonFallback = Color.FromRgb(0xe8743b);
    public static readonly Color TitleText = Color.White;
    public static readonly Color TitleShadow = new(0.42f, 0.12f, 0.02f, 0.55f);
    public static readonly Color BodyText = Color.FromRgb(0x5a3a22);
    public static readonly Color MutedText = Color.FromRgb(0x9a7a5e);
    public static readonly Color ButtonText = Color.White;
    public static readonly Color PrimaryShadow = new(0f, 0.28f, 0.04f, 0.5f);
    public static readonly Color SecondaryShadow = new(0.04f, 0.12f, 0.4f, 0.5f);
    public static readonly Color DangerShadow = new(0.4f, 0.04f, 0.04f, 0.5f);
    public static readonly Color Dimmer = new(0.04f, 0.05f, 0.12f, 0.66f);
    public static readonly Color InsetFallback = new(0.55f, 0.36f, 0.2f, 0.16f);
    public static readonly Color ToastBack = new(0.12f, 0.1f, 0.2f, 0.88f);
    public static readonly Color TooltipBack = new(0.1f, 0.09f, 0.16f, 0.92f);
    public static readonly Color Switched = Color.FromRgb(0x4cb944);
    public static readonly Color SwitchedOff = Color.FromRgb(0xb9aa9a);

    /// <summary>The focus ring's colour when the theme gives no accent.</summary>
    public static readonly Color FocusFallback = Color.FromRgb(0xffd23f);

    // Font sizes (reference pixels of the 1080 × 1920 screen).
    public const float TitleSize = 66f;
    public const float HeadingSize = 54f;
    public const float BodySize = 44f;
    public const float SmallSize = 34f;
    public const float ButtonTextSize = 54f;
    public const float CounterSize = 44f;
    public const float ToastSize = 40f;
    public const float TooltipSize = 32f;

    // Sizes and paddings.
    public static readonly Vector2 RibbonSize = new(760, 164);

    /// <summary>The ribbon's title sits on its cloth, a little above the middle of the picture.</summary>
    public const float RibbonTextLift = 14f;

    /// <summary>How far the ribbon rides above the panel's top edge.</summary>
    public const float RibbonOverhang = 40f;

    public const float PanelPadding = 64f;
    public const float PanelTopPadding = 150f;
    public const float Gap = 28f;
    public static readonly Vector2 PrimarySize = new(520, 150);
    public static readonly Vector2 SecondarySize = new(520, 138);
    public static readonly Vector2 CloseSize = new(112, 112);
    public static readonly Vector2 IconButtonSize = new(132, 132);
    public static readonly Vector2 CounterSizeBox = new(260, 84);
    public static readonly Vector2 RewardCell = new(180, 200);

    /// <summary>Text on the rounded buttons rides above the lip at the bottom of the picture.</summary>
    public const float ButtonTextLift = 8f;

    public const float PanelCornerFallback = 56f;
    public const float ButtonCornerFallback = 40f;
    public const float FocusRingWidth = 8f;
    public const float FocusRingGrow = 22f;

    // Timings (seconds).
    public const float OpenScaleSeconds = 0.3f;
    public const float FadeSeconds = 0.2f;
    public const float DimInSeconds = 0.2f;
    public const float DimOutSeconds = 0.2f;

    /// <summary>How long a dimmer left up for the next popup waits for it before it fades anyway.</summary>
    public const float DimHandOverSeconds = 0.5f;

    /// <summary>Opening and closing scale of a popup (the opener sets both).</summary>
    public const float PopScale = 0.8f;

    public const float ToastRiseSeconds = 1f;
    public const float ToastFadeSeconds = 0.5f;

    /// <summary>How far a toast rises over its second on screen.</summary>
    public const float ToastRise = 260f;

    public static readonly Vector2 ToastSizeBox = new(900, 132);
    public const float TooltipDelaySeconds = 0.5f;
    public const float TooltipFadeSeconds = 0.12f;

    // Sort orders of the layers above a screen.
    public const int PopupLayerOrder = 100;
    public const int ToastLayerOrder = 150;
    public const int TooltipLayerOrder = 200;
}
