using Vantor.Engine.Rendering;

namespace Vantor.Engine.Raylib;

/// <summary>
/// Leaves out of a recorded frame the parts of quads that a later opaque quad paints over anyway,
/// so a software rasteriser does not fill eight layers of board to show the top one. Only what is
/// provably hidden goes: an occluder is an upright quad drawn fully opaque, and only the part of
/// its picture that samples nothing but opaque texels at the mip level it lands on counts, within
/// its clip. Quads that are turned, or drawn as loose triangles, are drawn whole and hide nothing.
/// Everything keeps its order; a partly hidden quad is drawn as the upright pieces left of it, with
/// the texture coordinates and colour it had there.
/// </summary>
internal sealed class OcclusionCull
{
    /// <summary>Side of a cell of the grid that finds the occluders over a quad, in layout units.</summary>
    private const float Cell = 64f;

    /// <summary>More pieces than this and the occluder that would split a quad further is ignored.</summary>
    private const int MaxPieces = 16;

    /// <summary>
    /// Quads larger than this (layout units squared, about two tiles) lie under too many occluders
    /// to cut exactly: what they lose is whole cells of a coverage mask instead.
    /// </summary>
    private const float LargeArea = 256f * 256f;

    /// <summary>Side of a coverage-mask cell, in layout units.</summary>
    private const float MaskCell = 16f;

    private Vertex[] output = new Vertex[8192];
    private Slot[] spans = new Slot[1024];
    private Quad[] quads = new Quad[1024];
    private Box[] occluders = new Box[2048];
    private int[] stamps = new int[2048];
    private bool[] mask = new bool[1];
    private Box[] largePieces = new Box[256];
    private int[] largeFirst = new int[1025];
    private int[] largeCount = new int[1025];
    private int[] runs = new int[64];
    private int[] openRuns = new int[64];
    private int[] openPiece = new int[64];
    private int[] rowPiece = new int[64];
    private int largePieceCount;
    private readonly float pixelsPerPiece;
    private float pieceWorth;
    private float maskX;
    private float maskY;
    private int maskColumns;
    private int maskRows;
    private int[] cellStart = new int[1];
    private int[] cellItems = new int[8192];
    private int[] firstOccluder = new int[1025];
    private readonly Box[] pieces = new Box[2 * MaxPieces];
    private int outputCount;
    private int quadCount;
    private int occluderCount;
    private int pieceCount;
    private int stamp;
    private float gridX;
    private float gridY;
    private int columns;
    private int rows;

    /// <param name="pixelsPerPiece">
    /// Screen pixels a cut must hide for each piece it adds. A piece costs the main thread (rlgl's
    /// vertices, the driver's setup) about what the rasteriser spends filling a thousand pixels at
    /// 1080x1920, so cutting thin slivers off a tile made frames slower.
    /// </param>
    public OcclusionCull(float pixelsPerPiece = 1000f) => this.pixelsPerPiece = pixelsPerPiece;

    /// <summary>The vertices to draw, in place of the recording's.</summary>
    public ReadOnlySpan<Vertex> Vertices => new(output, 0, outputCount);

    /// <summary>Quads left out whole in the last run (tests and notes read it).</summary>
    public int HiddenQuads { get; private set; }

    /// <summary>Quads drawn as pieces in the last run.</summary>
    public int SplitQuads { get; private set; }

    /// <summary>Where a triangles command's vertices now are in <see cref="Vertices"/>.</summary>
    public (int Start, int Length) Of(int command) => (spans[command].Start, spans[command].Length);

    /// <summary>
    /// Works out what to draw of the frame played at <paramref name="scale"/> screen pixels per
    /// layout unit. <paramref name="cores"/> gives the opaque core of each texture handle that can
    /// be drawn now; handle 0 (flat colour) is opaque wherever its alpha is.
    /// </summary>
    public void Run(FrameRecording frame, IReadOnlyDictionary<int, OpaqueCore> cores, float scale)
    {
        pieceWorth = pixelsPerPiece / (scale * scale);
        quadCount = 0;
        occluderCount = 0;
        outputCount = 0;
        HiddenQuads = 0;
        SplitQuads = 0;
        if (spans.Length < frame.Count)
        {
            Array.Resize(ref spans, Math.Max(frame.Count, spans.Length * 2));
        }

        var vertices = frame.Vertices;
        Rect? clip = null;
        for (var i = 0; i < frame.Count; i++)
        {
            ref readonly var c = ref frame[i];
            if (c.Kind == FrameRecording.CommandKind.Clip)
            {
                clip = c.HasClip ? c.Clip : null;
            }
            else if (c.Kind == FrameRecording.CommandKind.Triangles)
            {
                var core = c.Handle == 0 ? null : cores.GetValueOrDefault(c.Handle);
                var drawable = c.Handle == 0 || core is not null;
                for (var k = c.Start; k + 6 <= c.Start + c.Length; k += 6)
                {
                    if (TryQuad(vertices, k, out var q))
                    {
                        AddQuad(q, c.Handle, core, drawable, clip, scale);
                    }
                }
            }
        }

        firstOccluder[quadCount] = occluderCount;
        BuildGrid();
        CutLargeQuads();
        var nextQuad = 0;
        for (var i = 0; i < frame.Count; i++)
        {
            ref readonly var c = ref frame[i];
            if (c.Kind != FrameRecording.CommandKind.Triangles)
            {
                continue;
            }

            var start = outputCount;
            var end = c.Start + c.Length;
            var k = c.Start;
            while (k < end)
            {
                if (nextQuad < quadCount && quads[nextQuad].Vertex == k)
                {
                    EmitVisible(nextQuad, vertices.Slice(k, 6));
                    nextQuad++;
                    k += 6;
                }
                else
                {
                    var n = Math.Min(3, end - k);
                    Emit(vertices.Slice(k, n));
                    k += n;
                }
            }

            spans[i] = new Slot(start, outputCount - start);
        }
    }

    /// <summary>Six corners as the draw context writes a quad (a c b, a d c), upright, one colour.</summary>
    private static bool TryQuad(ReadOnlySpan<Vertex> v, int k, out Quad quad)
    {
        quad = default;
        var a = v[k];
        var c = v[k + 1];
        var b = v[k + 2];
        var d = v[k + 4];
        if (!Same(a, v[k + 3]) || !Same(c, v[k + 5]) || a.Color != b.Color || a.Color != c.Color || a.Color != d.Color)
        {
            return false;
        }

        if (a.X != b.X || d.X != c.X || a.Y != d.Y || b.Y != c.Y || a.U != b.U || d.U != c.U || a.V != d.V || b.V != c.V)
        {
            return false;
        }

        if (a.X == c.X || a.Y == c.Y)
        {
            return false;
        }

        // Texture coordinates at the box's left/right and top/bottom edges, whichever way it is mirrored.
        var leftIsA = a.X < c.X;
        var topIsA = a.Y < c.Y;
        quad = new Quad(
            k,
            new Box(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y)),
            leftIsA ? a.U : c.U,
            leftIsA ? c.U : a.U,
            topIsA ? a.V : c.V,
            topIsA ? c.V : a.V,
            a.Color);
        return true;
    }

    private static bool Same(in Vertex p, in Vertex q) => p.X == q.X && p.Y == q.Y && p.U == q.U && p.V == q.V && p.Color == q.Color;

    private void AddQuad(in Quad q, int handle, OpaqueCore? core, bool drawable, Rect? clip, float scale)
    {
        if (quadCount + 1 >= quads.Length)
        {
            Array.Resize(ref quads, quads.Length * 2);
            Array.Resize(ref firstOccluder, quads.Length + 1);
        }

        firstOccluder[quadCount] = occluderCount;
        quads[quadCount++] = q;

        // Anything short of full alpha lets what is under it show.
        if (!drawable || (int)MathF.Round(q.Color.A * 255f) < 255)
        {
            return;
        }

        var bounds = q.Box;
        if (clip is { } c)
        {
            bounds = bounds.Intersect(new Box(c.X, c.Y, c.XMax, c.YMax));
        }

        // One screen pixel more off every side, so a pixel centre on an edge is never in doubt.
        var pixel = 1f / scale;
        if (handle == 0 || core is null)
        {
            AddOccluder(bounds.Inset(pixel, pixel));
            return;
        }

        var du = q.URight - q.ULeft;
        var dv = q.VBottom - q.VTop;
        if (du == 0 || dv == 0)
        {
            return;
        }

        // A sample reads texels of the mip level nearest the texels a pixel spans (never finer than
        // the copy the window holds): the bilinear footprint and that level's own averaging reach
        // two of its texels from the sample.
        var perPixelX = MathF.Abs(du) * core.Width / (q.Box.Width * scale);
        var perPixelY = MathF.Abs(dv) * core.Height / (q.Box.Height * scale);
        var rho = MathF.Max(perPixelX, perPixelY);
        var texel = MathF.Max(rho > 1 ? MathF.Sqrt(2f) * rho : 1f, 1 << Math.Clamp(core.HeldLevel, 0, 16));
        var reach = (2f * texel * core.MipSpread) + 1f;
        foreach (var r in core.Rects)
        {
            var x0 = X(q, (r.X0 + reach) / core.Width);
            var x1 = X(q, (r.X1 - reach) / core.Width);
            var y0 = Y(q, (r.Y0 + reach) / core.Height);
            var y1 = Y(q, (r.Y1 - reach) / core.Height);
            if ((r.X1 - r.X0) <= 2 * reach || (r.Y1 - r.Y0) <= 2 * reach)
            {
                continue;
            }

            var box = new Box(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
            AddOccluder(box.Intersect(bounds).Inset(pixel, pixel));
        }
    }

    private static float X(in Quad q, float u) => q.Box.X0 + ((u - q.ULeft) / (q.URight - q.ULeft) * q.Box.Width);

    private static float Y(in Quad q, float v) => q.Box.Y0 + ((v - q.VTop) / (q.VBottom - q.VTop) * q.Box.Height);

    private void AddOccluder(Box box)
    {
        if (box.IsEmpty)
        {
            return;
        }

        if (occluderCount == occluders.Length)
        {
            Array.Resize(ref occluders, occluders.Length * 2);
            Array.Resize(ref stamps, occluders.Length);
        }

        occluders[occluderCount++] = box;
    }

    /// <summary>Files every occluder under the grid cells it overlaps, in drawing order.</summary>
    private void BuildGrid()
    {
        if (occluderCount == 0)
        {
            columns = rows = 0;
            return;
        }

        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var o = 0; o < occluderCount; o++)
        {
            ref readonly var b = ref occluders[o];
            x0 = MathF.Min(x0, b.X0);
            y0 = MathF.Min(y0, b.Y0);
            x1 = MathF.Max(x1, b.X1);
            y1 = MathF.Max(y1, b.Y1);
        }

        gridX = x0;
        gridY = y0;
        columns = Math.Clamp((int)MathF.Ceiling((x1 - x0) / Cell), 1, 256);
        rows = Math.Clamp((int)MathF.Ceiling((y1 - y0) / Cell), 1, 256);
        var cells = columns * rows;
        if (cellStart.Length < cells + 1)
        {
            cellStart = new int[cells + 1];
        }

        Array.Clear(cellStart, 0, cells + 1);
        for (var o = 0; o < occluderCount; o++)
        {
            CellRange(occluders[o], out var cx0, out var cy0, out var cx1, out var cy1);
            for (var cy = cy0; cy <= cy1; cy++)
            {
                for (var cx = cx0; cx <= cx1; cx++)
                {
                    cellStart[(cy * columns) + cx + 1]++;
                }
            }
        }

        for (var c = 0; c < cells; c++)
        {
            cellStart[c + 1] += cellStart[c];
        }

        if (cellItems.Length < cellStart[cells])
        {
            cellItems = new int[Math.Max(cellStart[cells], cellItems.Length * 2)];
        }

        // Filled in drawing order, each cell's list runs from the first occluder drawn to the last.
        for (var o = 0; o < occluderCount; o++)
        {
            CellRange(occluders[o], out var cx0, out var cy0, out var cx1, out var cy1);
            for (var cy = cy0; cy <= cy1; cy++)
            {
                for (var cx = cx0; cx <= cx1; cx++)
                {
                    var cell = (cy * columns) + cx;
                    cellItems[cellStart[cell]++] = o;
                }
            }
        }

        for (var c = cells; c > 0; c--)
        {
            cellStart[c] = cellStart[c - 1];
        }

        cellStart[0] = 0;
    }

    private void CellRange(in Box b, out int cx0, out int cy0, out int cx1, out int cy1)
    {
        cx0 = Math.Clamp((int)MathF.Floor((b.X0 - gridX) / Cell), 0, columns - 1);
        cy0 = Math.Clamp((int)MathF.Floor((b.Y0 - gridY) / Cell), 0, rows - 1);
        cx1 = Math.Clamp((int)MathF.Floor((b.X1 - gridX) / Cell), 0, columns - 1);
        cy1 = Math.Clamp((int)MathF.Floor((b.Y1 - gridY) / Cell), 0, rows - 1);
    }

    /// <summary>
    /// The large quads' pieces, from the last quad back to the first: the mask gathers the cells
    /// that occluders wholly cover as it goes, so each large quad meets only those drawn after it.
    /// </summary>
    private void CutLargeQuads()
    {
        largePieceCount = 0;
        if (largeFirst.Length < quadCount)
        {
            largeFirst = new int[quads.Length];
            largeCount = new int[quads.Length];
        }

        var any = false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var q = 0; q < quadCount; q++)
        {
            largeCount[q] = -1;
            if (IsLarge(quads[q].Box))
            {
                any = true;
                var b = quads[q].Box;
                x0 = MathF.Min(x0, b.X0);
                y0 = MathF.Min(y0, b.Y0);
                x1 = MathF.Max(x1, b.X1);
                y1 = MathF.Max(y1, b.Y1);
            }
        }

        if (!any || occluderCount == 0)
        {
            return;
        }

        maskX = x0;
        maskY = y0;
        maskColumns = Math.Clamp((int)MathF.Ceiling((x1 - x0) / MaskCell), 1, 1024);
        maskRows = Math.Clamp((int)MathF.Ceiling((y1 - y0) / MaskCell), 1, 1024);
        var cells = maskColumns * maskRows;
        if (mask.Length < cells)
        {
            mask = new bool[cells];
        }

        Array.Clear(mask, 0, cells);
        if (runs.Length < maskColumns + 1)
        {
            runs = new int[(maskColumns + 1) * 2];
            openRuns = new int[(maskColumns + 1) * 2];
            openPiece = new int[maskColumns + 1];
            rowPiece = new int[maskColumns + 1];
        }

        for (var q = quadCount - 1; q >= 0; q--)
        {
            if (IsLarge(quads[q].Box))
            {
                CutFromMask(q);
            }

            for (var o = firstOccluder[q]; o < firstOccluder[q + 1]; o++)
            {
                Mark(occluders[o]);
            }
        }
    }

    private static bool IsLarge(in Box b) => b.Width * b.Height > LargeArea;

    /// <summary>Sets the cells lying wholly inside the occluder.</summary>
    private void Mark(in Box b)
    {
        var cx0 = Math.Max(0, (int)MathF.Ceiling((b.X0 - maskX) / MaskCell));
        var cy0 = Math.Max(0, (int)MathF.Ceiling((b.Y0 - maskY) / MaskCell));
        var cx1 = Math.Min(maskColumns, (int)MathF.Floor((b.X1 - maskX) / MaskCell));
        var cy1 = Math.Min(maskRows, (int)MathF.Floor((b.Y1 - maskY) / MaskCell));
        if (cx1 <= cx0 || cy1 <= cy0)
        {
            return;
        }

        for (var cy = cy0; cy < cy1; cy++)
        {
            Array.Fill(mask, true, (cy * maskColumns) + cx0, cx1 - cx0);
        }
    }

    /// <summary>
    /// The quad less the set cells, as row runs of clear cells; a run the row above had too
    /// grows downward instead of starting a piece.
    /// </summary>
    private void CutFromMask(int q)
    {
        var box = quads[q].Box;
        var cx0 = Math.Clamp((int)MathF.Floor((box.X0 - maskX) / MaskCell), 0, maskColumns - 1);
        var cy0 = Math.Clamp((int)MathF.Floor((box.Y0 - maskY) / MaskCell), 0, maskRows - 1);
        var cx1 = Math.Clamp((int)MathF.Ceiling((box.X1 - maskX) / MaskCell), cx0 + 1, maskColumns);
        var cy1 = Math.Clamp((int)MathF.Ceiling((box.Y1 - maskY) / MaskCell), cy0 + 1, maskRows);
        largeFirst[q] = largePieceCount;
        var covered = false;
        var open = 0;
        for (var cy = cy0; cy < cy1; cy++)
        {
            var row = cy * maskColumns;
            var n = 0;
            for (var cx = cx0; cx < cx1; cx++)
            {
                if (mask[row + cx])
                {
                    covered = true;
                    continue;
                }

                var from = cx;
                while (cx + 1 < cx1 && !mask[row + cx + 1])
                {
                    cx++;
                }

                runs[n++] = from;
                runs[n++] = cx + 1;
            }

            // Runs the same as the row above's make their pieces one row taller.
            var y0 = MathF.Max(box.Y0, maskY + (cy * MaskCell));
            var y1 = cy + 1 == cy1 ? box.Y1 : maskY + ((cy + 1) * MaskCell);
            var kept = 0;
            for (var r = 0; r < n; r += 2)
            {
                var piece = -1;
                for (var o = 0; o < open; o += 2)
                {
                    if (openRuns[o] == runs[r] && openRuns[o + 1] == runs[r + 1])
                    {
                        piece = openPiece[o / 2];
                        break;
                    }
                }

                if (piece >= 0)
                {
                    largePieces[piece] = largePieces[piece] with { Y1 = y1 };
                }
                else
                {
                    if (largePieceCount == largePieces.Length)
                    {
                        Array.Resize(ref largePieces, largePieces.Length * 2);
                    }

                    piece = largePieceCount++;
                    var x0 = MathF.Max(box.X0, maskX + (runs[r] * MaskCell));
                    var x1 = runs[r + 1] == cx1 ? box.X1 : maskX + (runs[r + 1] * MaskCell);
                    largePieces[piece] = new Box(x0, y0, MathF.Min(x1, box.X1), y1);
                }

                rowPiece[kept / 2] = piece;
                kept += 2;
            }

            Array.Copy(runs, openRuns, n);
            (openPiece, rowPiece) = (rowPiece, openPiece);
            open = n;
        }

        largeCount[q] = covered ? largePieceCount - largeFirst[q] : -1;
        if (!covered)
        {
            largePieceCount = largeFirst[q];
        }
    }

    /// <summary>What no later occluder covers of quad <paramref name="index"/>, as pieces.</summary>
    private void EmitVisible(int index, ReadOnlySpan<Vertex> original)
    {
        ref readonly var q = ref quads[index];
        if (largeCount[index] >= 0)
        {
            if (largeCount[index] == 0)
            {
                HiddenQuads++;
                return;
            }

            SplitQuads++;
            for (var p = largeFirst[index]; p < largeFirst[index] + largeCount[index]; p++)
            {
                EmitPiece(q, largePieces[p]);
            }

            return;
        }

        if (IsLarge(q.Box))
        {
            Emit(original);
            return;
        }

        pieces[0] = q.Box;
        pieceCount = 1;
        var touched = false;
        var box = q.Box;
        var later = firstOccluder[index + 1];
        if (later < occluderCount)
        {
            if (++stamp == int.MaxValue)
            {
                Array.Clear(stamps);
                stamp = 1;
            }

            CellRange(box, out var cx0, out var cy0, out var cx1, out var cy1);
            for (var cy = cy0; cy <= cy1 && pieceCount > 0; cy++)
            {
                for (var cx = cx0; cx <= cx1 && pieceCount > 0; cx++)
                {
                    var cell = (cy * columns) + cx;
                    for (var k = cellStart[cell + 1] - 1; k >= cellStart[cell] && pieceCount > 0; k--)
                    {
                        var o = cellItems[k];
                        if (o < later)
                        {
                            break;
                        }

                        ref readonly var b = ref occluders[o];
                        if (stamps[o] != stamp && b.X1 > box.X0 && b.X0 < box.X1 && b.Y1 > box.Y0 && b.Y0 < box.Y1)
                        {
                            touched |= Subtract(b);
                        }

                        stamps[o] = stamp;
                    }
                }
            }
        }

        if (!touched)
        {
            Emit(original);
            return;
        }

        if (pieceCount == 0)
        {
            HiddenQuads++;
            return;
        }

        SplitQuads++;
        for (var p = 0; p < pieceCount; p++)
        {
            EmitPiece(q, pieces[p]);
        }
    }

    /// <summary>Takes the occluder out of the pieces; false when it touched none of them or would split them past the limit.</summary>
    private bool Subtract(in Box o)
    {
        // Counted first, so a cut past the limit leaves the pieces as they were.
        var count = pieceCount;
        var hidden = 0f;
        var hit = false;
        for (var p = 0; p < pieceCount; p++)
        {
            ref readonly var b = ref pieces[p];
            if (b.X1 <= o.X0 || b.X0 >= o.X1 || b.Y1 <= o.Y0 || b.Y0 >= o.Y1)
            {
                continue;
            }

            hit = true;
            count += (o.Y0 > b.Y0 ? 1 : 0) + (o.Y1 < b.Y1 ? 1 : 0) + (o.X0 > b.X0 ? 1 : 0) + (o.X1 < b.X1 ? 1 : 0) - 1;
            hidden += (MathF.Min(b.X1, o.X1) - MathF.Max(b.X0, o.X0)) * (MathF.Min(b.Y1, o.Y1) - MathF.Max(b.Y0, o.Y0));
        }

        if (!hit || count > MaxPieces || (count > pieceCount && hidden < (count - pieceCount) * pieceWorth))
        {
            return false;
        }

        // A cut piece becomes the band above the occluder, the one below, and those beside it;
        // the first takes its place, the rest go to the end, and a piece wholly under it goes.
        var end = pieceCount;
        var tail = pieceCount;
        for (var p = 0; p < end; p++)
        {
            var b = pieces[p];
            if (b.X1 <= o.X0 || b.X0 >= o.X1 || b.Y1 <= o.Y0 || b.Y0 >= o.Y1)
            {
                continue;
            }

            var midY0 = MathF.Max(b.Y0, o.Y0);
            var midY1 = MathF.Min(b.Y1, o.Y1);
            var placed = false;
            Place(ref placed, p, ref tail, o.Y0 > b.Y0, new Box(b.X0, b.Y0, b.X1, o.Y0));
            Place(ref placed, p, ref tail, o.Y1 < b.Y1, new Box(b.X0, o.Y1, b.X1, b.Y1));
            Place(ref placed, p, ref tail, o.X0 > b.X0, new Box(b.X0, midY0, o.X0, midY1));
            Place(ref placed, p, ref tail, o.X1 < b.X1, new Box(o.X1, midY0, b.X1, midY1));
            if (!placed)
            {
                pieces[p] = default;
            }
        }

        var kept = 0;
        for (var p = 0; p < tail; p++)
        {
            if (!pieces[p].IsEmpty)
            {
                pieces[kept++] = pieces[p];
            }
        }

        pieceCount = kept;
        return true;
    }

    private void Place(ref bool placed, int at, ref int tail, bool present, in Box part)
    {
        if (!present)
        {
            return;
        }

        if (placed)
        {
            pieces[tail++] = part;
        }
        else
        {
            pieces[at] = part;
            placed = true;
        }
    }

    private void EmitPiece(in Quad q, in Box p)
    {
        var uL = Lerp(q.ULeft, q.URight, q.Box.X0, q.Box.X1, p.X0);
        var uR = Lerp(q.ULeft, q.URight, q.Box.X0, q.Box.X1, p.X1);
        var vT = Lerp(q.VTop, q.VBottom, q.Box.Y0, q.Box.Y1, p.Y0);
        var vB = Lerp(q.VTop, q.VBottom, q.Box.Y0, q.Box.Y1, p.Y1);
        var a = new Vertex(p.X0, p.Y0, uL, vT, q.Color);
        var b = new Vertex(p.X0, p.Y1, uL, vB, q.Color);
        var c = new Vertex(p.X1, p.Y1, uR, vB, q.Color);
        var d = new Vertex(p.X1, p.Y0, uR, vT, q.Color);
        Reserve(6);
        output[outputCount++] = a;
        output[outputCount++] = c;
        output[outputCount++] = b;
        output[outputCount++] = a;
        output[outputCount++] = d;
        output[outputCount++] = c;
    }

    /// <summary>The value at <paramref name="x"/> of what runs from <paramref name="a"/> at x0 to <paramref name="b"/> at x1, the ends exact.</summary>
    private static float Lerp(float a, float b, float x0, float x1, float x)
    {
        if (x == x0)
        {
            return a;
        }

        return x == x1 ? b : a + ((b - a) * ((x - x0) / (x1 - x0)));
    }

    private void Emit(ReadOnlySpan<Vertex> source)
    {
        Reserve(source.Length);
        source.CopyTo(output.AsSpan(outputCount));
        outputCount += source.Length;
    }

    private void Reserve(int n)
    {
        if (outputCount + n > output.Length)
        {
            Array.Resize(ref output, Math.Max(output.Length * 2, outputCount + n));
        }
    }

    private readonly record struct Slot(int Start, int Length);

    /// <summary>An upright quad of the frame: its box in layout units and the texture coordinates at its edges.</summary>
    private readonly record struct Quad(int Vertex, Box Box, float ULeft, float URight, float VTop, float VBottom, Color Color);

    /// <summary>[X0, X1) × [Y0, Y1) in layout units, y down.</summary>
    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public float Width => X1 - X0;

        public float Height => Y1 - Y0;

        public bool IsEmpty => !(X1 > X0 && Y1 > Y0);

        public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));

        public Box Inset(float dx, float dy) => new(X0 + dx, Y0 + dy, X1 - dx, Y1 - dy);
    }
}
