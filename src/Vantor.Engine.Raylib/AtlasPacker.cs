namespace Vantor.Engine.Raylib;

/// <summary>
/// Places rectangles on one atlas page in shelves (rows as tall as their tallest picture), and
/// hands a freed place to the next picture that fits it, so a theme swapped for another of the
/// same tile size refills the same cells.
/// </summary>
internal sealed class AtlasPacker
{
    private readonly List<Shelf> shelves = new();
    private readonly List<Cell> freed = new();
    private int top;

    public AtlasPacker(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public bool TryAllocate(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > Width || height > Height)
        {
            return false;
        }

        // A freed cell no more than a third larger than the picture: tiles of one size reuse each other's places.
        var best = -1;
        for (var i = 0; i < freed.Count; i++)
        {
            var c = freed[i];
            if (c.Width >= width && c.Height >= height && c.Width * c.Height * 3 <= width * height * 4
                && (best < 0 || c.Width * c.Height < freed[best].Width * freed[best].Height))
            {
                best = i;
            }
        }

        if (best >= 0)
        {
            (x, y) = (freed[best].X, freed[best].Y);
            freed.RemoveAt(best);
            return true;
        }

        // The shelf that wastes the least height, among those with room left on the row.
        var shelf = -1;
        for (var i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (s.Height >= height && s.Used + width <= Width && (shelf < 0 || s.Height < shelves[shelf].Height))
            {
                shelf = i;
            }
        }

        if (shelf >= 0 && shelves[shelf].Height <= height + (height / 2))
        {
            var s = shelves[shelf];
            (x, y) = (s.Used, s.Y);
            shelves[shelf] = s with { Used = s.Used + width };
            return true;
        }

        if (top + height <= Height)
        {
            shelves.Add(new Shelf(top, height, width));
            (x, y) = (0, top);
            top += height;
            return true;
        }

        if (shelf >= 0)
        {
            // No room for a new row: a taller shelf still beats another page.
            var s = shelves[shelf];
            (x, y) = (s.Used, s.Y);
            shelves[shelf] = s with { Used = s.Used + width };
            return true;
        }

        return false;
    }

    /// <summary>Gives a place back; it is reused as a whole by a picture of about its size.</summary>
    public void Free(int x, int y, int width, int height) => freed.Add(new Cell(x, y, width, height));

    private readonly record struct Shelf(int Y, int Height, int Used);

    private readonly record struct Cell(int X, int Y, int Width, int Height);
}
