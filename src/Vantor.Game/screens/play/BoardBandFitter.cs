using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Game.Match;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// Follows the play canvas's width: on a screen wider than the reference the board's band (and
/// the mat under it) widens to the canvas, the backdrop grows to cover it at its own shape, and a
/// board already laid is refitted to the new band. The bars above and below stay centred.
/// </summary>
public sealed class BoardBandFitter : Behaviour
{
    public RectTransform? canvas;
    public MapLoader? loader;
    public RectTransform? mat;
    public RectTransform? backdrop;

    private float width = -1;

    protected override void LateUpdate()
    {
        if (canvas is null)
        {
            return;
        }

        var w = canvas.Size.X;
        if (w == width)
        {
            return;
        }

        width = w;
        var band = PlayLayout.BoardBandFor(w);
        if (mat is not null)
        {
            mat.SizeDelta = band.Size + PlayLayout.MatPadding;
            mat.AnchoredPosition = band.Center;
        }

        if (backdrop is not null)
        {
            if (w > PlayLayout.ScreenWidth)
            {
                backdrop.AnchorMin = backdrop.AnchorMax = new Vector2(0.5f, 0.5f);
                backdrop.AnchoredPosition = Vector2.Zero;
                backdrop.SizeDelta = new Vector2(w, w * PlayLayout.ScreenHeight / PlayLayout.ScreenWidth);
            }
            else
            {
                backdrop.Stretch();
            }
        }

        if (loader is not null)
        {
            loader.boardBand = band;
            if (loader.LastBoard is not null)
            {
                loader.ResetHolder();
            }
        }
    }
}
