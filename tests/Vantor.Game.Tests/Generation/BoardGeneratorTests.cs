/*
 * Checks how a level row and a layout become a finished board, from the pool of pictures through
 * the easing after losses to the links between stacked tiles. The small layouts come from
 * BoardFixtures, and a seeded Random goes in with the options, so each build can be repeated. Most
 * tests call BoardGenerator.Build once and inspect its tiles; two go through BuildComplete, which
 * asks a callback for another row and layout when the first pair cannot give a complete board. The
 * rule behind many of the checks is that every picture appears in multiples of three, so tile
 * counts are worked out from the layout beforehand.
 */
using Vantor.Game.Match.Generation;

namespace Vantor.Game.Tests.Generation;

public class BoardGeneratorTests
{
    /// <summary>
    /// Tiles are dealt in triples. 30 tiles are 10 triples: one for each of 7 kinds and three over,
    /// which go to the first three kinds. 240 tiles are 80 triples: three each for 22 kinds and 14
    /// over, so 14 kinds get 12 tiles and 8 get 9.
    /// </summary>
    [Theory]
    // tiles, kinds, expected tiles per kind
    [InlineData(30, 7, new[] { 6, 6, 6, 3, 3, 3, 3 })]
    [InlineData(36, 5, new[] { 9, 9, 6, 6, 6 })]
    [InlineData(30, 10, new[] { 3, 3, 3, 3, 3, 3, 3, 3, 3, 3 })]
    [InlineData(240, 22, new[] { 12, 12, 12, 12, 12, 12, 12, 12, 12, 12, 12, 12, 12, 12, 9, 9, 9, 9, 9, 9, 9, 9 })]
    public void Picture_pool_gives_every_kind_a_multiple_of_three_and_the_first_kinds_the_rest(int tiles, int kinds, int[] expected)
    {
        var pool = new List<int>();
        var used = new List<int>();
        PicturePool.Fill(tiles, kinds, pool, used, new Random(3));

        Assert.Equal(tiles, pool.Count);
        // Counts per kind are compared instead of the pool itself, whose order may depend on the
        // Random passed in.
        Assert.Equal(expected, Enumerable.Range(0, kinds).Select(k => pool.Count(v => v == k)));
        Assert.Equal(Enumerable.Range(0, kinds), used);
    }

    /// <summary>
    /// The loss count picks the easing row. Two losses give 9 - 2 = 7 kinds and 0.3 - 0.2 = 0.1
    /// lock. Seven losses are clamped to 3, giving 9 - 3 = 6 kinds, and 0.05 - 0.3 is held at 0.
    /// </summary>
    [Theory]
    // items, lock, losses, easing rows (kinds, lock) ..., expected kinds, lock, clamped losses
    [InlineData(4, 0.3f, 0, 5, 0.3f, 0)]      // four kinds are lifted to the floor of five
    [InlineData(9, 0.3f, 2, 7, 0.1f, 2)]      // two losses: the third easing row
    [InlineData(9, 0.05f, 7, 6, 0f, 3)]       // beyond the table: its last row, and the loss count comes back clamped
    [InlineData(40, 0.3f, 0, 30, 0.3f, 0)]    // never more kinds than the theme has pictures
    public void Easing_lowers_kinds_and_lock_rate_within_their_floors(int items, float lockRate, int losses,
        int kinds, float expectedLock, int clamped)
    {
        DecreaseStat[] easing = [new(), new() { itemType = 1, lock_rate = 0.1f }, new() { itemType = 2, lock_rate = 0.2f }, new() { itemType = 3, lock_rate = 0.3f }];
        var result = BoardEasing.Apply(items, lockRate, BoardFixtures.Options(countLosing: losses, easing: easing));

        Assert.Equal(kinds, result.Kinds);
        Assert.Equal(expectedLock, result.LockRate, 4);
        Assert.Equal(clamped, result.CountLosing);
    }

    [Fact]
    public void Kind_discount_applies_only_within_its_level_range()
    {
        var options = new BoardOptions
        {
            Random = new Random(1), PlayerLevel = 12, KindDiscounts = [new KindDiscount(1, 10, 4), new KindDiscount(11, 20, 2)],
        };
        Assert.Equal(8, BoardEasing.Apply(10, 0.2f, options).Kinds);
    }

    [Fact]
    public void A_tile_over_a_full_block_gets_four_children_and_layer_numbers_count_from_the_top()
    {
        // Four bottom cells form a block at rows 3 and 4, columns 3 and 4, with one tile above at
        // (3, 3). Five tiles cannot form triples, but the test looks at positions and links, not
        // at pictures.
        var layout = BoardFixtures.Layout([(3, "...oo"), (4, "...oo")], [(3, "...o")]);
        var board = BoardGenerator.Build(BoardFixtures.Row(2, 5, 5), layout, BoardFixtures.Options());

        // GenLayer counts from 0 at the bottom, Layer from 1 at the top, so with two layers
        // GenLayer 1 is Layer 1 and GenLayer 0 is Layer 2.
        var top = board.Tiles.Single(t => t.GenLayer == 1);
        Assert.Equal(1, top.Layer);
        Assert.Equal(4, top.Children.Count);
        Assert.All(board.Tiles.Where(t => t.GenLayer == 0), t =>
        {
            Assert.Equal(2, t.Layer);
            Assert.Equal([top.Id], t.Parents);
        });
    }

    [Fact]
    public void Odd_layers_sit_half_a_tile_right_and_down_and_even_layers_cover_up_and_left()
    {
        // The third layer's tile is at (4, 4) and the middle one at (3, 3). Since the middle layer
        // is shifted by half a tile, the third layer reaches up and left for what it covers, so
        // the cell numbers of the two differ by one.
        var layout = BoardFixtures.Layout([(3, "...oo"), (4, "...oo")], [(3, "...o")], [(4, "....o")]);
        var options = BoardFixtures.Options();
        var board = BoardGenerator.Build(BoardFixtures.Row(3, 5, 6), layout, options);

        var bottom = board.Tiles.First(t => t.GenLayer == 0 && t.Row == 3 && t.Col == 3);
        var middle = board.Tiles.Single(t => t.GenLayer == 1);
        var upper = board.Tiles.Single(t => t.GenLayer == 2);
        Assert.Equal(bottom.X + options.ButtonWidth / 2, middle.X, 3);
        // Y grows upwards, so half a tile down means subtracting from it.
        Assert.Equal(bottom.Y - options.ButtonHeight / 2, middle.Y, 3);
        Assert.Equal([middle.Id], upper.Children);
    }

    [Fact]
    public void With_repeat_rate_zero_the_top_layer_cycles_through_every_kind()
    {
        // The two layers hold 36 + 25 = 61 cells, and one comes off the top to make 60. That
        // leaves 24 top tiles, plenty to show each of the six kinds.
        var layout = BoardFixtures.MultipleOfThree(BoardFixtures.Pyramid(6, 2), 2);
        var row = BoardFixtures.Row(2, 6, layout.map.CellCount(2), repeatRate: 0f);
        var board = BoardGenerator.Build(row, layout, BoardFixtures.Options());

        var topKinds = board.Tiles.Where(t => t.GenLayer == 1).Select(t => t.Value).Where(v => v >= 0).Distinct();
        Assert.Equal(board.Kinds, topKinds.Count());
    }

    [Theory]
    [InlineData(0.9f, 0.5f)]
    [InlineData(0.2f, 0.95f)]
    [InlineData(0f, 1f)]
    public void Lock_rate_never_goes_below_zero_down_the_layers(float lockRate, float dct)
    {
        var layout = BoardFixtures.MultipleOfThree(BoardFixtures.Pyramid(8, 7), 7);
        var row = BoardFixtures.Row(7, 12, layout.map.CellCount(7), repeatRate: 0.3f, lockRate: lockRate);
        // The single easing row takes 0.5 off whatever the loss count is. A rate of 0.9 leaves
        // 0.4, while 0.2 and 0 would fall to -0.3 and -0.5 and have to be held at zero before the
        // layers are even started.
        var options = new BoardOptions { Random = new Random(5), LockRateDct = dct, DecreaseStats = [new DecreaseStat { lock_rate = 0.5f }] };
        var board = BoardGenerator.Build(row, layout, options);

        Assert.True(board.StartLockRate >= 0f);
        Assert.True(board.LockRate >= 0f);
        Assert.True(board.IsComplete);
    }

    [Fact]
    public void A_second_layer_that_wants_more_kinds_than_the_pool_holds_makes_do_and_finishes()
    {
        // Top and second layer ask for every kind; the second would wait forever for kinds the top did not use.
        var layout = BoardFixtures.MultipleOfThree(BoardFixtures.Pyramid(8, 3), 3);
        var row = BoardFixtures.Row(3, 5, layout.map.CellCount(3), repeatRate: 1f, lockRate: 0f);
        var board = BoardGenerator.Build(row, layout, BoardFixtures.Options());

        Assert.True(board.IsComplete);
    }

    [Fact]
    public void A_repeat_rate_that_rounds_to_no_kind_leaves_the_top_to_the_leftovers_instead_of_failing()
    {
        var layout = BoardFixtures.Layout([(3, "...oo"), (4, "...oo"), (5, "...oo")], [(3, "...o")], [(4, "....o")]);
        var row = BoardFixtures.Row(3, 5, 8, repeatRate: 0.1f);
        // The layout has 8 cells at first. The total is lowered to 6 and two bottom cells are
        // cleared to match; changing just one of them would make row and layout disagree and spoil
        // the completeness check.
        row.totalTiles = 6;
        layout.map.layer[0][5, 3] = false;
        layout.map.layer[0][5, 4] = false;
        var board = BoardGenerator.Build(row, layout, BoardFixtures.Options());

        Assert.True(board.IsComplete);
    }

    [Theory]
    [InlineData(20, 2, true)]
    [InlineData(20, 3, false)]
    [InlineData(19, 2, false)]
    public void Appearance_swap_happens_only_on_even_matches_from_level_20(int level, int matchNumber, bool swaps)
    {
        var layout = BoardFixtures.MultipleOfThree(BoardFixtures.Pyramid(5, 2), 2);
        var row = BoardFixtures.Row(2, 5, layout.map.CellCount(2));
        // Kinds 0 to 4, which this five-kind board uses by itself, are the most seen, and 27 to 29
        // the least. A swap therefore shows as one of those three turning up on the board.
        var seen = Enumerable.Range(0, 30).ToDictionary(k => k, k => k < 5 ? 50 : 10);
        seen[27] = 2;
        seen[28] = 3;
        seen[29] = 4;
        var board = BoardGenerator.Build(row, layout, BoardFixtures.Options(level: level, matchNumber: matchNumber, appear: seen));

        var kinds = board.Tiles.Select(t => t.Value).ToHashSet();
        Assert.Equal(swaps, kinds.Overlaps([27, 28, 29]));
        // Build writes into this same dictionary, so the counts after the call tell what was on
        // the board: 50 becomes 51 for kind 0, and 2 becomes 3 for kind 27 when it was swapped in.
        Assert.Equal(51, seen[0]); // every kind of the board counts as seen once more, swap or not
        Assert.Equal(swaps ? 3 : 2, seen[27]);
        Assert.All(board.Counts().Values, n => Assert.Equal(0, n % 3));
    }

    [Fact]
    public void A_layout_that_disagrees_with_its_row_is_rebuilt_and_finally_mended_without_blank_tiles()
    {
        var wrong = BoardFixtures.Pyramid(5, 2); // 41 cells
        var row = BoardFixtures.Row(2, 6, 36);
        // The callback hands back the same mismatched pair each time, so no rebuild can succeed
        // and the loop has to run to its limit.
        var asked = 0;
        var (board, rebuilds) = BoardGenerator.BuildComplete(row, wrong, BoardFixtures.Options(), () =>
        {
            asked++;
            return (row, wrong);
        });

        Assert.Equal(BoardGenerator.MaxRebuilds, rebuilds);
        Assert.Equal(BoardGenerator.MaxRebuilds, asked);
        Assert.True(board.Mended);
        Assert.True(board.IsComplete);
        // Mending works from the layout's 41 cells, not the row's 36: two tiles go, and 39 is the
        // nearest multiple of three below.
        Assert.Equal(39, board.Tiles.Count);
        Assert.All(board.Counts().Values, n => Assert.Equal(0, n % 3));
        Assert.Null(LevelContentChecker.BoardProblem(board, 30));
    }

    [Fact]
    public void A_rebuild_stops_as_soon_as_the_new_choice_is_complete()
    {
        var wrong = BoardFixtures.Pyramid(5, 2);
        var right = BoardFixtures.Pyramid(6, 2); // 61 cells: 60 asked after taking one off
        right.map.layer[0][1, 1] = false;
        var row = BoardFixtures.Row(2, 6, 60);
        // The first pair fails with 41 cells against 60. The callback's layout has exactly 60, so
        // one rebuild is enough and no mending follows.
        var (board, rebuilds) = BoardGenerator.BuildComplete(row, wrong, BoardFixtures.Options(), () => (row, right));

        Assert.Equal(1, rebuilds);
        Assert.False(board.Mended);
        Assert.True(board.IsComplete);
    }

    [Fact]
    public void The_same_seed_builds_the_same_board()
    {
        var content = BoardFixtures.Content;
        // Takes the last row of the first authored table and its first layout. The content is
        // searched for above the test folder, and the test fails with an exception if it is not
        // found.
        var row = content.Tables[0].levelStats[^1];
        var layout = content.Layouts.sprites[row.randomMap[0]];
        // Options makes a new Random from the seed on each call; sharing one between builds would
        // continue its sequence and give two different boards for the same seed.
        string Values(int seed) => string.Join(",", BoardGenerator.Build(row, layout, BoardFixtures.Options(seed)).Tiles.Select(t => t.Value));

        Assert.Equal(Values(9), Values(9));
        Assert.NotEqual(Values(9), Values(10));
    }
}
