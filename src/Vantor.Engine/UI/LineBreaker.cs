using System.Globalization;
using System.Text;

namespace Vantor.Engine.UI;

/// <summary>
/// Cuts a paragraph into the pieces a line may end between, the way a reader of each script
/// expects: Latin and Hangul words stay whole and break at spaces; Japanese and Chinese break
/// between characters, except that closing punctuation, small kana and the long-vowel mark never
/// start a line and an opening bracket never ends one. Where a line of such text ends among those
/// places (at a comma or full stop, where a word starts) is the label's choice.
/// </summary>
internal static class LineBreaker
{
    // A line may not start with these: they belong to what comes before.
    private const string NoBreakBefore =
        "、。，．・：；？！゛゜ヽヾゝゞ々〻ー‐–—…‥〜～" +
        "）〕］｝〉》」』】〙〗〟’”»" +
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ" +
        "ｧｨｩｪｫｬｭｮｯｰ｡､｣" +
        "！％），．：；？］｝" +
        ")]}.,!?:;%";

    // A line may not end with these: they belong to what comes after.
    private const string NoBreakAfter = "（〔［｛〈《「『【〘〖〝‘“«([{｢";

    /// <summary>
    /// The pieces of <paramref name="paragraph"/> in order; a line may break between any two of them.
    /// Spaces stay at the end of the piece before them, so a line's trailing space can be trimmed.
    /// </summary>
    public static List<string> Pieces(string paragraph)
    {
        var pieces = new List<string>();
        var piece = new StringBuilder();
        string? previous = null;
        var elements = StringInfo.GetTextElementEnumerator(paragraph);
        while (elements.MoveNext())
        {
            var current = elements.GetTextElement();
            if (previous is not null && piece.Length > 0 && MayBreakBetween(previous, current))
            {
                pieces.Add(piece.ToString());
                piece.Clear();
            }

            piece.Append(current);
            previous = current;
        }

        if (piece.Length > 0)
        {
            pieces.Add(piece.ToString());
        }

        return pieces;
    }

    // Ends of phrases in text written without spaces: the comma, the full stop and the marks and
    // brackets that close a sentence or a quotation.
    private const string PhraseEnds = "、。，．！？」』）】〕｡､｣";

    /// <summary>Whether a piece ends a phrase of Japanese or Chinese text, a good place for a line to end.</summary>
    public static bool EndsPhrase(string piece)
    {
        var text = piece.TrimEnd();
        return text.Length > 0 && PhraseEnds.Contains(text[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Whether <paramref name="after"/> starts a new word of Japanese text: kanji or katakana right
    /// after kana endings (particles, inflections), where a phrase of the sentence ends. A break
    /// inside a kanji and its kana ending reads as a word cut in two.
    /// </summary>
    public static bool StartsWord(string before, string after)
    {
        var end = before.TrimEnd();
        if (end.Length == 0 || after.Length == 0 || end.Length != before.Length)
        {
            return false;
        }

        var last = end[^1];
        var first = after[0];
        var hiragana = last >= 0x3041 && last <= 0x309F;
        var kanji = (first >= 0x3400 && first <= 0x9FFF) || (first >= 0xF900 && first <= 0xFAFF);
        var katakana = first >= 0x30A1 && first <= 0x30FA;
        return hiragana && (kanji || katakana);
    }

    /// <summary>The characters (grapheme clusters) of a piece, for a word too long for any line.</summary>
    public static IEnumerable<string> Characters(string piece)
    {
        var elements = StringInfo.GetTextElementEnumerator(piece);
        while (elements.MoveNext())
        {
            yield return elements.GetTextElement();
        }
    }

    private static bool MayBreakBetween(string before, string after)
    {
        if (IsSpace(after))
        {
            return false;
        }

        if (NoBreakBefore.Contains(after[0], StringComparison.Ordinal) || NoBreakAfter.Contains(before[^1], StringComparison.Ordinal))
        {
            return false;
        }

        return IsSpace(before) || BreaksBetweenCharacters(before) || BreaksBetweenCharacters(after);
    }

    private static bool IsSpace(string element) => element.Length > 0 && char.IsWhiteSpace(element[0]) && element[0] != '\u00A0';

    /// <summary>Scripts written without spaces between words: kana, CJK ideographs, their punctuation and full-width forms.</summary>
    private static bool BreaksBetweenCharacters(string element)
    {
        var c = char.ConvertToUtf32(element, 0);
        return (c >= 0x3000 && c <= 0x30FF) // CJK punctuation, hiragana, katakana
            || (c >= 0x31F0 && c <= 0x31FF) // small katakana for Ainu
            || (c >= 0x3400 && c <= 0x4DBF) // ideographs, extension A
            || (c >= 0x4E00 && c <= 0x9FFF) // unified ideographs
            || (c >= 0xF900 && c <= 0xFAFF) // compatibility ideographs
            || (c >= 0xFF00 && c <= 0xFFEF) // full-width and half-width forms
            || (c >= 0x20000 && c <= 0x3FFFF); // ideographs beyond the basic plane
    }
}
