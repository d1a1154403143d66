/*
 * Starts the game as a child process on a throwaway asset folder whose layout list is empty, and
 * checks how it refuses. The constructor builds that folder before the test runs: links to the
 * shipped assets, but real copies of the level files. The test reads exit code and stderr, and
 * Dispose then removes both temporary folders.
 */
namespace Vantor.Window.Tests;

/// <summary>The real game started on level content it cannot play: one sentence and exit 1, not an empty board.</summary>
public sealed class BrokenContentTests : IDisposable
{
    private readonly string assets = Directory.CreateTempSubdirectory("vantor-assets-").FullName;
    private readonly string data = VantorProcess.DataDirectory();

    public BrokenContentTests()
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(TestAssets.Directory))
        {
            // The levels folder is left out because layouts.json is overwritten below; through a
            // link that write would land in the shared test assets.
            if (Path.GetFileName(entry) != "levels")
            {
                File.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(entry)), entry);
            }
        }

        var levels = Directory.CreateDirectory(Path.Combine(assets, "levels")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(TestAssets.Directory, "levels")))
        {
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        }

        File.WriteAllText(Path.Combine(levels, "layouts.json"), "{\"layouts\": []}");
    }

    public void Dispose()
    {
        Directory.Delete(assets, recursive: true);
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Level_content_with_no_layout_stops_the_game_with_one_sentence_and_exit_1()
    {
        // Registered before the game starts, since ChildFaultsAttribute fails a test for
        // DevlogError lines that match no expected fragment.
        ChildFaultsAttribute.Expect("cannot be played: layouts.json holds no layout");
        using var p = VantorProcess.Start("--headless", "--frames", "120", "--assets", assets, "--data-dir", data);

        Assert.Equal(1, p.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains($"vantor: the level content in {Path.Combine(assets, "levels")} cannot be played: layouts.json holds no layout", p.Errors, StringComparison.Ordinal);
    }
}
