/*
 * Pins down how CSVReader and TsvReader cut text into rows and cells. Each case parses a string,
 * and Flatten turns the result into one line to compare with the expected text.
 */
using Vantor.Game.Content;

namespace Vantor.Game.Tests.Content;

public sealed class SheetReaderTests
{
    // Rows are written with '|' between cells and '/' between rows.
    [Theory]
    [InlineData("a,b,c", "a|b|c")]
    [InlineData("a,b,", "a|b|")]
    [InlineData("a,\"b,c\",d", "a|b,c|d")]
    [InlineData("\"say \"\"hi\"\"\",x", "say \"hi\"|x")]
    [InlineData("\"two\nlines\",x", "two\nlines|x")]
    [InlineData("a\r\nb", "a/b")]
    [InlineData("a\rb", "a/b")]
    [InlineData("a\nb", "a/b")]
    [InlineData("a\n\n\n  b,c", "a/b|c")]
    [InlineData("k,\"v\"", "k|v")]
    [InlineData("k,\"open", "k|open")]
    [InlineData("mid\"dle\",x", "middle|x")]
    [InlineData("a,b\n", "a|b")]
    [InlineData("a,b\r\n", "a|b")]
    [InlineData("a,b ", "a|b")]
    [InlineData("x", "x")]
    [InlineData("a,b\"", "a|b\"")]
    [InlineData("Key,English\nHELLO,\"Hi, you\"\nBYE,Bye", "Key|English/HELLO|Hi, you/BYE|Bye")]
    public void Csv_quoting_and_line_break_rules(string input, string expected)
    {
        Assert.Equal(expected, Flatten(CSVReader.Parse(input)));
    }

    /// <summary>
    /// Unlike the CSV reader, this one gives quotes no meaning, keeps a carriage return in its cell
    /// and keeps blank lines, so "a\n\nb" gives three rows.
    /// </summary>
    [Theory]
    [InlineData("a\tb", "a|b")]
    [InlineData("a\tb\nc", "a|b/c")]
    [InlineData("a\tb\r\nc", "a|b\r/c")]
    [InlineData("a\n\nb", "a//b")]
    [InlineData("a\t\tb\n", "a||b/")]
    [InlineData("\"q\"\t,", "\"q\"|,")]
    public void Tsv_splits_at_every_line_feed_and_tab(string input, string expected)
    {
        Assert.Equal(expected, Flatten(TsvReader.Parse(input)));
    }

    /// <summary>
    /// A row without cells and a row with one empty cell look alike in this form.
    /// </summary>
    private static string Flatten(List<List<string>> rows) => string.Join("/", rows.Select(r => string.Join("|", r)));
}
