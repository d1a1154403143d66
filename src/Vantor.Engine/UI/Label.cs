using System.Numerics;
using System.Text;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>
/// Text in a rectangle: a font face and size, colour, one of nine alignments, wrapping where each
/// script allows a line to break (<see cref="LineBreaker"/>), shrinking to fit, and an optional drop shadow.
/// With <see cref="RichText"/> on, <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> paints the words between the tags in that colour.
/// </summary>
public sealed class Label : Graphic
{
    // The share of its width a line keeps when it is ended early at a comma or a full stop, or
    // where a word starts: enough that the ragged edge does not look like a mistake.
    private const float PhraseFilled = 0.6f;
    private const float WordFilled = 0.75f;

    private readonly List<string> lines = new();
    private string text = string.Empty;
    private string shown = string.Empty;
    private string? parsedText;
    private bool parsedRich;
    private Color?[]? runColors;
    private string? laidOutText;
    private float laidOutWidth = -1;
    private float laidOutSize = -1;
    private float fittedSize;
    private FontFace? laidOutFont;
    private bool laidOutWrap;
    private float laidOutHeight = -1;
    private bool laidOutShrink;
    private float laidOutMin = -1;
    private float laidOutSpacing = -1;

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    public FontFace? Font { get; set; }

    public bool Bold { get; set; }

    public float FontSize { get; set; } = 48;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the size (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool ShrinkToFit { get; set; }

    public float MinFontSize { get; set; } = 12;

    public float LineSpacing { get; set; } = 1f;

    public Color? ShadowColor { get; set; }

    /// <summary>Reads colour tags in the text (sheet texts that mark a number or a phrase in gold); off, tags are drawn as written.</summary>
    public bool RichText { get; set; }

    /// <summary>The text as drawn: the colour tags taken out when <see cref="RichText"/> is on.</summary>
    public string ShownText
    {
        get
        {
            Parse();
            return shown;
        }
    }

    public Vector2 ShadowOffset { get; set; } = new(0, -4);

    /// <summary>The size the text was last drawn at (after shrinking).</summary>
    public float RenderedFontSize => fittedSize;

    /// <summary>The lines of the last layout (for tests and for sizing boxes to their text).</summary>
    public IReadOnlyList<string> Lines => lines;

    protected internal override void Populate(DrawContext ctx, in Rect rect, Color tint)
    {
        var font = ResolveFont();
        Parse();
        if (font is null || shown.Length == 0)
        {
            return;
        }

        var backend = SceneObject.Engine.Backend;
        Layout(backend, font, rect);
        var lineHeight = backend.LineHeight(font, fittedSize) * LineSpacing;
        var total = lineHeight * lines.Count;
        var row = (int)Alignment / 3;
        var col = (int)Alignment % 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height / 2) + (total / 2),
            _ => rect.Y + total,
        };
        var cursor = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var w = backend.MeasureText(font, line, fittedSize);
            var x = col switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - w) / 2),
                _ => rect.XMax - w,
            };
            var y = top - (i * lineHeight);
            if (ShadowColor is { } shadow)
            {
                ctx.Text(font, line, new Vector2(x + ShadowOffset.X, y + ShadowOffset.Y), fittedSize, shadow.WithAlpha(shadow.A * tint.A));
            }

            if (runColors is null)
            {
                ctx.Text(font, line, new Vector2(x, y), fittedSize, tint);
                continue;
            }

            // A line is a piece of the shown text with the spaces at its ends trimmed: find where it
            // starts, then draw each stretch of one colour after the width of what comes before it.
            var start = line.Length == 0 ? cursor : shown.IndexOf(line, cursor, StringComparison.Ordinal);
            if (start < 0)
            {
                start = cursor;
            }

            cursor = start + line.Length;
            var from = 0;
            while (from < line.Length)
            {
                var colour = ColourAt(start + from);
                var to = from + 1;
                while (to < line.Length && ColourAt(start + to) == colour)
                {
                    to++;
                }

                var offset = from == 0 ? 0f : backend.MeasureText(font, line[..from], fittedSize);
                var run = colour is { } c ? c.WithAlpha(c.A * tint.A) : tint;
                ctx.Text(font, line[from..to], new Vector2(x + offset, y), fittedSize, run);
                from = to;
            }
        }
    }

    private Color? ColourAt(int index) => runColors is { } c && index >= 0 && index < c.Length ? c[index] : null;

    // Takes the colour tags out of the text once per change, keeping each shown character's colour.
    private void Parse()
    {
        if (parsedText == text && parsedRich == RichText)
        {
            return;
        }

        parsedText = text;
        parsedRich = RichText;
        runColors = null;
        shown = text;
        if (!RichText || !text.Contains("<color", StringComparison.OrdinalIgnoreCase))
        {
            return;
        }

        var plain = new StringBuilder(text.Length);
        var colours = new List<Color?>(text.Length);
        var stack = new Stack<Color>();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i);
                if (close > i)
                {
                    var tag = text[(i + 1)..close];
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && stack.Count > 0)
                    {
                        stack.Pop();
                        i = close + 1;
                        continue;
                    }

                    if (tag.StartsWith("color=#", StringComparison.OrdinalIgnoreCase) && tag.Length == 13
                        && uint.TryParse(tag.AsSpan(7), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var rgb))
                    {
                        stack.Push(Color.FromRgb(rgb));
                        i = close + 1;
                        continue;
                    }
                }
            }

            plain.Append(text[i]);
            colours.Add(stack.Count > 0 ? stack.Peek() : null);
            i++;
        }

        shown = plain.ToString();
        runColors = [.. colours];
    }

    /// <summary>Lays the text out for a width without drawing (used by tests and by layouts that size to text).</summary>
    public IReadOnlyList<string> LayoutFor(Rect rect)
    {
        var font = ResolveFont();
        Parse();
        if (font is not null)
        {
            Layout(SceneObject.Engine.Backend, font, rect);
        }

        return lines;
    }

    private FontFace? ResolveFont() => Font ?? (Bold ? SceneObject.Engine.Renderer.Fonts.Bold ?? SceneObject.Engine.Renderer.Fonts.Regular : SceneObject.Engine.Renderer.Fonts.Regular);

    private void Layout(Backend.IBackend backend, FontFace font, Rect rect)
    {
        // Shrinking also depends on the height, the floor and the spacing, so they are part of the
        // cache key; a fitted label then lays out again only when something it depends on changed.
        if (laidOutText == shown && laidOutWidth == rect.Width && laidOutSize == FontSize && laidOutFont == font && laidOutWrap == Wrap
            && laidOutShrink == ShrinkToFit && (!ShrinkToFit || (laidOutHeight == rect.Height && laidOutMin == MinFontSize && laidOutSpacing == LineSpacing)))
        {
            return;
        }

        laidOutText = shown;
        laidOutWrap = Wrap;
        laidOutShrink = ShrinkToFit;
        laidOutHeight = rect.Height;
        laidOutMin = MinFontSize;
        laidOutSpacing = LineSpacing;
        laidOutWidth = rect.Width;
        laidOutSize = FontSize;
        laidOutFont = font;
        fittedSize = FontSize;
        while (true)
        {
            // A fitted label shrinks before it cuts a word; only at its floor does a long word break.
            Break(backend, font, rect.Width, fittedSize, splitLongWords: !ShrinkToFit || fittedSize <= MinFontSize);
            if (!ShrinkToFit || fittedSize <= MinFontSize)
            {
                return;
            }

            var h = backend.LineHeight(font, fittedSize) * LineSpacing * lines.Count;
            var widest = 0f;
            foreach (var l in lines)
            {
                widest = MathF.Max(widest, backend.MeasureText(font, l, fittedSize));
            }

            if (h <= rect.Height + 0.5f && widest <= rect.Width + 0.5f)
            {
                return;
            }

            fittedSize = MathF.Max(MinFontSize, fittedSize - 2);
        }
    }

    private void Break(Backend.IBackend backend, FontFace font, float width, float size, bool splitLongWords)
    {
        lines.Clear();
        foreach (var paragraph in shown.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!Wrap || width <= 0 || backend.MeasureText(font, paragraph, size) <= width)
            {
                lines.Add(paragraph);
                continue;
            }

            var line = new List<string>();
            var first = lines.Count;
            foreach (var piece in LineBreaker.Pieces(paragraph))
            {
                while (line.Count > 0 && backend.MeasureText(font, (string.Concat(line) + piece).TrimEnd(), size) > width)
                {
                    var cut = LineEnd(backend, font, line, piece, width, size);
                    lines.Add(string.Concat(line.GetRange(0, cut)).TrimEnd());
                    line.RemoveRange(0, cut);
                    if (line.Count > 0)
                    {
                        line[0] = line[0].TrimStart();
                    }
                }

                if (line.Count == 0 && splitLongWords && backend.MeasureText(font, piece.TrimEnd(), size) > width)
                {
                    // A word wider than the whole line has nowhere better to go: cut it where it fills a line.
                    var chunk = new StringBuilder();
                    foreach (var ch in LineBreaker.Characters(piece))
                    {
                        if (chunk.Length > 0 && backend.MeasureText(font, (chunk.ToString() + ch).TrimEnd(), size) > width)
                        {
                            lines.Add(chunk.ToString());
                            chunk.Clear();
                        }

                        chunk.Append(ch);
                    }

                    line.Add(chunk.ToString());
                    continue;
                }

                // The space a line was broken at is not carried to the start of the next one.
                line.Add(line.Count == 0 && lines.Count > first ? piece.TrimStart() : piece);
            }

            lines.Add(string.Concat(line).TrimEnd());
        }
    }

    /// <summary>
    /// How many of a full line's pieces go on it, <paramref name="next"/> being the piece that did
    /// not fit. Text without spaces between words reads best broken after a comma or a full stop,
    /// else where a word starts; the line ends at the last such place when that still leaves it
    /// well filled, and otherwise keeps every piece that fitted.
    /// </summary>
    private static int LineEnd(Backend.IBackend backend, FontFace font, List<string> line, string next, float width, float size)
    {
        bool Filled(int count, float share) => backend.MeasureText(font, string.Concat(line.GetRange(0, count)).TrimEnd(), size) >= width * share;

        if (LineBreaker.EndsPhrase(line[^1]))
        {
            return line.Count;
        }

        for (var j = line.Count - 2; j >= 0; j--)
        {
            if (LineBreaker.EndsPhrase(line[j]))
            {
                if (Filled(j + 1, PhraseFilled))
                {
                    return j + 1;
                }

                break;
            }
        }

        if (LineBreaker.StartsWord(line[^1], next))
        {
            return line.Count;
        }

        for (var j = line.Count - 2; j >= 0; j--)
        {
            if (LineBreaker.StartsWord(line[j], line[j + 1]))
            {
                return Filled(j + 1, WordFilled) ? j + 1 : line.Count;
            }
        }

        return line.Count;
    }
}
