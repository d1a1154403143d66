/*
 * Tests how the star bar turns cleared triples into score, stars and fill. ResetTimer starts a bar
 * of a given length and CountStar reports a triple with the tiles left and the board's total. With
 * a length of 216 one unit is 21.6, and a triple adds a start factor plus a share that depends on
 * pace and on how much of the board is left. Timer is a singleton of the running game, so a test
 * makes its MatchFixture before touching Bar.
 */
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Tests.Match;
using Timer = Vantor.Game.Match.Timer;

namespace Vantor.Game.Tests.Score;

public class StarScoreTests
{
    private static Timer Bar => Timer.Instance;

    [Theory]
    [InlineData(1, 0f, 0.9f + 0.3f)]
    [InlineData(2, 0f, 0.6f + 0.3f)]
    [InlineData(2, 25f, 0.5f + 0.3f)]
    public void A_triple_in_the_first_seventy_percent_scores_the_start_factor_and_the_unhurried_share(int matchNumber, float secondsIn, float units)
    {
        // Seconds are run before ResetTimer and still lower the factor from 0.6 to 0.5 in the last
        // row, so the factor depends on time that the reset does not clear. For match 1 the sum is
        // 21.6 × 1.2 = 25.92.
        using var f = new MatchFixture();
        f.User.matchNumber = matchNumber;
        f.Host.RunSeconds(secondsIn);
        Bar.ResetTimer(216);

        f.Host.RunSeconds(0.5f);
        Bar.CountStar(27, 30);

        Assert.Equal(21.6f * units, Bar.TotalUnitScore, 3);
    }

    [Fact]
    public void The_very_first_triple_of_a_player_adds_at_least_nine_tenths_of_a_unit()
    {
        using var f = new MatchFixture();
        f.User.matchNumber = 1;
        Bar.ResetTimer(216);
        Bar.CountStar(27, 30);
        Assert.True(Bar.TotalUnitScore >= 0.9f * 21.6f);
    }

    /// <summary>
    /// The limit is inclusive: 9 of 30 tiles is exactly 30% and earns 0.07, giving 21.6 × 0.57 ≈
    /// 12.31, while 10 tiles still earn 0.3, giving 17.28.
    /// </summary>
    [Theory]
    [InlineData(9, 0.07f)]
    [InlineData(0, 0.07f)]
    [InlineData(10, 0.3f)]
    public void The_last_thirty_percent_of_the_board_scores_the_small_share(int tilesLeft, float share)
    {
        using var f = new MatchFixture();
        f.User.matchNumber = 4;
        // Past the opening seconds the start factor is 0.5, which the expected value relies on.
        f.Host.RunSeconds(21);
        Bar.ResetTimer(216);
        Bar.CountStar(tilesLeft, 30);
        Assert.Equal(21.6f * (0.5f + share), Bar.TotalUnitScore, 3);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(12f, false)]
    public void A_triple_within_fast_rate_units_of_the_previous_one_is_quick(float gap, bool quick)
    {
        using var f = new MatchFixture();
        f.User.matchNumber = 4;
        f.Host.RunSeconds(21);
        f.Remote.fastRate = new FastRate { fastRates = [new Rate { lvlFrom = 0, lvlTo = 5, fastRate = 0.2f }, new Rate { lvlFrom = 0, lvlTo = 99, fastRate = 0.4f }] };
        Bar.ResetTimer(216);
        Bar.CountStar(27, 30);
        // Kept so that the first triple, which has no predecessor to be quick against, can be
        // subtracted. The second alone adds 21.6 when quick and 17.28 when not.
        var first = Bar.TotalUnitScore;

        f.Host.RunSeconds(gap);
        Bar.CountStar(24, 30);

        // The last row holding the level wins: 0.4 × 21.6 s ≈ 8.6 s is quick.
        Assert.Equal(21.6f * (0.5f + (quick ? 0.5f : 0.3f)), Bar.TotalUnitScore - first, 3);
    }

    [Fact]
    public void The_score_stops_at_the_full_bar_and_a_full_bar_takes_nothing_more()
    {
        using var f = new MatchFixture();
        f.User.matchNumber = 1;
        Bar.ResetTimer(216);
        // Nine triples with no time between them overshoot the bar, so the exact 216 below shows
        // the score being clamped rather than merely getting close.
        for (var left = 27; left >= 3; left -= 3)
        {
            Bar.CountStar(left, 30);
        }

        Assert.Equal(216f, Bar.TotalUnitScore);
        Assert.Equal(3, Bar.noStars);
        Bar.CountStar(0, 30);
        Assert.Equal(216f, Bar.TotalUnitScore);
        // The fill is drawn by running frames, so it needs a moment to catch up with the score.
        f.Host.RunSeconds(0.5f);
        Assert.Equal(1f, Bar.timeSlider!.FillAmount, 4);
    }

    [Fact]
    public void Stars_show_once_earned_in_order_and_stay()
    {
        using var f = new MatchFixture();
        f.User.matchNumber = 4;
        Bar.ResetTimer(216);
        Assert.All(Bar.stars, s => Assert.False(s!.SceneObject.ActiveSelf));
        var shown = new List<int>();
        for (var left = 27; left >= 0; left -= 3)
        {
            Bar.CountStar(left, 30);
            shown.Add(Bar.stars.Count(s => s!.SceneObject.ActiveSelf));
            Assert.Equal(Bar.noStars, shown[^1]);
        }

        // A list equal to its sorted self never decreases, which proves that no star is taken back
        // during the ten triples.
        Assert.Equal(shown.OrderBy(n => n), shown);
        Assert.True(shown[^1] >= 1);
        Bar.ResetTimer(216);
        Assert.Equal(0, Bar.noStars);
        Assert.All(Bar.stars, s => Assert.False(s!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Unhurried_play_earns_fewer_stars_than_quick_play_with_a_streak()
    {
        // Disposes its fixture before returning, so the second run starts with a fresh game and
        // inherits neither score nor streak.
        static int Stars(bool quick)
        {
            using var f = new MatchFixture();
            f.User.matchNumber = 4;
            Bar.ResetTimer(216);
            IngameComboSystem.Instance.ResetCompliment();
            for (var left = 27; left >= 0; left -= 3)
            {
                f.Host.RunSeconds(quick ? 1.2f : 9f);
                // The streak is fed by hand because calling CountStar directly bypasses the tray.
                IngameComboSystem.Instance.totalMatch += 1;
                Bar.CountStar(left, 30);
            }

            return Bar.noStars;
        }

        Assert.Equal(1, Stars(quick: false));
        Assert.Equal(3, Stars(quick: true));
    }

    [Fact]
    public void A_board_laid_without_a_builder_still_starts_an_empty_bar_sized_by_its_tiles()
    {
        using var f = new MatchFixture();
        f.Host.RunFrame();
        // The test has not called ResetTimer, so this length comes from laying the board: the
        // default factor times the seconds per tile times 30 tiles.
        Assert.Equal(f.Remote.DefaultTimeK * Timer.SecondsPerTileWithoutEstimate * 30, Bar.maxTimer, 3);
        Bar.CountStar(27, 30);
        Assert.True(Bar.TotalUnitScore > 0);
        f.Play.Restart();
        // The restarted board needs a frame before the bar is empty again.
        f.Host.RunFrame();
        Assert.Equal(0f, Bar.TotalUnitScore);
    }

    [Fact]
    public void Play_time_counts_only_while_the_match_runs_unpaused_outside_the_tutorial()
    {
        using var f = new MatchFixture();
        f.Host.RunSeconds(2);
        var afterPlay = Bar.realPassTime;
        Assert.InRange(afterPlay, 1.9f, 2.1f);

        TimeScaleControl.Instance.StopTime = 1;
        f.Host.RunSeconds(3);
        Assert.Equal(afterPlay, Bar.realPassTime);
        TimeScaleControl.Instance.StopTime = 0;

        TutorialManager.Instance.isTutorial = true;
        f.Host.RunSeconds(3);
        Assert.Equal(afterPlay, Bar.realPassTime);
        TutorialManager.Instance.isTutorial = false;

        // Running once more after both flags are cleared shows that the clock resumes. Of the 9 s
        // run in total, only about 3 count.
        f.Host.RunSeconds(1);
        Assert.InRange(Bar.realPassTime - afterPlay, 0.9f, 1.1f);
    }
}
