using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Screens.Boot;

/// <summary>
/// Keeps panels inside the screen's safe area (away from notches and rounded corners), honouring
/// the vertical insets, the horizontal ones or both, and fits them again when the screen changes.
/// </summary>
public sealed class ScaleCanvasNotchManager : MonoSingleton<ScaleCanvasNotchManager>
{
    public bool isWidthControl;
    public bool isHeightControl = true;
    public List<RectTransform> parentPanel = [];

    private Vector2Key fitted;

    /// <summary>The rectangle to honour, from the screen size and its safe area.</summary>
    public static Rect Honoured(float screenWidth, float screenHeight, Rect safe, bool isWidthControl, bool isHeightControl)
    {
        if (isHeightControl && !isWidthControl)
        {
            return new Rect(0, safe.Y, screenWidth, safe.Height);
        }

        return isHeightControl ? safe : new Rect(safe.X, 0, safe.Width, screenHeight);
    }

    /// <summary>Fits <paramref name="panel"/> now and whenever the screen changes size.</summary>
    public void AddRect(RectTransform panel)
    {
        Fit(panel);
        if (!parentPanel.Contains(panel))
        {
            parentPanel.Add(panel);
        }
    }

    protected override void Update()
    {
        var now = new Vector2Key(Engine.Screen.Size.X, Engine.Screen.Size.Y, Engine.Screen.SafeArea);
        if (now == fitted)
        {
            return;
        }

        fitted = now;
        parentPanel.RemoveAll(p => p.SceneObject.IsDestroyed);
        foreach (var panel in parentPanel)
        {
            Fit(panel);
        }
    }

    private void Fit(RectTransform panel)
    {
        var screen = Engine.Screen;
        if (screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }

        var r = Honoured(screen.Width, screen.Height, screen.SafeArea, isWidthControl, isHeightControl);
        panel.AnchorMin = new System.Numerics.Vector2(r.X / screen.Width, r.Y / screen.Height);
        panel.AnchorMax = new System.Numerics.Vector2(r.XMax / screen.Width, r.YMax / screen.Height);
        panel.SizeDelta = System.Numerics.Vector2.Zero;
        panel.AnchoredPosition = System.Numerics.Vector2.Zero;
    }

    private readonly record struct Vector2Key(float Width, float Height, Rect Safe);
}
