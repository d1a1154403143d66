using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>
/// Keeps its rectangle on the screen's safe area, so a screen's buttons never sit under a notch or
/// a bar. It sets the anchors from the safe area seen in its parent's rectangle (the parent is
/// normally the full-screen canvas and must not be rotated) and zeroes size delta and position.
/// It follows the safe area and the screen when they change.
/// </summary>
public sealed class SafeAreaFitter : Behaviour
{
    private Rect appliedSafeArea;
    private Vector2 appliedScreen;
    private Vector2 appliedParentSize;
    private bool applied;

    /// <summary>Fits the rectangle now, whether or not anything changed.</summary>
    public void Apply()
    {
        var screen = Engine.Screen;
        var safe = screen.SafeArea;
        var rt = RectTransform;
        var parent = rt.Parent;
        var parentRect = parent?.Rect ?? new Rect(0, 0, screen.Width, screen.Height);
        appliedSafeArea = safe;
        appliedScreen = screen.Size;
        appliedParentSize = parentRect.Size;
        applied = true;
        if (parentRect.Width <= 0 || parentRect.Height <= 0)
        {
            return;
        }

        var a = new Vector2(safe.X, safe.Y);
        var b = new Vector2(safe.XMax, safe.YMax);
        if (parent is not null)
        {
            a = parent.WorldToLocal(a);
            b = parent.WorldToLocal(b);
        }

        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        var origin = new Vector2(parentRect.X, parentRect.Y);
        var size = parentRect.Size;
        rt.AnchorMin = Vector2.Clamp((lo - origin) / size, Vector2.Zero, Vector2.One);
        rt.AnchorMax = Vector2.Clamp((hi - origin) / size, Vector2.Zero, Vector2.One);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }

    protected internal override void OnEnable() => Apply();

    protected internal override void Update()
    {
        var screen = Engine.Screen;
        var parentSize = RectTransform.Parent?.Rect.Size ?? screen.Size;
        if (!applied || screen.SafeArea != appliedSafeArea || screen.Size != appliedScreen || parentSize != appliedParentSize)
        {
            Apply();
        }
    }
}
