/*
 * Checks the star box's target formula, its star counting, its saved file and the sizes of its
 * payout. Tests that need a live manager call Boot, which starts a headless host on the test's own
 * folder; a second Boot on that folder stands for the next run of the game. ClaimStar settles the
 * star counts at once and only then moves the label and bar over host time, so tests look at the
 * numbers first, run the host, and then look at the text and callbacks. Formula and payout tests
 * call static methods and need no host.
 */
using Vantor.Engine.Hosting;
using Vantor.Engine.UI;
using Vantor.Game.Data;
using Vantor.Game.Tools;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Rewards;

/// <summary>The star box: its target, paying stars in, and its file.</summary>
public sealed class StarBoxTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case finds a box saved by
    /// another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-starbox-").FullName;
    private readonly List<GameHost> hosts = [];

    private string StorePath => Path.Combine(folder, "StarBoxData.dat");

    public void Dispose()
    {
        // Hosts end before the folder is deleted, since a running one could still write to its
        // files or hold them open.
        foreach (var h in hosts)
        {
            h.Dispose();
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A run with the run-long managers, the star box among them, one frame in.</summary>
    private StarBoxManager Boot()
    {
        var host = TestHosts.Headless(3, folder, new Engine.Core.EngineOptions { LogToStderr = false, LogToFile = false, Offline = true });
        hosts.Add(host);
        // The managers exist only after this call, and the frame that follows lets the star box
        // load or create its file before a test reads it.
        PersistentServices.Ensure(host.Engine);
        host.RunFrame();
        return StarBoxManager.Instance;
    }

    /// <summary>
    /// The host booted last. It throws if the test has not called Boot.
    /// </summary>
    private GameHost Host => hosts[^1];

    [Theory]
    // The example: level 10 (a = 12), match frequency 3 (f = 4): 2.8 + 3.6 = 6.4.
    [InlineData(3f, 10, 6)]
    // The smallest box: f and a at their floors, 0.7 + 0.9 = 1.6.
    [InlineData(0.1f, 1, 2)]
    // The largest: 0.7 × 30 + 0.3 × 20 = 27.
    [InlineData(100f, 200, 27)]
    // A tie goes to the even neighbour: 0.7 + 0.3 × 6 = 2.5 → 2, and 21 + 0.3 × 15 = 25.5 → 26.
    [InlineData(1f, 6, 2)]
    [InlineData(20f, 12, 26)]
    // A frequency no history can give still makes a box.
    [InlineData(float.NaN, 10, 4)]
    public void The_target_weighs_how_often_and_how_far_the_player_plays(float matchFrequency, int level, int target)
    {
        // The result is 0.7 × f + 0.3 × a, rounded. The tie rows rule out other roundings: 2.5
        // must not go up to 3, nor 25.5 down to 25. The NaN row fits f at its floor of 1: 0.7 +
        // 3.6 = 4.3, so 4.
        Assert.Equal(target, StarBoxManager.NextStarToBox(matchFrequency, level));
    }

    [Theory]
    // Target 6, 4 in the box, 2 won: full, the next box starts empty.
    [InlineData(6, 4, 2, true, 0)]
    // Target 6, 5 in the box, 3 won: full, the next box starts with the 2 left over.
    [InlineData(6, 5, 3, true, 2)]
    // Not enough: counted in, the claimed step runs.
    [InlineData(6, 1, 3, false, 4)]
    // Nothing won: the claimed step at once, the box as it was.
    [InlineData(6, 4, 0, false, 4)]
    public void Paying_stars_fills_the_box_and_carries_the_overflow_into_the_next(int target, int inBox, int won, bool full, int after)
    {
        var box = Boot();

        // Level 10 makes the next box 4 stars, room for the overflow.
        DataStatUserManager.Instance.DataModel!.PlayerLevel = 10;
        box.starToBox = target;
        box.currentStar = inBox;
        var label = new Engine.Core.SceneObject("count").AddComponent<Label>();
        // Counters and not flags, so a callback that ran twice would fail the test too.
        var claimed = 0;
        var opened = 0;

        box.ClaimStar(label, null, won, () => claimed++, () => opened++);

        // The box is settled before the counter has moved: a skip cannot lose a star.
        Assert.Equal(full, box.canOpenBox);
        // Second row: 5 + 3 − 6 = 2 stars go into the next box.
        Assert.Equal(after, box.currentStar);
        // Holds whether or not the box filled: the stored count stays below the target, because a
        // full box is replaced by the next one at once.
        Assert.True(box.currentStar < box.starToBox);
        // Allows for the count up to full and then for the overflow counting into the next box.
        // Second row: 3 × 0.2 + 2 × 0.2 + 0.1 = 1.1 seconds. Rows that do not fill the box merely
        // wait longer than they need.
        Host.RunSeconds((won * StarBoxManager.SecondsPerStar) + (after * StarBoxManager.SecondsPerStar) + 0.1f);
        // Exactly one of the two callbacks runs, and once.
        Assert.Equal((full ? 0 : 1, full ? 1 : 0), (claimed, opened));
        Assert.Equal(after + "/" + box.starToBox, label.Text);
        // The test never calls Save, so paying stars in must itself have brought the file up to
        // date.
        Assert.True(SaveFileCodec.TryReadFile<StarBoxData>(StorePath, out var stored));
        Assert.Equal((box.currentStar, box.starToBox), (stored!.currentStar, stored.starToBox));
    }

    [Fact]
    public void An_overflow_that_fills_the_next_box_too_is_cut_back_below_its_target()
    {
        var box = Boot();
        DataStatUserManager.Instance.DataModel!.PlayerLevel = 1;
        box.starToBox = 3;
        box.currentStar = 2;
        // Announced before the call that logs it, because the error is expected here.
        ErrorLines.Expect(StarBoxManager.OverflowError);

        // 2 + 3 − 3 = 2 left over, and a new player's next box needs only 2.
        box.ClaimStar(null, null, 3, null, null);

        Assert.True(box.canOpenBox);
        // The leftover is dropped entirely: the next box starts at 0, not at 1, the highest count
        // below its target of 2.
        Assert.Equal((0, 2), (box.currentStar, box.starToBox));
    }

    [Fact]
    public void The_count_runs_over_a_fifth_of_a_second_a_star_and_minus_one_only_redraws()
    {
        var box = Boot();
        box.starToBox = 6;
        box.currentStar = 4;
        var label = new Engine.Core.SceneObject("count").AddComponent<Label>();
        var fill = new Engine.Core.SceneObject("fill").AddComponent<Image>();
        // −1 is a signal and not an amount: label and bar are drawn from the present 4 of 6
        // without running a frame, and no callback may run.
        box.ClaimStar(label, fill, -1, () => Assert.Fail("a redraw pays nothing"), null);
        Assert.Equal(("4/6", 4f / 6), (label.Text, fill.FillAmount));
        var opened = false;

        box.ClaimStar(label, fill, 2, null, () => opened = true);
        // At 0.2 seconds a star, 0.3 seconds have counted one of the two stars, and the 0.4 needed
        // for both have not passed.
        Host.RunSeconds(0.3f);
        Assert.Equal("5/6", label.Text);
        Assert.False(opened);
        Host.RunSeconds(0.2f);
        Assert.True(opened);
        // 4 + 2 fills the target of 6, so the bar now shows the next box, which is empty.
        Assert.Equal(0f, fill.FillAmount);
    }

    [Fact]
    public void Stopping_every_animation_mid_count_keeps_the_stars_and_shows_them()
    {
        var box = Boot();
        box.starToBox = 8;
        box.currentStar = 1;
        var label = new Engine.Core.SceneObject("count").AddComponent<Label>();

        box.ClaimStar(label, null, 3, null, null);
        // Long enough for about one of the three stars, so the animation is cut off midway.
        Host.RunSeconds(0.2f);
        Host.Engine.Tweens.KillAll();
        Host.RunFrame();

        Assert.Equal(4, box.currentStar);
        // 1 + 3 = 4. With its tween gone the label must jump to the settled number within one
        // frame, not stay at the count it had reached.
        Assert.Equal("4/8", label.Text);
    }

    [Fact]
    public void A_first_box_is_made_and_saved_and_the_next_run_reads_it_back()
    {
        var box = Boot();
        Assert.True(File.Exists(StorePath));
        var target = box.starToBox;
        Assert.InRange(target, 2, 27);
        Assert.Equal(target, box.countDownStarToBox);
        // The time grows with the target. A target of 2 gives 0 × 420 + 300 = 300, and a target of
        // 6 gives 2 × 420 + 300 = 1140.
        Assert.Equal(((target * 0.5f) - 1) * 7 * 60 + 300, box.remainingTime, 3);
        box.currentStar = 1;
        box.ClaimStar(null, null, 0, null, null);
        // Ends the first run so that the second has only the file to read from. Clearing the list
        // keeps Dispose from ending the same host twice.
        Host.Dispose();
        hosts.Clear();

        var again = Boot();
        Assert.Equal((1, target), (again.currentStar, again.starToBox));
        Assert.False(again.canOpenBox);
    }

    [Fact]
    public void An_unreadable_box_is_kept_aside_and_a_fresh_box_is_made()
    {
        // Written before Boot, since the manager reads its file while starting.
        File.WriteAllBytes(StorePath, [0, 1, 2, 3, 4, 5, 6, 7]);
        ErrorLines.Expect("could not read");

        var box = Boot();

        Assert.Equal(0, box.currentStar);
        Assert.InRange(box.starToBox, 2, 27);
        // The bad file is kept under a new name, so the player's data is not overwritten by the
        // fresh box.
        Assert.Single(Directory.GetFiles(folder, "StarBoxData.dat.unreadable-*"));
        Assert.True(SaveFileCodec.TryReadFile<StarBoxData>(StorePath, out _));
    }

    [Fact]
    public void A_box_whose_target_no_count_can_reach_gets_a_new_one()
    {
        // This file decodes without trouble, but its values are unusable, so no read error is
        // expected and the box is replaced because of its contents.
        File.WriteAllBytes(StorePath, SaveFileCodec.Write(new StarBoxData { starToBox = 0, currentStar = -3 }));

        var box = Boot();

        Assert.InRange(box.starToBox, 2, 27);
        Assert.Equal(0, box.currentStar);
    }

    [Fact]
    public void Save_show_prints_the_box_with_its_fields_in_file_order()
    {
        var box = Boot();
        box.currentStar = 2;
        box.Save();
        var output = new StringWriter();

        var code = SaveShowCommand.Run(["--data-dir", folder, "StarBoxData.dat"], output, new StringWriter());

        Assert.Equal(0, code);
        var json = System.Text.Json.JsonDocument.Parse(output.ToString()).RootElement;
        Assert.Equal("StarBoxData", json.GetProperty("class").GetString());
        // EnumerateObject yields members in document order, so this checks their sequence and not
        // only their presence.
        Assert.Equal(["starBoxTimeStamp", "remainingTime", "starToBox", "countDownStarToBox", "currentStar"],
            json.GetProperty("members").EnumerateObject().Select(m => m.Name));
        Assert.Equal(2, json.GetProperty("members").GetProperty("currentStar").GetInt32());
    }

    [Theory]
    // Below 6: two boosters, a shuffle and an undo or a wand, and 20 coins.
    [InlineData(5, 2, 20)]
    [InlineData(6, 1, 30)]
    [InlineData(10, 1, 30)]
    [InlineData(11, 1, 40)]
    public void The_payout_is_sized_by_the_next_box(int nextTarget, int boosters, int coins)
    {
        // The draw is random; twenty seeds check that the sizes hold whichever boosters come up.
        for (var seed = 0; seed < 20; seed++)
        {
            var payout = StarBoxPayout.Draw(nextTarget, new Random(seed));
            Assert.Equal(coins, payout.Coins);
            Assert.Equal(boosters, payout.Boosters.Sum());
            // The tiles shown must be exactly the boosters with a count above zero, so none is
            // paid unseen or shown unpaid.
            Assert.Equal(payout.BoosterTiles.Select(t => (int)t).Order(), payout.Boosters.Select((n, i) => (n, i)).Where(x => x.n > 0).Select(x => x.i));
            if (boosters == 2)
            {
                // One of the two is the booster at index 2. As the sum is 2, the other is a
                // different kind.
                Assert.Equal(1, payout.Boosters[2]);
            }
        }
    }

    /// <summary>
    /// The index falls by one for each further digit: 9 gives 3, 10 gives 2, 999 gives 1 and 1000
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(9, 3)]
    [InlineData(10, 2)]
    [InlineData(99, 2)]
    [InlineData(999, 1)]
    [InlineData(1000, 0)]
    public void A_reward_tile_sizes_its_bar_by_the_amount(int amount, int size) => Assert.Equal(size, GiftItem.SizeIndex(amount));
}
