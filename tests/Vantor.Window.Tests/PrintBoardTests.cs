/*
 * Checks the board-printing option in two ways: by parsing it in this process and by running
 * vantor.dll headless in a child dotnet process. Run starts the child with a fixed seed and a data
 * folder, and returns its trimmed, non-empty stdout lines, which the tests search or hand to
 * PlayState.Parse. A hang or a non-zero exit code fails inside Run, before a test sees the output.
 */
using System.Diagnostics;
using Vantor.Desktop;
using Vantor.Game.Screens.Play;

namespace Vantor.Window.Tests;

/// <summary>The --print-board aid, headless: its option, and the board it prints for a new player.</summary>
[Collection(WindowCollection.Name)]
public sealed class PrintBoardTests
{
    [Fact]
    public void The_option_is_read_and_listed()
    {
        Assert.True(CommandLine.Parse(["--print-board"]).PrintBoard);
        Assert.False(CommandLine.Parse([]).PrintBoard);
        Assert.Contains("--print-board", CommandLine.Help, StringComparison.Ordinal);
        // The option is a bare switch: with a value attached, the run ends with code 2.
        Assert.Equal(2, Program.Run(["--print-board=yes"], new StringWriter(), new StringWriter()));
    }

    [Fact]
    public async Task An_untouched_first_board_is_printed_once_with_its_free_tiles_inside_the_board_band()
    {
        var lines = await Run("--print-board");
        var printed = Assert.Single(lines, l => l.Contains(": n=", StringComparison.Ordinal));
        var s = PlayState.Parse(printed);

        Assert.False(s.IsCard);
        Assert.Equal(1, s.N);
        Assert.Equal(1, s.Level);
        Assert.Equal(30, s.Left);
        Assert.Empty(s.Tray);
        // The upper bound of Left - 1, here 29, means that at least one of the 30 tiles must be
        // blocked.
        Assert.InRange(s.Free.Count, 1, s.Left - 1);
        Assert.Equal(s.Free.Count, s.Free.Select(t => t.Id).Distinct().Count());
        Assert.Equal(s.Free.Count, s.Free.Select(t => (t.X, t.Y)).Distinct().Count());

        // Headless, the positions are layout pixels from the top-left corner: all within the board's band.
        var band = PlayLayout.BoardBand;
        foreach (var t in s.Free)
        {
            Assert.InRange(t.X, (PlayLayout.ScreenWidth / 2) + band.X, (PlayLayout.ScreenWidth / 2) + band.X + band.Width);
            // The band's Y is measured upward from the screen's centre while printed Y runs down
            // from the top, so both band.Y and the height are subtracted to get the smaller bound.
            Assert.InRange(t.Y, (PlayLayout.ScreenHeight / 2) - band.Y - band.Height, (PlayLayout.ScreenHeight / 2) - band.Y);
        }
    }

    [Fact]
    public async Task Without_the_option_nothing_is_printed()
    {
        var lines = await Run();
        Assert.DoesNotContain(lines, l => l.StartsWith("board:", StringComparison.Ordinal) || l.StartsWith("card:", StringComparison.Ordinal));
    }

    private static async Task<string[]> Run(params string[] extra)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "vantor.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--play", "--headless", "--frames", "180", "--seed", "7", "--offline", "--data-dir", VantorProcess.DataDirectory() }.Concat(extra))
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        // Both pipes are read from before the wait; a child that filled an unread pipe would block
        // and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "headless run hung");
        Assert.True(p.ExitCode == 0, await stderr);
        return (await stdout).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
