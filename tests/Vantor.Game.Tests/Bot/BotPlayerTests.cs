using Vantor.Game.Tools.Bot;

namespace Vantor.Game.Tests.Bot;

public class BotPlayerTests
{
    /// <summary>
    /// A board from text: each tile is "kind" or "kind>i,j" (it covers tiles i and j); the tray
    /// holds the listed kinds.
    /// </summary>
    private static BotBoard Board(string tiles, params int[] tray)
    {
        var specs = tiles.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var kinds = new int[specs.Length];
        var children = new IReadOnlyList<int>[specs.Length];
        for (var i = 0; i < specs.Length; i++)
        {
            var parts = specs[i].Split('>');
            kinds[i] = int.Parse(parts[0]);
            children[i] = parts.Length > 1 ? parts[1].Split(',').Select(int.Parse).ToList() : [];
        }

        return new BotBoard(kinds, children, tray);
    }

    [Theory]
    // The tray holds a pair of 1s and a 1 is free: finish the triple.
    [InlineData("2 1 3 4", new[] { 1, 1, 5 }, 1)]
    // Same with a fuller tray, the pair's third further along the board.
    [InlineData("2 3 4 5 6 1", new[] { 1, 1, 7, 8, 9 }, 5)]
    // Two pairs in the tray and a free third for only one of them.
    [InlineData("4 5 2", new[] { 1, 1, 2, 2 }, 2)]
    public void It_completes_a_triple_when_it_can(string tiles, int[] tray, int expected)
    {
        Assert.Equal(expected, BotPlayer.Choose(Board(tiles, tray)));
    }

    [Fact]
    public void It_builds_the_pair_whose_third_is_free_rather_than_starting_a_kind()
    {
        // A 1 waits in the tray and two more are free; 2 and 3 have one free tile each.
        Assert.Equal(2, BotPlayer.Choose(Board("2 3 1 1", 1)));
    }

    [Fact]
    public void It_avoids_the_tap_that_fills_the_tray_without_a_triple()
    {
        // Six in the tray, no pair can be finished from the top: tile 0 is a lone 9 and fills the
        // tray; tile 1 is a free 4 that finishes the pair of 4s.
        var board = Board("9 4 6", 1, 2, 3, 5, 4, 4);
        Assert.Equal(1, BotPlayer.Choose(board));
        board.Take(1);
        Assert.False(board.IsLost);
    }

    [Fact]
    public void With_five_in_the_tray_it_keeps_a_way_to_clear()
    {
        // Tray 1 1 2 3 4: a free 1 clears at once. A 7 would leave one slot and nothing to finish.
        Assert.Equal(1, BotPlayer.Choose(Board("7 1 8", 1, 1, 2, 3, 4)));

        // Tray 2 3 4 5 6: the free 7s cannot clear in two taps, but the 2 over its two partners
        // opens a triple; three 7s would need three slots and the tray has two.
        var board = Board("7 7 7 2>4,5 2 2", 2, 3, 4, 5, 6);
        var first = BotPlayer.Choose(board);
        Assert.Equal(3, first);
    }

    [Fact]
    public void It_uncovers_the_third_of_a_pair_before_starting_a_new_kind()
    {
        // Tray: a pair of 1s. Tile 0 (a 5) covers the only other 1; tiles 2 and 3 are unrelated
        // single kinds that would strand in the tray.
        var board = Board("5>1 1 6 8 5 5", 1, 1);
        var first = BotPlayer.Choose(board);
        Assert.Equal(0, first);
        board.Take(first);
        Assert.Equal(1, BotPlayer.Choose(board));
    }

    [Fact]
    public void It_never_plays_a_covered_tile_and_says_when_nothing_is_free()
    {
        var board = Board("1>1 2>2 3", 4);
        for (var i = 0; i < 3; i++)
        {
            var pick = BotPlayer.Choose(board);
            Assert.True(board.IsFree(pick));
            board.Take(pick);
        }

        Assert.Equal(-1, BotPlayer.Choose(board));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void It_clears_a_small_board_and_plays_the_same_game_every_time(int seed)
    {
        var first = Play(RandomBoard(seed));
        var again = Play(RandomBoard(seed));
        Assert.True(first.Won);
        Assert.Equal(first.Taps, again.Taps);
    }

    [Fact]
    public void A_tap_taken_back_leaves_the_board_as_it_was()
    {
        var board = Board("1>1,2 1 1 2", 1, 1);
        Assert.False(board.IsFree(1));
        Assert.True(board.Take(0));
        Assert.Equal(0, board.TrayCount);
        Assert.True(board.IsFree(1));
        board.Undo();
        Assert.Equal(2, board.TrayCount);
        Assert.Equal(2, board.Held(1));
        Assert.False(board.IsFree(1));
        Assert.Equal(4, board.Left);
    }

    /// <summary>Two layers: four kinds of three on top of each other, nothing hard about it.</summary>
    private static BotBoard RandomBoard(int seed)
    {
        var random = new Random(seed);
        var kinds = Enumerable.Range(0, 12).Select(i => i / 3).OrderBy(_ => random.Next()).ToArray();
        var children = new IReadOnlyList<int>[12];
        for (var i = 0; i < 12; i++)
        {
            children[i] = i < 6 ? [i + 6] : [];
        }

        return new BotBoard(kinds, children, []);
    }

    private static (bool Won, List<int> Taps) Play(BotBoard board)
    {
        var taps = new List<int>();
        while (!board.IsWon && !board.IsLost)
        {
            var pick = BotPlayer.Choose(board);
            Assert.NotEqual(-1, pick);
            taps.Add(pick);
            board.Take(pick);
        }

        return (board.IsWon, taps);
    }
}
