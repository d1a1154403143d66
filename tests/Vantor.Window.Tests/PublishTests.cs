/*
 * Publishes the desktop project once through the Published fixture, then starts the result as
 * separate processes whose working directory is Elsewhere. The tests share the fixture's folders;
 * the one about missing assets builds its own stripped copy, so the published folder stays whole
 * for the others. Exec is the common path for the publish and the game runs: it collects both
 * output streams and throws on a timeout, while exit codes are left to the caller to judge.
 */
using System.Diagnostics;

namespace Vantor.Window.Tests;

/// <summary>
/// The folder "dotnet publish" makes, copied nowhere near the checkout and started from yet another
/// folder, as a player would install and start it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PublishTests : IClassFixture<PublishTests.Published>
{
    private readonly Published published;

    public PublishTests(Published published) => this.published = published;

    [Fact]
    public void The_published_folder_carries_its_assets_and_plays_a_bot_run_from_another_directory()
    {
        Assert.True(File.Exists(Path.Combine(published.Folder, "assets", "catalog.json")), "the assets were not published");
        var (code, stdout, stderr) = published.Run("bot", "--levels", "2", "--seed", "1");
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("levels 2 wins 2", stdout, StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_published_game_opens_its_window_on_the_board_from_another_directory()
    {
        var shot = Path.Combine(published.Elsewhere, "shot.png");
        var (code, stdout, stderr) = published.Run("--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(published.Elsewhere, "window-data"));
        Assert.True(code == 0, stdout + stderr);
        // Exit code 0 does not prove that anything was drawn, so the picture is checked too: a
        // frame holding only one clear colour would count 1.
        Assert.True(PngPixels.Read(shot).DistinctColours > 500, "the frame is blank");
    }

    [Fact]
    public void Without_its_assets_the_published_game_says_so_once_and_exits_with_one()
    {
        var bare = Path.Combine(published.Elsewhere, "bare");
        foreach (var file in Directory.EnumerateFiles(published.Folder, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(published.Folder, file);
            // The separator is part of the prefix, so only the folder is left out:
            // assets/catalog.json is skipped, while a top-level file named assets.txt would still
            // be copied.
            if (!relative.StartsWith("assets" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                // File.Copy does not make folders, so the target's parent comes first; creating
                // one that already exists does nothing.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(bare, relative))!);
                File.Copy(file, Path.Combine(bare, relative));
            }
        }

        // The windowless game and the bot must fail alike: code 1, empty stdout and a single line
        // on stderr.
        foreach (var args in new[] { new[] { "--headless", "--data-dir", Path.Combine(published.Elsewhere, "bare-data") }, ["bot", "--levels", "1"] })
        {
            var (code, stdout, stderr) = published.Run(Path.Combine(bare, "vantor"), args);
            Assert.Equal(1, code);
            Assert.Empty(stdout);
            Assert.StartsWith("vantor: no game assets found", Assert.Single(StartTests.Lines(stderr)), StringComparison.Ordinal);
        }

        // Pointed at the published assets, every command that reads them runs, the option before or after the word.
        var assets = Path.Combine(published.Folder, "assets");
        foreach (var args in new[]
        {
            new[] { "--assets", assets, "bot", "--levels", "1", "--seed", "2" },
            ["bot", "--levels", "1", "--monkey", "--assets", assets],
            ["generate", "--row", "3", "--assets", assets],
            ["--assets=" + assets, "config", "show", "--offline", "--data-dir", Path.Combine(published.Elsewhere, "bare-config")],
        })
        {
            var (code, stdout, stderr) = published.Run(Path.Combine(bare, "vantor"), args);
            Assert.True(code == 0, string.Join(' ', args) + "\n" + stdout + stderr);
            // The expected text follows the command word: bot is looked for first, then generate,
            // and what remains is config show. Without the multiline option ^ matches only the
            // very start, so generate must print its row before anything else.
            Assert.Matches(args.Contains("bot") ? "levels 1 " : args.Contains("generate") ? "^row 3 " : "\"Life_Mode\"", stdout);
        }
    }

    /// <summary>One publish for the class, in a temporary folder outside the checkout.</summary>
    public sealed class Published : IDisposable
    {
        private readonly string root = Path.Combine(Path.GetTempPath(), "vantor-publish-" + Guid.NewGuid().ToString("N"));

        public Published()
        {
            Folder = Path.Combine(root, "vantor");
            Elsewhere = Path.Combine(root, "elsewhere");
            // Elsewhere is the working directory of the publish itself, so it has to exist before
            // Exec starts the process.
            Directory.CreateDirectory(Elsewhere);
            var project = Path.Combine(RepoPaths.Root, "src", "Vantor.Desktop");
            // With --no-build the publish packs binaries that are already there, so the project
            // must have been built in RepoPaths.Configuration beforehand.
            var (code, stdout, stderr) = Exec("dotnet", ["publish", project, "-c", RepoPaths.Configuration, "--no-build", "-o", Folder, "-nologo", "-v", "q"], Elsewhere);
            Assert.True(code == 0, "dotnet publish failed:\n" + stdout + stderr);
        }

        public string Folder { get; }

        /// <summary>A working directory that is neither the checkout nor the published folder.</summary>
        public string Elsewhere { get; }

        public (int Code, string Stdout, string Stderr) Run(params string[] args) => Run(Path.Combine(Folder, "vantor"), args);

        /// <summary>
        /// A string followed by a string array binds here and names its own executable, as the
        /// stripped copy needs; a plain list of strings binds to the overload above and runs the
        /// published one.
        /// </summary>
        public (int Code, string Stdout, string Stderr) Run(string program, string[] args) => Exec(program, args, Elsewhere);

        /// <summary>
        /// Runs after the last test of the class and takes the screenshots, data folders and
        /// stripped copy under root with it.
        /// </summary>
        public void Dispose() => Directory.Delete(root, recursive: true);

        internal static (int Code, string Stdout, string Stderr) Exec(string program, string[] args, string workingDirectory, int seconds = 120)
        {
            var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workingDirectory };
            foreach (var a in args)
            {
                info.ArgumentList.Add(a);
            }

            using var p = Process.Start(info)!;
            // Reading starts before the wait, so a child with much output cannot stall on a full
            // pipe.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(seconds * 1000))
            {
                // The whole tree is killed because dotnet may have started processes of its own,
                // which would otherwise live on.
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish");
            }

            return (p.ExitCode, stdout.Result, stderr.Result);
        }
    }
}
