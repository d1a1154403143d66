using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.UI;

/// <summary>
/// A drawing layer. A root canvas covers the screen; a nested canvas with <see cref="OverrideSorting"/>
/// draws (and takes taps) as a layer of its own, ordered by <see cref="SortingOrder"/> among all layers.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    public bool OverrideSorting { get; set; }

    /// <summary>True when this canvas starts a layer: it is a root, or a nested one that overrides sorting.</summary>
    public bool IsLayerRoot => SceneObject.Parent is null || OverrideSorting;

    /// <summary>Scale applied to the root canvas by its scaler (1 when there is none).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>A root canvas takes the screen's size at once, so Awake and Start already see the real layout.</summary>
    internal override void OnAttached() => FitToScreen(Engine.Screen.Size);

    /// <summary>Sizes a root canvas to the screen, as the scaler asks.</summary>
    internal void FitToScreen(Vector2 screen)
    {
        if (SceneObject.Parent is not null)
        {
            return;
        }

        var scaler = SceneObject.GetComponent<CanvasScaler>();
        var factor = scaler?.ScaleFactorFor(screen) ?? 1f;
        ScaleFactor = factor;
        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = screen / factor;
        rt.LocalScale = new Vector3(factor, factor, 1);
        rt.AnchoredPosition = screen / 2;
    }
}
