/*
 * Paints into a plain RGB buffer, three bytes a pixel and row by row from the top left, and hands
 * it to PngWriter. Png first fills the background zones, then draws tiles from the bottom layer up
 * so that higher ones cover lower ones. Positions are worked out in screen units with the origin
 * at the centre and y upwards; ToScreenX and ToScreenY turn them into pixels.
 */
using Vantor.Game.Match.Generation;

namespace Vantor.LevelTools;

/// <summary>
/// Draws a layout on the reference portrait screen at a third of its size: the band the board
/// must keep to, the tray zone below it, and the tiles stacked layer by layer as placed.
/// </summary>
public static class LayoutPreview
{
    private const int Shrink = 3;
    /// <summary>
    /// Indexed by layer and reused from the start after the eighth.
    /// </summary>
    private static readonly (byte R, byte G, byte B)[] LayerColours =
    [
        (120, 144, 156), (77, 182, 172), (129, 199, 132), (220, 231, 117),
        (255, 213, 79), (255, 167, 38), (239, 108, 80), (206, 147, 216),
    ];

    public static byte[] Png(SpriteAndAmount sprite, int layers)
    {
        var w = (int)BoardGeometry.ReferenceWidth / Shrink;
        var h = (int)BoardGeometry.ReferenceHolderHeight / Shrink;
        var rgb = new byte[w * h * 3];
        Fill(rgb, w, 0, 0, w, h, (38, 50, 56));
        var (top, bottom) = (ToScreenY(BoardGeometry.BandTop), ToScreenY(BoardGeometry.BandBottom));
        Fill(rgb, w, 0, 0, w, top, (55, 71, 79));
        Fill(rgb, w, 0, bottom, w, h, (69, 90, 100));
        var bw = BoardGeometry.ReferenceButtonWidth;
        var bh = BoardGeometry.ReferenceButtonHeight;
        var spawnX = -bw * sprite.width;
        // Undoes the division in LayoutPlacement.Place, which stores the holder height over spawnY
        // as height. ScreenBox uses the same formula, so the two must change together.
        var spawnY = BoardGeometry.ReferenceHolderHeight / sprite.height;
        var s = sprite.SizeScale;
        for (var i = 0; i < Math.Min(layers, sprite.map.layer.Length); i++)
        {
            for (var r = 0; r < Map.GridSize; r++)
            {
                for (var c = 0; c < Map.GridSize; c++)
                {
                    if (!sprite.map.layer[i][r, c])
                    {
                        continue;
                    }

                    var (x, y) = BoardGeometry.CellPosition(i, r, c, spawnX, spawnY, bw, bh);
                    var left = ToScreenX(s * (x - bw / 2));
                    var right = ToScreenX(s * (x + bw / 2));
                    var upper = ToScreenY(s * (y + bh / 2));
                    var lower = ToScreenY(s * (y - bh / 2));
                    // A dark rectangle first, then the colour one pixel smaller on each side,
                    // leaves an outline that separates neighbouring tiles.
                    Fill(rgb, w, left, upper, right, lower, (33, 33, 33));
                    Fill(rgb, w, left + 1, upper + 1, right - 1, lower - 1, LayerColours[i % LayerColours.Length]);
                }
            }
        }

        return PngWriter.Encode(w, h, rgb);
    }

    private static int ToScreenX(float x) => (int)MathF.Round((x + BoardGeometry.ReferenceWidth / 2) / Shrink);

    /// <summary>
    /// Flips the axis: half the holder height above the centre becomes row 0.
    /// </summary>
    private static int ToScreenY(float y) => (int)MathF.Round((BoardGeometry.ReferenceHolderHeight / 2 - y) / Shrink);

    /// <summary>
    /// The right and lower edges are exclusive, and the rectangle is clipped to the picture, so
    /// tiles reaching past it are cut off instead of writing out of range. The height follows from
    /// the buffer's length, so w must be the width it was allocated with.
    /// </summary>
    private static void Fill(byte[] rgb, int w, int x0, int y0, int x1, int y1, (byte R, byte G, byte B) colour)
    {
        var h = rgb.Length / 3 / w;
        for (var y = Math.Max(0, y0); y < Math.Min(h, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(w, x1); x++)
            {
                var at = (y * w + x) * 3;
                rgb[at] = colour.R;
                rgb[at + 1] = colour.G;
                rgb[at + 2] = colour.B;
            }
        }
    }
}
