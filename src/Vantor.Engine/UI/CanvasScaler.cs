using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.UI;

/// <summary>
/// Scales a root canvas so layouts made for the reference resolution fit the screen: a blend, on a
/// logarithmic scale, between matching the width (0) and matching the height (1).
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    public float MatchWidthOrHeight { get; set; }

    /// <summary>
    /// On a screen of another shape than the reference, the whole reference area stays on screen
    /// and the canvas grows along the longer side (a landscape window widens a portrait layout
    /// rather than cropping its top and bottom). Off, the match blend alone decides.
    /// </summary>
    public bool KeepReferenceVisible { get; set; } = true;

    /// <summary>The canvas is refitted with this scale at once rather than at the first frame drawn.</summary>
    internal override void OnAttached() => SceneObject.Canvas?.FitToScreen(Engine.Screen.Size);

    public float ScaleFactorFor(Vector2 screen)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
        {
            return 1f;
        }

        var logW = MathF.Log2(screen.X / ReferenceResolution.X);
        var logH = MathF.Log2(screen.Y / ReferenceResolution.Y);
        var t = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        var factor = MathF.Pow(2, logW + ((logH - logW) * t));
        return KeepReferenceVisible ? MathF.Min(factor, MathF.Pow(2, MathF.Min(logW, logH))) : factor;
    }
}
