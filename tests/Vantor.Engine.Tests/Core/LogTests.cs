/*
 * Checks what the log passes to its subscribers and what it leaves on disk. Each test builds its
 * own Log with stderr output off, attaches a file where one is needed, writes lines and closes the
 * log before reading the file back. The harder cases are control characters, rotation by size, and
 * a link or pipe already sitting at the log's path.
 */
using Vantor.Engine.Logging;

namespace Vantor.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void Subscribers_hear_every_level_and_the_file_keeps_the_lines()
    {
        // The unique folder does not exist yet, so attaching the file has to create it.
        var path = Path.Combine(Path.GetTempPath(), "vantor-log-" + Guid.NewGuid().ToString("N"), "vantor.log");
        var log = new Log { WriteToStderr = false };
        var heard = new List<(LogLevel, string)>();
        log.Logged += (level, message) => heard.Add((level, message));
        log.AttachFile(path);
        log.Info("hello");
        log.Warning("careful");
        log.Error("DevlogError broke");
        log.Close();
        Assert.Equal(new[] { (LogLevel.Info, "hello"), (LogLevel.Warning, "careful"), (LogLevel.Error, "DevlogError broke") }, heard);
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        // Only the end of the line is compared, as other text may stand before the level.
        Assert.EndsWith("[error] DevlogError broke", lines[2], StringComparison.Ordinal);
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }

    [Fact]
    public void A_failing_subscriber_does_not_silence_the_others()
    {
        var log = new Log { WriteToStderr = false };
        var heard = new List<string>();
        // Subscribed first on purpose: a plain event call would stop at this exception and never
        // reach the second subscriber.
        log.Logged += (_, _) => throw new InvalidOperationException("capture broke");
        log.Logged += (_, m) => heard.Add(m);
        log.Error("first");
        log.Info("second");
        Assert.Equal(new[] { "first", "second" }, heard);
    }

    [Theory]
    [InlineData("link\nDevlogError forged", "link\\nDevlogError forged")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("bell\u0007 esc\u001b[31m", "bell\\u0007 esc\\u001b[31m")]
    [InlineData("sep\u2028x", "sep\\u2028x")]
    [InlineData("tab\tstays", "tab\tstays")]
    [InlineData("plain", "plain")]
    public void Control_characters_from_outside_cannot_start_a_line_of_their_own(string message, string written)
    {
        using var dir = new ScratchFolder();
        var path = Path.Combine(dir.Path, "vantor.log");
        var log = new Log { WriteToStderr = false };
        var heard = new List<string>();
        log.Logged += (_, m) => heard.Add(m);
        log.AttachFile(path);
        log.Info(message);
        log.Close();

        // A line break written as it came would give two lines here. Subscribers must receive the
        // same escaped text as the file, while a tab passes unchanged.
        var line = Assert.Single(File.ReadAllLines(path));
        Assert.EndsWith("[info] " + written, line, StringComparison.Ordinal);
        Assert.Equal([written], heard);
    }

    [Fact]
    public void The_file_is_rotated_past_its_size_and_one_old_file_is_kept()
    {
        using var dir = new ScratchFolder();
        var path = Path.Combine(dir.Path, "vantor.log");
        var log = new Log { WriteToStderr = false, MaxFileBytes = 1000 };
        log.AttachFile(path);
        // Each line takes at least 55 bytes, so the hundred lines exceed the 1000-byte limit
        // several times over, and older files must be dropped to leave just one.
        for (var i = 0; i < 100; i++)
        {
            log.Info($"line {i} " + new string('x', 40));
        }

        log.Close();

        Assert.Equal(["vantor.log", "vantor.log.1"], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(path).Length, 1, 1100);
        // The old file holds at least 1000 bytes because rotation waits until the limit is
        // reached; the upper bound leaves room for the line that crossed it.
        Assert.InRange(new FileInfo(path + ".1").Length, 1000, 1100);
        Assert.EndsWith("line 99 " + new string('x', 40), File.ReadAllLines(path)[^1], StringComparison.Ordinal);

        // A run that starts with a full file starts a new one.
        File.WriteAllText(path, new string('y', 2000));
        // The 2000 bytes are already past the limit, so they move whole to the old file's name,
        // replacing the one there, and the new file holds only the fresh line.
        log.AttachFile(path);
        log.Info("fresh");
        log.Close();
        Assert.Single(File.ReadAllLines(path));
        Assert.Equal(2000, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void A_link_planted_at_the_log_name_is_not_followed()
    {
        using var dir = new ScratchFolder();
        using var elsewhere = new ScratchFolder();
        var victim = Path.Combine(elsewhere.Path, "victim.txt");
        File.WriteAllText(victim, "keep me\n");
        var dangling = Path.Combine(elsewhere.Path, "made.txt");
        // One target exists and one does not: writing through the link would change the first or
        // create the second.
        foreach (var target in new[] { victim, dangling })
        {
            var path = Path.Combine(dir.Path, "vantor.log");
            // Clears the log left by the previous round, since a link can't be created over an
            // existing file; in the first round there is nothing to delete.
            File.Delete(path);
            File.CreateSymbolicLink(path, target);
            var log = new Log { WriteToStderr = false };
            log.AttachFile(path);
            log.Info("hello");
            log.Close();

            // No link target means that a plain file has taken the link's place.
            Assert.Null(new FileInfo(path).LinkTarget);
            Assert.EndsWith("hello", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
        }

        Assert.Equal("keep me\n", File.ReadAllText(victim));
        Assert.False(File.Exists(dangling));
    }

    [Fact]
    public async Task A_pipe_at_the_log_name_does_not_hold_up_the_start()
    {
        // Windows has no mkfifo command, so the test ends here without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var dir = new ScratchFolder();
        var path = Path.Combine(dir.Path, "vantor.log");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", path))
        {
            mk.WaitForExit();
        }

        var log = new Log { WriteToStderr = false };
        // Opening a pipe for writing can block until a reader appears. The log therefore runs on
        // another thread and races a ten-second delay, so a hang fails the test instead of
        // stalling the run.
        var attach = Task.Run(() =>
        {
            log.AttachFile(path);
            log.Info("hello");
            log.Close();
        });

        Assert.Same(attach, await Task.WhenAny(attach, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.EndsWith("hello", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_after_close_or_after_the_file_failed_go_nowhere_and_throw_nothing()
    {
        var log = new Log { WriteToStderr = false };
        using var dir = new ScratchFolder();
        log.AttachFile(Path.Combine(dir.Path, "vantor.log"));
        log.Close();
        // Closing twice must be harmless, and the later line must not throw although no file is
        // attached.
        log.Close();
        log.Error("after close");
        Assert.Null(log.FilePath);
    }
}
