using Vantor.Game.Match.Generation;

namespace Vantor.LevelTools;

/// <summary>
/// Works out SizeScale, width and height so a layout fills the band between the top bar and the
/// tray of the reference screen, centred in it, without growing tiles past a comfortable size.
/// </summary>
public static class LayoutPlacement
{
    public const float MaxScale = 1.3f;
    public const float MinScale = 0.7f;

    public static (float SizeScale, float Width, float Height) Place(Map map, int layers)
    {
        var (xMin, xMax, yMin, yMax) = Bounds(map, layers);
        var tilesWide = (float)(xMax - xMin + 1);
        var tilesHigh = (float)(yMax - yMin + 1);
        var bandHeight = BoardGeometry.BandTop - BoardGeometry.BandBottom;
        var scale = Math.Min(MaxScale, Math.Min(
            2 * BoardGeometry.BandHalfWidth / (tilesWide * BoardGeometry.ReferenceButtonWidth),
            bandHeight / (tilesHigh * BoardGeometry.ReferenceButtonHeight)));
        scale = MathF.Floor(scale * 100f) / 100f;
        var width = (float)(xMin + xMax) / 2f;
        var centreRow = (float)(yMin + yMax) / 2f;
        var bandCentre = (BoardGeometry.BandTop + BoardGeometry.BandBottom) / 2f;
        var spawnY = bandCentre / scale + BoardGeometry.ReferenceButtonHeight * centreRow;
        var height = BoardGeometry.ReferenceHolderHeight / spawnY;
        return (scale, width, MathF.Round(height * 10000f) / 10000f);
    }

    /// <summary>Tile centres' extent in cell units over the first layers (odd layers shifted by half a cell).</summary>
    public static (double XMin, double XMax, double YMin, double YMax) Bounds(Map map, int layers)
    {
        double xMin = double.MaxValue, xMax = double.MinValue, yMin = double.MaxValue, yMax = double.MinValue;
        for (var i = 0; i < Math.Min(layers, map.layer.Length); i++)
        {
            for (var r = 0; r < Map.GridSize; r++)
            {
                for (var c = 0; c < Map.GridSize; c++)
                {
                    if (!map.layer[i][r, c])
                    {
                        continue;
                    }

                    var (x, y) = LayoutBuilder.Centre(i, r, c);
                    xMin = Math.Min(xMin, x);
                    xMax = Math.Max(xMax, x);
                    yMin = Math.Min(yMin, y);
                    yMax = Math.Max(yMax, y);
                }
            }
        }

        return xMin > xMax ? (0, 0, 0, 0) : (xMin, xMax, yMin, yMax);
    }

    /// <summary>The screen rectangle (reference units, centre origin, y up) the tiles cover.</summary>
    public static (float Left, float Right, float Bottom, float Top) ScreenBox(SpriteAndAmount sprite, int layers)
    {
        var (xMin, xMax, yMin, yMax) = Bounds(sprite.map, layers);
        var bw = BoardGeometry.ReferenceButtonWidth;
        var bh = BoardGeometry.ReferenceButtonHeight;
        var spawnX = -bw * sprite.width;
        var spawnY = BoardGeometry.ReferenceHolderHeight / sprite.height;
        var s = sprite.SizeScale;
        return (s * (spawnX + bw * (float)(xMin - 0.5)), s * (spawnX + bw * (float)(xMax + 0.5)),
            s * (spawnY - bh * (float)(yMax + 0.5)), s * (spawnY - bh * (float)(yMin - 0.5)));
    }
}
