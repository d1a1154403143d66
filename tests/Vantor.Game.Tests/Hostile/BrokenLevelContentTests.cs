/*
 * Loads level content from a private copy of the shipped folder after damaging one part of it. The
 * constructor copies the files, a test overwrites or deletes what it wants broken, and Load then
 * reads the copy and collects the reported lines in a list. Bad rows must cost only themselves, a
 * useless alternative table falls back to the standard one, and content that leaves nothing to
 * build from must throw with a readable message.
 */
using Vantor.Game.Match.Generation;
using Vantor.Game.Tests.Generation;

namespace Vantor.Game.Tests.Hostile;

/// <summary>Level content with faults in it: what play can still use is used, and nothing usable is a clear stop.</summary>
public sealed class BrokenLevelContentTests : IDisposable
{
    private const string Header = "rank,layers,items,totalTiles,time,repeatRate,lockRate,randomMap,tileLayer1,tileLayer2,tileLayer3,tileLayer4,tileLayer5,tileLayer6,tileLayer7,tileLayer8";
    private readonly string dir = Directory.CreateTempSubdirectory("vantor-levels-").FullName;
    private readonly List<string> lines = [];

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts from undamaged files and an
    /// empty line list.
    /// </summary>
    public BrokenLevelContentTests()
    {
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(LevelContent.TablePath(Shipped, 0))!))
        {
            File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        }
    }

    private static string Shipped => LevelContent.FindDirectory() ?? throw new DirectoryNotFoundException("assets/levels");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Replaces the whole table file, so the rows given here are the only ones the load sees.
    /// Values follow the order of Header.
    /// </summary>
    private void Table(int index, params string[] rows) => File.WriteAllLines(LevelContent.TablePath(dir, index), [Header, .. rows]);

    private LevelContent Load() => LevelContent.Load(dir, lines.Add);

    [Fact]
    public void Rows_that_can_make_no_board_are_left_out_with_one_line_each()
    {
        // In the good row the layer counts 26 + 4 give its 30 tiles. Both -30 and 2147483646
        // divide by 3, so a plain divisibility test would let them through; sign and size have to
        // be checked too.
        Table(
            0,
            "1,2,6,30,35,0.34,0.1,0 1,26,4,0,0,0,0,0,0",
            "2,2,6,-30,35,0.34,0.1,0 1,26,4,0,0,0,0,0,0", // negative tile count
            "3,2,6,2147483646,35,0.34,0.1,0,26,4,0,0,0,0,0,0", // huge tile count
            "4,2,six,30,35,0.34,0.1,0,26,4,0,0,0,0,0,0", // not a number
            "5,2,6,30,35,0.34,0.1,99,26,4,0,0,0,0,0,0", // a layout that is not there
            "6,2,6,30,35,0.34,0.1,99 0,26,4,0,0,0,0,0,0"); // one layout that is, one that is not

        var content = Load();

        var rows = content.Tables[0].levelStats;
        Assert.Equal([1, 6], rows.Select(r => r.rank));
        Assert.Equal([0], rows[1].randomMap);
        // Ranks 2, 3, 4 and 5 give one line each. Rank 6 keeps layout 0 and loses 99 without a
        // line, because it can still make a board.
        Assert.Equal(4, lines.Count);
        Assert.Contains(lines, l => l.Contains("rank 2", StringComparison.Ordinal) && l.Contains("multiple of 3", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("rank 3", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"six\" is not a whole number", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("rank 5", StringComparison.Ordinal) && l.Contains("no layout 99", StringComparison.Ordinal));
        // A null problem means that the surviving row really builds a complete board, not just
        // that it was kept.
        Assert.Null(LevelContentChecker.BoardProblem(BoardGenerator.Build(rows[0], content.Layouts.sprites[0], BoardFixtures.Options()), LevelContentChecker.PictureCount));
    }

    [Fact]
    public void An_alternative_table_with_nothing_usable_gives_its_place_to_the_standard_one()
    {
        Table(1, "1,2,6,-3,35,0.34,0.1,0,26,4,0,0,0,0,0,0");

        var content = Load();

        // Same, not Equal: place 1 stays filled and points to the very table at place 0, so table
        // indexes keep their meaning.
        Assert.Same(content.Tables[0], content.Tables[1]);
        Assert.Contains(lines, l => l.Contains("level_stats_1.csv has no row", StringComparison.Ordinal));
    }

    // Each row: how the content is broken, and what the stop says.
    [Theory]
    [InlineData("no layouts", "layouts.json holds no layout")]
    [InlineData("no usable row", "level_stats_0.csv has no row a board can be built from")]
    [InlineData("no tutorial", "tutorial.json")]
    [InlineData("no easing rows", "easing table: empty")]
    public void Content_with_nothing_to_build_a_board_from_fails_the_load_with_a_sentence(string how, string says)
    {
        switch (how)
        {
            case "no layouts":
                File.WriteAllText(Path.Combine(dir, LevelContent.LayoutsFile), "{\"layouts\": []}");
                break;
            case "no usable row":
                // The total of 0 divides by 3 but gives no tiles, so the only row is dropped.
                // Table 0 has no other table to fall back on, unlike table 1.
                Table(0, "1,2,6,0,35,0.34,0.1,0,26,4,0,0,0,0,0,0");
                break;
            case "no tutorial":
                File.Delete(Path.Combine(dir, LevelContent.TutorialFile));
                break;
            default:
                File.WriteAllLines(Path.Combine(dir, LevelContent.EasingFile), File.ReadLines(Path.Combine(dir, LevelContent.EasingFile)).Take(2));
                break;
        }

        var e = Assert.ThrowsAny<Exception>(Load);

        // ThrowsAny accepts derived types such as FileNotFoundException, which is an IOException.
        // This line then rules out accidental failures such as a null reference or an index out of
        // range.
        Assert.True(e is IOException or InvalidDataException or FormatException, e.GetType().Name);
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
    }
}
