/*
 * Checks the shipped level content and the tools that read it, build boards from it and print
 * them. The content tests take their data from BoardFixtures.Content and pass it through
 * LevelContentChecker, BoardGenerator and TutorialWalk, where an empty list or a null result means
 * no problem was found. The reader tests feed short texts straight to LayoutReader and
 * LevelTableReader, which answer bad input with a FormatException. The last tests run
 * GenerateCommand as a user would, judging it by its exit code and by what it writes to the given
 * output.
 */
using System.Text.Json;
using Vantor.Game.Match.Generation;
using Vantor.Game.Tools;

namespace Vantor.Game.Tests.Generation;

public class LevelContentTests
{
    [Fact]
    public void Every_authored_row_builds_a_complete_board_on_every_layout_it_allows()
    {
        // The full check: border rule, cover, rank coverage, tile counts, complete boards with
        // symmetric links to the layer below only, every picture a multiple of three, the tutorial walk.
        Assert.Empty(LevelContentChecker.Check(BoardFixtures.Content, seeds: 2));
    }

    /// <summary>
    /// These are lower limits on the content, not a check of its rows. Each table must open with
    /// rank 1, and the first table must use each layer count from 2 to 8 at least once, so dropping
    /// the only rows with, say, 5 layers fails here.
    /// </summary>
    [Fact]
    public void The_authored_content_has_the_size_play_needs()
    {
        var content = BoardFixtures.Content;
        Assert.True(content.Layouts.sprites.Count >= 60);
        Assert.True(content.Tables.Count >= 2);
        Assert.All(content.Tables, t => Assert.Equal(1, t.levelStats[0].rank));
        Assert.Equal(Enumerable.Range(2, 7), content.Tables[0].levelStats.Select(r => r.layers).Distinct().Order());
        Assert.InRange(content.DecreaseStats.Count, 6, 10);
    }

    /// <summary>
    /// GenLayer and Layer are separate numbers: 18 tiles have GenLayer 0 and the other 12 do not,
    /// yet Layer is 0 on all 30. Pictures are compared in order, so tile i must carry entry i of
    /// the tutorial list.
    /// </summary>
    [Fact]
    public void The_tutorial_board_has_its_fixed_pictures_and_layer_number_zero()
    {
        var content = BoardFixtures.Content;
        var board = BoardGenerator.BuildTutorial(content.Tutorial.listMaps[0], content.ItemTypeTutorial, BoardFixtures.Options());

        Assert.Equal(30, board.Tiles.Count);
        Assert.Equal(18, board.Tiles.Count(t => t.GenLayer == 0));
        Assert.Equal(content.ItemTypeTutorial, board.Tiles.Select(t => t.Value));
        Assert.All(board.Tiles, t => Assert.Equal(0, t.Layer));
        Assert.Equal(BoardGenerator.TutorialSizeScale, board.SizeScale);
        Assert.Null(TutorialWalk.Run(board));
    }

    [Fact]
    public void The_tutorial_walk_notices_a_picture_list_that_misleads_the_lesson()
    {
        var content = BoardFixtures.Content;
        // ToList makes a copy, so the swap leaves the content's own list in order. The swap keeps
        // the count of each picture, so only their places can make the walk fail.
        var kinds = content.ItemTypeTutorial.ToList();
        (kinds[25], kinds[0]) = (kinds[0], kinds[25]);
        var board = BoardGenerator.BuildTutorial(content.Tutorial.listMaps[0], kinds, BoardFixtures.Options());

        Assert.NotNull(TutorialWalk.Run(board));
    }

    /// <summary>
    /// The row starts with values unlike the tutorial's, so a field left unwritten shows up.
    /// tileLayer5 = 30 must become 0, and the new counts agree with each other: 18 + 12 = 30 tiles,
    /// which is 10 items times 3.
    /// </summary>
    [Fact]
    public void Tutorial_statistics_overwrite_whatever_row_was_current()
    {
        var row = new LevelStatEntity { layers = 7, items = 20, totalTiles = 180, rank = 300, time = 400f, tileLayer5 = 30 };
        BoardGenerator.WriteTutorialStats(row);

        Assert.Equal((2, 10, 30, 1, 60f), (row.layers, row.items, row.totalTiles, row.rank, row.time));
        Assert.Equal([18, 12, 0, 0, 0, 0, 0, 0], row.TileLayers());
    }

    /// <summary>
    /// The flags say which neighbours are filled. Codes 0 to 3 have one side open: up, right, down
    /// and left in that order. 14 has none open, 15 has all open, 13 is a vertical run and 12 a
    /// horizontal one.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 15)]
    [InlineData(true, true, false, true, 0)]
    [InlineData(true, false, true, true, 1)]
    [InlineData(true, true, true, false, 2)]
    [InlineData(false, true, true, true, 3)]
    [InlineData(true, true, true, true, 14)]
    [InlineData(false, false, true, true, 13)]
    [InlineData(true, true, false, false, 12)]
    public void Border_codes_follow_the_neighbour_table(bool left, bool right, bool up, bool down, int code) =>
        Assert.Equal(code, LabTileSpawner.Code(left, right, up, down));

    /// <summary>
    /// Cells are indexed row first, then column, so [0, 1] lies to the right of [0, 0]. Both touch
    /// the top edge and [0, 0] also the left one; those sides count as unfilled instead of being
    /// read outside the grid.
    /// </summary>
    [Fact]
    public void Border_codes_treat_the_grid_edge_as_empty_and_mark_empty_cells()
    {
        var layer = new Rows();
        layer[0, 0] = true;
        layer[0, 1] = true;
        var codes = LabTileSpawner.BorderCodes(layer);

        Assert.Equal(11, codes[0, 0]); // right only
        Assert.Equal(9, codes[0, 1]);  // left only
        Assert.Equal(LabTileSpawner.Empty, codes[5, 5]);
    }

    /// <summary>
    /// The cases are a layer of one short row, a grid whose last row holds an x, and a document
    /// without the "layouts" key.
    /// </summary>
    [Theory]
    [InlineData("{\"layouts\": [{\"layers\": [[\"ooo\"]]}]}")]
    [InlineData("{\"layouts\": [{\"layers\": [[\"ooooooooooo\", \"ooooooooooo\", \"ooooooooooo\", \"ooooooooooo\", \"ooooooooooo\", \"ooooooooooo\", \"ooooooooooo\", \"ooooooooooo\", \"ooooooooooo\", \"ooooooooooo\", \"ooooooooox.\"]]}]}")]
    [InlineData("{\"sprites\": []}")]
    public void Malformed_layouts_are_refused_with_a_reason(string json) =>
        Assert.Throws<FormatException>(() => LayoutReader.ReadLayouts(json));

    /// <summary>
    /// The cases are a header that lacks needed columns, a word where a tile count belongs, and a
    /// word in the layout list.
    /// </summary>
    [Theory]
    [InlineData("rank,layers\n1,2\n")]
    [InlineData("rank,layers,items,totalTiles,time,repeatRate,lockRate,randomMap\n1,2,6,thirty,40,0.2,0.1,0\n")]
    [InlineData("rank,layers,items,totalTiles,time,repeatRate,lockRate,randomMap\n1,2,6,30,40,0.2,0.1,zero\n")]
    public void Malformed_tables_are_refused_with_a_reason(string csv) =>
        Assert.Throws<FormatException>(() => LevelTableReader.Read(csv, "test"));

    /// <summary>
    /// lockRate comes first in this header, so reading by position would put 0.25 into rank. The
    /// line starting with # is skipped, randomMap splits on spaces, and the tileLayer columns may
    /// be absent.
    /// </summary>
    [Fact]
    public void Tables_read_by_column_name_with_notes_and_layout_lists()
    {
        var table = LevelTableReader.Read("# a note\nlockRate,rank,layers,items,totalTiles,time,repeatRate,randomMap\n0.25,6,3,9,48,62.5,0.3,4 5 6\n", "t");
        var row = Assert.Single(table.levelStats);
        Assert.Equal((6, 3, 9, 48, 62.5f, 0.3f, 0.25f), (row.rank, row.layers, row.items, row.totalTiles, row.time, row.repeatRate, row.lockRate));
        Assert.Equal([4, 5, 6], row.randomMap);
    }

    [Fact]
    public void Generate_prints_the_board_as_json_with_links_and_counts()
    {
        var output = new StringWriter();
        var code = GenerateCommand.Run(["--row", "40", "--seed", "3", "--json", "--data-dir", LevelContent.FindDirectory(AppContext.BaseDirectory)!], output);

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output.ToString());
        var root = doc.RootElement;
        var tiles = root.GetProperty("tiles");
        Assert.Equal(root.GetProperty("totalTiles").GetInt32(), tiles.GetArrayLength());
        Assert.Equal(tiles.GetArrayLength(), root.GetProperty("counts").EnumerateObject().Sum(p => p.Value.GetInt32()));
        // This picks the last tile of the array; the property names are checked on that one alone.
        var first = tiles[tiles.GetArrayLength() - 1];
        foreach (var name in new[] { "id", "genLayer", "layer", "value", "x", "y", "parents", "children" })
        {
            Assert.True(first.TryGetProperty(name, out _), name);
        }
    }

    /// <summary>
    /// A valid data folder is added to each case, so exit code 2 comes from the arguments. With a
    /// lone "--row", the next argument is "--data-dir", which must not pass for a row number. Row
    /// 100000 is a well-formed number but beyond the table.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("--row")]
    [InlineData("--row", "x")]
    [InlineData("--row", "1", "--bogus")]
    [InlineData("--row", "100000")]
    public void Generate_refuses_bad_arguments(params string[] args)
    {
        var output = new StringWriter();
        Assert.Equal(2, GenerateCommand.Run([.. args, "--data-dir", LevelContent.FindDirectory(AppContext.BaseDirectory)!], output));
    }
}
