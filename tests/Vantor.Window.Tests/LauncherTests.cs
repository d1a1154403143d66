/*
 * Runs the launcher from its arguments to its exit code and checks how a run ends: by frame count,
 * by a data folder already in use, by a failing backend, or without a display. Most tests call
 * Program.Run in this process with StringWriters for its output. Two start vantor.dll as a child
 * process, because they need an environment without display variables. The scene and backend hooks
 * on GameLauncher and the counters on QuitProbe are static, so a test that uses them resets the
 * counters first and puts the hooks back in a finally block.
 */
using System.Diagnostics;
using Vantor.Desktop;
using Vantor.Engine.Core;

namespace Vantor.Window.Tests;

/// <summary>The launcher's run loop, headless: no window needed.</summary>
[Collection(WindowCollection.Name)]
public sealed class LauncherTests
{
    /// <summary>
    /// The probe component counts its own updates, quits and destroys. With a single frame it is
    /// built but not updated, and it must still be told to quit and then be destroyed, once each.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(600)]
    public void Frames_end_the_run_the_way_closing_the_window_does(int frames)
    {
        QuitProbe.Reset();
        var previous = GameLauncher.SceneSetup;
        // The hook puts a scene holding just the probe in place, so the counts come from one
        // component.
        GameLauncher.SceneSetup = (engine, _) =>
        {
            engine.Scenes.Register(3, "Probe", _ => new SceneObject(engine, "Probe").AddComponent<QuitProbe>());
            engine.Scenes.LoadScene(3);
        };
        try
        {
            var code = Program.Run(["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", VantorProcess.DataDirectory()], new StringWriter(), new StringWriter());
            Assert.Equal(0, code);
        }
        finally
        {
            GameLauncher.SceneSetup = previous;
        }

        // The scene is built at the end of the first frame and updated from the second on.
        Assert.Equal(frames - 1, QuitProbe.Updates);
        Assert.Equal(1, QuitProbe.Quits);
        Assert.Equal(1, QuitProbe.Destroys);
        Assert.True(QuitProbe.QuitBeforeDestroy);
    }

    [Fact]
    public void Frame_stats_are_printed_once_the_run_ends()
    {
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(["--showcase", "--headless", "--frames", "30", "--frame-stats", "--data-dir", VantorProcess.DataDirectory()], output, new StringWriter()));

        // Other output may come first, so the statistics are looked for in the last line.
        var line = output.ToString().Trim().Split('\n').Last();
        // The draw call figure must begin with a digit from 1 to 9, so a mean of zero, or one
        // below one such as 0.5, fails. The other figures may be zero.
        Assert.Matches(@"^frame stats: 30 frames, mean [0-9.]+ ms, median [0-9.]+ ms, p95 [0-9.]+ ms, max [0-9.]+ ms, [1-9][0-9.]* draw calls per frame$", line);
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_says_so_and_exits_1()
    {
        var data = VantorProcess.DataDirectory();
        // The test itself holds the folder's lock, standing in for a first running game, until the
        // using block ends.
        using (var first = Vantor.Engine.Platform.DataFolderLock.TryAcquire(data, out _))
        {
            Assert.NotNull(first);
            var error = new StringWriter();
            Assert.Equal(1, Program.Run(["--headless", "--frames", "1", "--data-dir", data], new StringWriter(), error));
            Assert.Equal($"vantor: the game is already running with the data folder {Path.GetFullPath(data)}", error.ToString().Trim());
        }

        // The same arguments now succeed, which shows that disposing the lock frees the folder and
        // that the refused run left nothing behind that blocks it.
        Assert.Equal(0, Program.Run(["--headless", "--frames", "1", "--data-dir", data], new StringWriter(), new StringWriter()));
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The three values go to FailingBackend: the call that fails, the good frames before it, and
    /// whether disposal fails as well. The good frames stay far below the 50 asked for, so the
    /// failure ends the run and not the frame count.
    /// </summary>
    [Theory]
    [InlineData("Poll", 3, false)]
    [InlineData("EndFrame", 3, false)]
    [InlineData("EndFrame", 1, false)]
    [InlineData("Poll", 5, true)]
    public void A_backend_failure_ends_the_run_with_save_points_and_one_line(string failIn, int goodFrames, bool failDispose)
    {
        QuitProbe.Reset();
        var previousSetup = GameLauncher.SceneSetup;
        var previousFactory = GameLauncher.BackendFactory;
        GameLauncher.SceneSetup = (engine, _) =>
        {
            engine.Scenes.Register(3, "Probe", _ => new SceneObject(engine, "Probe").AddComponent<QuitProbe>());
            engine.Scenes.LoadScene(3);
        };
        GameLauncher.BackendFactory = _ => new FailingBackend(failIn, goodFrames, failDispose);
        var data = VantorProcess.DataDirectory();
        var error = new StringWriter();
        int code;
        try
        {
            code = Program.Run(["--frames", "50", "--data-dir", data], new StringWriter(), error);
        }
        finally
        {
            GameLauncher.SceneSetup = previousSetup;
            GameLauncher.BackendFactory = previousFactory;
        }

        Assert.Equal(1, code);
        // The probe still gets its quit and then its destroy, in that order, although the run
        // ended in an exception. That also holds when disposing the backend fails.
        Assert.Equal(1, QuitProbe.Quits);
        Assert.Equal(1, QuitProbe.Destroys);
        Assert.True(QuitProbe.QuitBeforeDestroy);

        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single demands exactly one such line, so a second failure during disposal must not be
        // reported as another internal error.
        var stop = Assert.Single(lines, l => l.Contains("internal error", StringComparison.Ordinal));
        Assert.StartsWith("vantor: ", stop, StringComparison.Ordinal);
        // Stack trace lines begin with "at "; they must stay off the console, while the log file
        // below has to name the failing class.
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));

        var log = File.ReadAllText(Path.Combine(data, "vantor.log"));
        Assert.Contains("DevlogError", log, StringComparison.Ordinal);
        Assert.Contains(nameof(FailingBackend), log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Headless_showcase_runs_six_hundred_frames_quickly()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "vantor.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--showcase", "--headless", "--frames", "600", "--data-dir", VantorProcess.DataDirectory() })
        {
            info.ArgumentList.Add(a);
        }

        // Without these two variables the child cannot find a display, so the run passes only if
        // headless mode needs none.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(info)!;
        // Both streams are read while the child runs. If they were read only after the wait, a
        // full pipe could block the child and look like a hang.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(30_000), "headless run hung");
        Assert.True(p.ExitCode == 0, await stderr);
        Assert.Contains("showcase: ready", await stdout, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Window_without_a_display_fails_with_a_message_instead_of_crashing()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "vantor.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--frames");
        info.ArgumentList.Add("3");
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(30_000));
        // Exit code 1 together with the message tells a handled failure from a crash of the
        // process.
        Assert.Equal(1, p.ExitCode);
        Assert.Contains("No display", await stderr, StringComparison.Ordinal);
    }
}
