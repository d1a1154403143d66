using System.Numerics;

namespace Vantor.Desktop.Showcase;

/// <summary>Where the showcase's controls sit, in layout pixels from the top-left (tests aim clicks with it).</summary>
public static class ShowcaseLayout
{
    public const float Width = 1080;

    public static readonly Vector2 TapButton = new(Width / 2 - 250, 520);

    public static readonly Vector2 PopupButton = new(Width / 2 + 250, 520);

    public static readonly Vector2 PopupCloseButton = new(Width / 2, 1180);

    public static readonly Vector2 ListCentre = new(Width / 2 - 210, 1390);

    public const float ButtonWidth = 440;

    public const float ButtonHeight = 140;
}
