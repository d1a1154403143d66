/*
 * Pins down how the next match's difficulty is chosen: a target rank worked out from the player's
 * history, the table row for that rank, and the layout within the row. MatchRank is the main path,
 * combining the last rank with play frequency and, for some matches, a hard interval on top. Its
 * parts are also tested alone, with numbers small enough to check by hand. Inputs are built in
 * memory, and the expected values rest on the default settings unless a test changes them.
 */
using Vantor.Game.Match.Generation;
using MatchRecord = Vantor.Game.Data.Match;

namespace Vantor.Game.Tests.Generation;

public class DifficultyModelTests
{
    /// <summary>
    /// The worked numbers below depend on these default values, so changing a default in
    /// DifficultySettings also moves the expected results.
    /// </summary>
    private static readonly DifficultySettings Defaults = new();

    private static List<LevelStatEntity> Ranks(params int[] ranks) =>
        ranks.Select(r => new LevelStatEntity { rank = r, randomMap = [0] }).ToList();

    /// <summary>
    /// By default the real and the estimated time are equal, so a match made this way gives no sign
    /// of the player being faster or slower than expected.
    /// </summary>
    private static MatchRecord Played(int day, int rank, float real = 60f, float estimate = 60f, bool win = true) =>
        new() { date = day, matchRank = rank, realPassTime = real, estimateTime = estimate, isWin = win };

    [Fact]
    public void A_new_player_targets_rank_one_or_two()
    {
        var choice = DifficultyModel.MatchRank(new DifficultyInputs { Today = 100 }, Ranks(1, 5, 10, 15, 20, 25), Defaults);

        Assert.Equal(1, choice.LastRank);
        Assert.InRange(choice.Rank, 1, 2);
        Assert.False(choice.IsHardMatch);
    }

    /// <summary>
    /// The answer is a row index, not a rank: 11 finds rank 15 at index 3. For 21 the next rank is
    /// 30, nine above and out of reach, and 99 is past the table, so both fall back to row 0.
    /// </summary>
    [Theory]
    [InlineData(10, 2)]   // exact rank
    [InlineData(11, 3)]   // next rank within the window
    [InlineData(16, 4)]   // 20 is four above
    [InlineData(21, 0)]   // nothing in 22..25: back to row 0
    [InlineData(99, 0)]
    public void Row_search_takes_the_rank_itself_or_the_lowest_within_five_else_row_zero(int rank, int row) =>
        Assert.Equal(row, DifficultyModel.RowForRank(Ranks(1, 5, 10, 15, 20, 30), rank));

    [Fact]
    public void Ranks_past_the_fifth_row_from_the_end_wrap_back()
    {
        // 80 rows with ranks 1, 6, 11 up to 396; the fifth from the end has rank 376, which still
        // stands. One more, 377, comes back as 377 - 300 = 77.
        var rows = Ranks(Enumerable.Range(0, 80).Select(k => 1 + 5 * k).ToArray());
        Assert.Equal(376, DifficultyModel.LastMatchRank([Played(1, 376)], rows));
        Assert.Equal(77, DifficultyModel.LastMatchRank([Played(1, 377)], rows));
    }

    [Fact]
    public void An_occasional_player_is_taken_down_by_the_frequency_share_of_the_last_rank()
    {
        // Two matches a day on one day, last rank 100, level 30: p = 100 + 0.9 - 26.25.
        var history = new List<MatchRecord> { Played(50, 96), Played(50, 100) };
        // LastHardLevel equals the player's level, so the level gap rules out a hard match and the
        // rank shows the adjustment alone: 74.65, rounded to 75.
        var inputs = new DifficultyInputs { History = history, Today = 50, PlayerLevel = 30, LastHardLevel = 30 };
        var choice = DifficultyModel.MatchRank(inputs, Ranks(Enumerable.Range(0, 200).Select(k => 1 + 5 * k).ToArray()), Defaults);

        Assert.Equal(2f, choice.MatchFrequency);
        Assert.Equal(75, choice.Rank);
    }

    [Fact]
    public void The_occasional_player_adjustment_is_limited_to_half_the_last_rank()
    {
        // The adjustment would take off more than 50 here, but it may not remove more than half of
        // the last rank, and 100 - 50 = 50.
        var inputs = new DifficultyInputs { History = [Played(50, 100)], Today = 50, PlayerLevel = 30, LastHardLevel = 30 };
        Assert.Equal(50, DifficultyModel.MatchRank(inputs, Ranks(1, 500), Defaults).Rank);
    }

    /// <summary>
    /// The rate is 1 - real / estimate: 48 of 60 seconds gives 0.2. 30 of 60 would give 0.5 and is
    /// capped at 0.3, while 90 of 60 would give -0.5 and is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(30f, 60f, 0.3f)]  // twice as fast: capped at the remote maximum
    [InlineData(90f, 60f, 0f)]    // slower: floored at the remote minimum
    [InlineData(48f, 60f, 0.2f)]
    public void Advance_rate_compares_real_and_estimated_times_within_bounds(float real, float estimate, float expected)
    {
        // The two oldest of the seven matches took 1000 seconds. If they weighed in, the average
        // would be far above the estimate and every case would end at 0, so the newer five must
        // decide.
        var history = Enumerable.Range(0, 7).Select(k => Played(k, 10, k < 2 ? 1000f : real, estimate)).ToList();
        Assert.Equal(expected, DifficultyModel.AdvanceRate(history, 0f, 0.3f), 4);
    }

    [Fact]
    public void Match_frequency_counts_the_last_week_per_playing_day()
    {
        // Seen from day 98, day 91 is exactly seven days back and still counts, while day 80 does
        // not. Five matches on two playing days make 2.5; an empty history gives 1, not 0.
        var history = new List<MatchRecord> { Played(80, 1), Played(91, 1), Played(91, 1), Played(95, 1), Played(95, 1), Played(95, 1) };
        Assert.Equal(2.5f, DifficultyModel.MatchFrequency(history, 98));
        Assert.Equal(1f, DifficultyModel.MatchFrequency([], 98));
    }

    /// <summary>
    /// Builds 400 matches spread over the eight days 93 to 100, all inside the counted week, which
    /// makes a frequency of 50 a day. With the high win rate, the level and the last hard level are
    /// left to decide.
    /// </summary>
    private static DifficultyInputs HardCandidate(int level, int lastHard) => new()
    {
        History = Enumerable.Range(0, 20).SelectMany(d => Enumerable.Range(0, 20).Select(_ => Played(100 - d % 8, 200))).ToList(),
        Today = 100,
        PlayerLevel = level,
        LastHardLevel = lastHard,
        WinRate = 0.8f,
    };

    /// <summary>
    /// The gap is 7 levels: 100 - 93 is just enough, 100 - 94 = 6 is not.
    /// </summary>
    [Theory]
    [InlineData(100, 0, true)]
    [InlineData(100, 93, true)]   // exactly the level gap since the last hard match
    [InlineData(100, 94, false)]  // too soon after the last one
    [InlineData(89, 0, false)]    // below the hard-match level
    public void Hard_matches_need_the_level_and_are_spaced_by_the_level_gap(int level, int lastHard, bool hard)
    {
        var inputs = HardCandidate(level, lastHard);
        var frequency = DifficultyModel.MatchFrequency(inputs.History, inputs.Today);
        Assert.Equal(hard, DifficultyModel.IsHardMatch(inputs, frequency, Defaults));
    }

    [Fact]
    public void A_hard_match_adds_its_interval_to_the_rank()
    {
        var rows = Ranks(Enumerable.Range(0, 200).Select(k => 1 + 5 * k).ToArray());
        var choice = DifficultyModel.MatchRank(HardCandidate(100, 0), rows, Defaults);

        Assert.True(choice.IsHardMatch);
        Assert.InRange(choice.HardInterval, DifficultyModel.MinHardInterval, DifficultyModel.MaxHardInterval);
        // 201 is the rank these inputs reach without the hard part, one above the last rank of
        // 200, so the whole remainder has to be the interval.
        Assert.Equal(choice.HardInterval, choice.Rank - 201);
    }

    [Fact]
    public void A_last_rank_wrapped_below_zero_is_limited_between_its_own_bounds()
    {
        // A short table wraps rank 280 back to -20: p = -19.1 lies within -32 .. -10 and stays.
        // The full hard interval lifts the result clear of the floor of 1, so the limit shows.
        var hard = Defaults with
        {
            HardPlayerLevel = 0, MatchFrequency1 = 0f, MatchFrequency2 = 0f, WinRate = 0f, LevelGap = 0, Num1 = 0.001f,
        };
        var inputs = new DifficultyInputs { History = [Played(50, 280)], Today = 50, PlayerLevel = 10 };
        var choice = DifficultyModel.MatchRank(inputs, Ranks(1, 5, 10, 15, 20, 25), hard);

        // 280 - 300 = -20. Half of a negative rank is the larger number, -10, so the bounds change
        // places compared with a positive rank.
        Assert.Equal(-20, choice.LastRank);
        Assert.True(choice.IsHardMatch);
        Assert.Equal(DifficultyModel.MaxHardInterval, choice.HardInterval);
        Assert.Equal(-19 + DifficultyModel.MaxHardInterval, choice.Rank);
    }

    /// <summary>
    /// The sum is kept between 15 and 100: 5 is raised to 15, 20 + 11 + 17 + 5 = 53 passes
    /// unchanged, and 1000 days stop at 100.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 0f, 15)]       // 0 + 0 + 0 + 5, lifted to the least interval
    [InlineData(70, 50f, 1f, 53)]     // 20 + 11 + 17 + 5
    [InlineData(1000, 1f, 0f, 100)]   // capped
    public void Hard_interval_grows_with_days_frequency_and_win_rate(int days, float frequency, float winRate, int expected) =>
        Assert.Equal(expected, DifficultyModel.HardInterval(days, frequency, winRate, Defaults));

    [Fact]
    public void Layout_rotation_never_repeats_the_last_layout_when_another_is_allowed()
    {
        var uses = new Dictionary<int, int>();
        var random = new Random(1);
        // The first -1 says that no level is unfinished, the second that there is no last layout.
        // Each call also counts its choice in uses, so the order of the three calls matters.
        var first = DifficultyModel.ChooseLayout([4, 7], -1, -1, uses, random);
        var second = DifficultyModel.ChooseLayout([4, 7], -1, first, uses, random);
        var third = DifficultyModel.ChooseLayout([4, 7], -1, second, uses, random);

        Assert.Equal(4, first);
        Assert.Equal(7, second);
        Assert.Equal(4, third);
        Assert.Equal(2, uses[4]);
    }

    [Fact]
    public void Layout_rotation_prefers_b_after_a_even_when_both_were_used_equally()
    {
        var uses = new Dictionary<int, int> { [4] = 3, [7] = 3 };
        // With equal counts the last layout, 4, decides, so 7 comes next whatever the seed.
        Assert.Equal(7, DifficultyModel.ChooseLayout([4, 7], -1, 4, uses, new Random(1)));
    }

    [Fact]
    public void An_unfinished_level_keeps_its_layout()
    {
        var uses = new Dictionary<int, int> { [4] = 1 };
        // Layout 4 is passed as the unfinished one and wins although it was also the last and 7
        // has never been used. The replay still counts as a use, from 1 to 2.
        Assert.Equal(4, DifficultyModel.ChooseLayout([4, 7], 4, 4, uses, new Random(1)));
        Assert.Equal(2, uses[4]);
    }

    /// <summary>
    /// The value is used as a table index and has to be from 1 to tables - 1. With two tables just
    /// 1 qualifies; 0 is the main table and 2 is past the end, so both give -1.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(0, 2, -1)]
    [InlineData(2, 2, -1)]
    public void The_remote_ab_value_picks_an_existing_alternative_table(int ab, int tables, int expected) =>
        Assert.Equal(expected, DifficultyModel.TableForAbTesting(ab, tables));
}
