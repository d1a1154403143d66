/*
 * Tests the compliment streak: triples counted in totalMatch push successive compliments as long
 * as they arrive before deadlines on a running clock. StreakOfRank builds a match and restarts the
 * streak at a given rank, and Triples advances the game and raises the count by hand, so no tiles
 * are tapped. A change to the count is seen when frames run, which is why tests run a frame before
 * reading CurrentComboIndex; -1 there means no compliment yet.
 */
using Vantor.Game.Match;
using Vantor.Game.Tests.Match;

namespace Vantor.Game.Tests.Score;

public class ComboStreakTests
{
    private static IngameComboSystem Combo => IngameComboSystem.Instance;

    /// <summary>
    /// The fixture comes first because the singletons belong to its game, and the rank is set
    /// before the reset so that the new streak starts with it.
    /// </summary>
    private static MatchFixture StreakOfRank(int rank)
    {
        var f = new MatchFixture();
        MapLoader.Instance.levelStat.rank = rank;
        Combo.ResetCompliment();
        return f;
    }

    /// <summary>Clears one triple every gap seconds, as the tray reports them.</summary>
    private static void Triples(MatchFixture f, int count, float gap)
    {
        for (var k = 0; k < count; k++)
        {
            f.Host.RunSeconds(gap);
            Combo.totalMatch += 1;
        }
    }

    /// <summary>
    /// The rows fit one second per full hundred of rank, capped at 10: 299 gives 2, 1099 gives 10,
    /// and 1100 stays at 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    [InlineData(1099, 10)]
    [InlineData(1100, 10)]
    [InlineData(5000, 10)]
    public void Harder_rows_give_more_seconds_on_every_deadline(int rank, int bonus)
    {
        using var f = StreakOfRank(rank);
        Assert.Equal(bonus, Combo.bonus);
    }

    [Theory]
    [InlineData(3, 2.2f, 0)]
    [InlineData(2, 3.4f, -1)]
    [InlineData(3, 2.6f, -1)]
    public void With_three_seconds_of_bonus_three_triples_within_seven_seconds_push_the_first_compliment(int triples, float gap, int stage)
    {
        using var f = StreakOfRank(300);
        Triples(f, triples, gap);
        // Pads the run to 7.2 s, just past the deadline: 3 × 2.2 leaves 0.6 s to wait, while 3 ×
        // 2.6 is already 7.8 s and waits none.
        f.Host.RunSeconds(Math.Max(0f, 7.2f - (triples * gap)));
        Assert.Equal(stage, Combo.CurrentComboIndex);
        if (stage == -1)
        {
            // Restarted when the seven seconds ran out: the clock counts from then.
            Assert.InRange(Combo.counterCompliment, 0f, 1f);
        }
    }

    [Theory]
    [InlineData(12.9f, 1)]
    [InlineData(13.2f, -1)]
    public void Deadlines_count_from_the_start_of_the_streak_not_from_the_last_compliment(float seventhAt, int stage)
    {
        // Rank 300 gives 3 s of bonus, so the deadline is 13 s. Counted from the first compliment
        // at about 3 s it would be near 16 s, and the 13.2 s row would wrongly succeed.
        using var f = StreakOfRank(300);
        Triples(f, 3, 1f);
        f.Host.RunFrame();
        Assert.Equal(0, Combo.CurrentComboIndex);

        // Stage 1 needs seven triples by 3 + 10 s after the start of the streak.
        Triples(f, 3, 2.5f);
        f.Host.RunSeconds(seventhAt - Combo.counterCompliment);
        Combo.totalMatch += 1;
        f.Host.RunFrame();
        Assert.Equal(stage, Combo.CurrentComboIndex);
    }

    [Fact]
    public void The_fourth_compliment_starts_the_streak_over()
    {
        using var f = StreakOfRank(1000);
        var pushed = new List<int>();
        for (var k = 0; k < 15; k++)
        {
            Triples(f, 1, 0.5f);
            f.Host.RunFrame();
            if (pushed.Count == 0 || pushed[^1] != Combo.CurrentComboIndex)
            {
                pushed.Add(Combo.CurrentComboIndex);
            }
        }

        // Only changes of the index are recorded. The fourth compliment shows as -1 because it
        // resets the streak, and a count of 0 places it on the fifteenth triple.
        Assert.Equal([-1, 0, 1, 2, -1], pushed);
        Assert.Equal(0, Combo.totalMatch);
        Assert.True(Combo.isStartCombo);
    }

    [Fact]
    public void The_streak_clock_runs_on_while_paused_so_a_long_pause_ends_the_streak()
    {
        using var f = StreakOfRank(300);
        Triples(f, 3, 1f);
        f.Host.RunFrame();
        Assert.Equal(0, Combo.CurrentComboIndex);

        TimeScaleControl.Instance.StopTime = 1;
        // About 3 s have passed already, so 11 more take the clock beyond the 13 s deadline for
        // stage 1.
        f.Host.RunSeconds(11f);
        Assert.Equal(-1, Combo.CurrentComboIndex);
        Assert.Equal(0, Combo.totalMatch);
    }

    [Fact]
    public void A_compliment_rises_fades_and_goes_back_to_its_pool()
    {
        using var f = StreakOfRank(300);
        Triples(f, 3, 1f);
        f.Host.RunFrame();
        var shown = Combo.imgCurrentCombo;
        Assert.NotNull(shown);
        Assert.True(Combo.spawnPool!.IsSpawned(shown.SceneObject));
        var startY = shown.RectTransform.LocalPosition.Y;

        f.Host.RunSeconds(0.8f);
        Assert.Equal(startY + 300f, shown.RectTransform.LocalPosition.Y, 1);
        f.Host.RunSeconds(0.6f);
        Assert.False(Combo.spawnPool.IsSpawned(shown.SceneObject));
        Assert.False(shown.SceneObject.ActiveSelf);

        // The next compliment reuses the image rather than making another.
        Triples(f, 4, 1f);
        f.Host.RunFrame();
        Assert.Same(shown, Combo.imgCurrentCombo);
    }

    [Fact]
    public void A_match_end_stops_the_streak_clock()
    {
        using var f = StreakOfRank(300);
        f.Host.RunSeconds(1f);
        Combo.StopCompliment();
        // Read after the stop, so any later difference would mean the clock still runs.
        var s = Combo.counterCompliment;
        f.Host.RunSeconds(2f);
        Assert.Equal(s, Combo.counterCompliment);
    }
}
