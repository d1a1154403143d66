namespace Vantor.Game.Match.Generation;

/// <summary>
/// The reference geometry the authored layouts were placed for: a 1080 x 1920 screen whose board
/// container fills it with its pivot at the centre, and tiles spaced 88 x 96 units apart. The
/// board must stay inside the band between the top bar and the tray.
/// </summary>
public static class BoardGeometry
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHolderHeight = 1920f;
    public const float ReferenceButtonWidth = 88f;
    public const float ReferenceButtonHeight = 96f;

    /// <summary>Highest point a tile edge may reach, above the centre; the top bar sits over it.</summary>
    public const float BandTop = 720f;

    /// <summary>Lowest point a tile edge may reach; the tray and booster bar sit below it.</summary>
    public const float BandBottom = -400f;

    public const float BandHalfWidth = 510f;

    /// <summary>Local position of a cell, as the generator places it.</summary>
    public static (float X, float Y) CellPosition(int genLayer, int row, int col, float spawnX, float spawnY,
        float buttonWidth, float buttonHeight)
    {
        var x = spawnX + buttonWidth * col;
        var y = spawnY - buttonHeight * row;
        if (genLayer % 2 == 1)
        {
            // Odd layers sit half a tile right and half a tile down, over the corners of the cells below.
            x += 0.5f * buttonWidth;
            y -= 0.5f * buttonHeight;
        }

        return (x, y);
    }
}
