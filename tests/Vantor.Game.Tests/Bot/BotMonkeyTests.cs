/*
 * Runs the bot's command in process and checks its exit code, its text output and the JSON report
 * it writes. Whole runs are played with fixed seeds, once as the monkey and once as the careful
 * bot, and their level, win, loss and popup counts must agree with each other. Other tests feed a
 * hand-made stall to the report writer and leave out a required argument. Runs that play levels
 * keep their save data and report in a temporary folder with a unique name, which is deleted at
 * the end.
 */
using System.Text.Json;
using Vantor.Game.Tools.Bot;

namespace Vantor.Game.Tests.Bot;

public class BotMonkeyTests
{
    [Fact]
    public void The_monkey_ends_every_level_and_its_report_lists_the_stalls()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vantor-monkey-" + Guid.NewGuid().ToString("N"));
        // Created up front because the delete in the finally block has no existence check and
        // would throw on a missing folder, hiding the real failure.
        Directory.CreateDirectory(dir);
        try
        {
            var report = Path.Combine(dir, "report.json");
            var output = new StringWriter();

            var code = BotCommand.Run(["--monkey", "--levels", "12", "--seed", "5", "--data-dir", Path.Combine(dir, "data"), "--report", report], output);

            // The captured output is the failure message, so a nonzero exit code shows what the
            // run printed.
            Assert.True(code == 0, output.ToString());
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            Assert.Equal("monkey", root.GetProperty("player").GetString());
            Assert.Equal(12, root.GetProperty("levels").GetArrayLength());
            // Each level must end as a win or a loss; a sum below 12 would mean that one ended as
            // neither.
            Assert.Equal(12, root.GetProperty("wins").GetInt32() + root.GetProperty("losses").GetInt32());
            Assert.Equal(0, root.GetProperty("stalls").GetArrayLength());
            Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
            Assert.Contains("stalls 0", output.ToString());

            // Every level ended on a card the monkey tapped away like a player; the back key it presses opened the pause popup.
            var popups = root.GetProperty("popups");
            // The play:3 card follows a win and play:4 a loss, so together they must appear once
            // per level.
            Assert.Equal(12, Count(popups, "play:3") + Count(popups, "play:4"));
            Assert.Equal(0, root.GetProperty("missedPopupTaps").GetInt32());

            // Tiles were tapped, not only boosters and keys.
            Assert.True(root.GetProperty("levels").EnumerateArray().Sum(l => l.GetProperty("taps").GetInt32()) > 12);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_careful_bot_plays_through_the_end_cards_by_tapping_them()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vantor-bot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = Path.Combine(dir, "report.json");
            var output = new StringWriter();

            var code = BotCommand.Run(["--levels", "3", "--seed", "3", "--data-dir", Path.Combine(dir, "data"), "--report", report], output);

            Assert.True(code == 0, output.ToString());
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            var popups = root.GetProperty("popups");
            // Stricter than a total: the cards must match the outcomes one for one. A run without
            // losses has no play:4 entry, which Count turns into 0.
            Assert.Equal(root.GetProperty("wins").GetInt32(), Count(popups, "play:3"));
            Assert.Equal(root.GetProperty("losses").GetInt32(), Count(popups, "play:4"));
            Assert.Equal(0, root.GetProperty("missedPopupTaps").GetInt32());
            Assert.Equal(3, root.GetProperty("levels").GetArrayLength());
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>
    /// A popup that was never opened may be missing from the report, so a missing key reads as zero
    /// instead of throwing.
    /// </summary>
    private static int Count(JsonElement popups, string key) => popups.TryGetProperty(key, out var n) ? n.GetInt32() : 0;

    [Fact]
    public void A_stall_is_reported_with_the_seed_and_level_that_replay_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vantor-monkey-" + Guid.NewGuid().ToString("N"));
        var run = new BotRun(7, dir, monkey: true);
        // Added by hand, so the report's stall format can be checked without having to provoke a
        // real stall.
        run.Stalls.Add(new BotStall(7, 46, 5, 4, [1, 1, 1, 3], 3, false));
        run.Host.Dispose();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }

        // The host is already disposed and the level list is empty, so the stall entry comes from
        // the run's own list.
        using var doc = JsonDocument.Parse(BotCommand.ReportJson([], run));
        var stall = Assert.Single(doc.RootElement.GetProperty("stalls").EnumerateArray());
        Assert.Equal(7, stall.GetProperty("seed").GetInt32());
        Assert.Equal(46, stall.GetProperty("level").GetInt32());
        Assert.Equal(3, stall.GetProperty("frozen").GetInt32());
    }

    [Fact]
    public void The_monkey_still_needs_a_level_count()
    {
        var output = new StringWriter();
        // Exit code 2 marks a wrong command line, apart from 1 for a run that stalled and 0 for a
        // good one.
        Assert.Equal(2, BotCommand.Run(["--monkey"], output));
        Assert.Contains("[--monkey]", output.ToString());
    }
}
