namespace Vantor.Engine.Raylib;

/// <summary>
/// Places rectangles on one atlas page by the skyline rule: each goes where its top edge ends
/// lowest, resting on what is already placed, so pictures of mixed sizes pack tightly. A freed place
/// goes to the next picture of about its size, so a theme swapped for another refills the same cells.
/// </summary>
internal sealed class AtlasPacker
{
    // The skyline: left to right, each segment the height that is filled up to over its span.
    private readonly List<Segment> skyline = new();
    private readonly List<Cell> freed = new();

    public AtlasPacker(int width, int height)
    {
        Width = width;
        Height = height;
        skyline.Add(new Segment(0, 0, width));
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// Makes the page larger, keeping everything placed where it is: new width opens as an empty
    /// stretch of skyline on the right, new height raises the ceiling.
    /// </summary>
    public void Grow(int width, int height)
    {
        if (width < Width || height < Height)
        {
            throw new ArgumentException("A page only grows.");
        }

        if (width > Width)
        {
            if (skyline[^1].Y == 0)
            {
                skyline[^1] = skyline[^1] with { Width = skyline[^1].Width + (width - Width) };
            }
            else
            {
                skyline.Add(new Segment(Width, 0, width - Width));
            }
        }

        Width = width;
        Height = height;
    }

    public bool TryAllocate(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Width || height > Height)
        {
            return false;
        }

        if (TryReuse(width, height, out x, out y))
        {
            return true;
        }

        var best = -1;
        var bestTop = int.MaxValue;
        var bestY = 0;
        for (var i = 0; i < skyline.Count; i++)
        {
            if (RestingHeight(i, width) is { } rest && rest + height <= Height && rest + height < bestTop)
            {
                best = i;
                bestTop = rest + height;
                bestY = rest;
            }
        }

        if (best < 0)
        {
            return false;
        }

        x = skyline[best].X;
        y = bestY;
        Raise(best, width, bestY + height);
        return true;
    }

    /// <summary>Gives a place back; it is reused as a whole by a picture of about its size.</summary>
    public void Free(int x, int y, int width, int height) => freed.Add(new Cell(x, y, width, height));

    /// <summary>A freed cell no more than a third larger than the picture: tiles of one size take each other's places.</summary>
    private bool TryReuse(int width, int height, out int x, out int y)
    {
        x = y = 0;
        var best = -1;
        for (var i = 0; i < freed.Count; i++)
        {
            var c = freed[i];
            if (c.Width >= width && c.Height >= height && (long)c.Width * c.Height * 3 <= (long)width * height * 4
                && (best < 0 || c.Width * c.Height < freed[best].Width * freed[best].Height))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            return false;
        }

        (x, y) = (freed[best].X, freed[best].Y);
        freed.RemoveAt(best);
        return true;
    }

    /// <summary>How high a rectangle this wide would rest with its left edge at segment i; none when it runs off the page.</summary>
    private int? RestingHeight(int i, int width)
    {
        var x = skyline[i].X;
        if (x + width > Width)
        {
            return null;
        }

        var top = 0;
        var left = width;
        for (var j = i; left > 0 && j < skyline.Count; j++)
        {
            top = Math.Max(top, skyline[j].Y);
            left -= skyline[j].Width;
        }

        return top;
    }

    /// <summary>Lifts the skyline to <paramref name="top"/> over a span starting at segment i.</summary>
    private void Raise(int i, int width, int top)
    {
        var x = skyline[i].X;
        skyline.Insert(i, new Segment(x, top, width));
        var end = x + width;
        var j = i + 1;
        while (j < skyline.Count && skyline[j].X < end)
        {
            var s = skyline[j];
            var sEnd = s.X + s.Width;
            if (sEnd <= end)
            {
                skyline.RemoveAt(j);
                continue;
            }

            skyline[j] = new Segment(end, s.Y, sEnd - end);
            break;
        }

        // Neighbours of one height are one segment.
        for (var k = skyline.Count - 1; k > 0; k--)
        {
            if (skyline[k].Y == skyline[k - 1].Y)
            {
                skyline[k - 1] = skyline[k - 1] with { Width = skyline[k - 1].Width + skyline[k].Width };
                skyline.RemoveAt(k);
            }
        }
    }

    private readonly record struct Segment(int X, int Y, int Width);

    private readonly record struct Cell(int X, int Y, int Width, int Height);
}
