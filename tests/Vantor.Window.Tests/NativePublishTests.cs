/*
 * Publishes the desktop project as a native binary, then lets it and the JIT build take turns on
 * one data folder. After each turn the record is read through the command "save show" and compared
 * with what the turn should have left. A second folder starts with files of an earlier
 * installation, which the native build has to import. The steps depend on each other: each run
 * starts from the record the one before it left. At the end neither folder may hold a file set
 * aside as unreadable or a logged error.
 */
using System.Text.Json;
using Vantor.Game.Data;

namespace Vantor.Window.Tests;

/// <summary>
/// The native (AOT) build: trimmed, no JIT, no reflection beyond what the build kept. It must play,
/// save a record the game reads back, and log no error, from a folder of its own. A player moves
/// between the two builds with one record, so each must read what the other wrote, older files
/// included.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NativePublishTests
{
    [Fact]
    public void The_native_build_plays_on_from_a_record_the_jit_build_wrote_and_saves_one_the_jit_build_reads()
    {
        // A new Guid gives each test run its own root, so no record from an earlier run can be
        // picked up, and the finally block can delete the whole tree.
        var root = Path.Combine(Path.GetTempPath(), "vantor-aot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folder = Path.Combine(root, "vantor");
            var data = Path.Combine(root, "data");
            var older = Path.Combine(root, "older");
            Directory.CreateDirectory(data);
            Directory.CreateDirectory(older);
            var project = Path.Combine(RepoPaths.Root, "src", "Vantor.Desktop");
            // Native compilation is slow, so it may take 900 seconds, where a game run gets 120
            // and a look at the record 60.
            var publish = Exec("dotnet", ["publish", project, "-c", RepoPaths.Configuration, "-r", "linux-x64", "-p:PublishAot=true", "-o", folder, "-nologo", "-v", "q"], root, 900);
            Assert.True(publish.Code == 0, "native publish failed:\n" + publish.Stdout + publish.Stderr);
            // An ordinary publish puts the managed vantor.dll beside the executable, and the
            // checks below would then run the JIT build against itself.
            Assert.False(File.Exists(Path.Combine(folder, "vantor.dll")), "the publish is not native");
            var native = Path.Combine(folder, "vantor");
            var jit = Path.Combine(AppContext.BaseDirectory, "vantor.dll");

            // The JIT build writes the record the native build starts from.
            Run("dotnet", [jit, "--data-dir", data, "bot", "--levels", "2", "--seed", "1"], "levels 2 wins 2");
            // The native build does the reading here, so this line already tests that it
            // understands a record the JIT build wrote.
            var written = Saved(native, data);
            Assert.True(written.Levels >= 3, $"the JIT build's record holds {written.Levels} levels after two were won");

            Run(native, ["--headless", "--data-dir", data, "--frames", "5", "--offline", "--play"]);
            // Five frames of play without a move must leave the number of levels, the coins and
            // the player level as they were. Loading a record and saving it again may not lose or
            // add progress.
            Assert.Equal(written, Saved(native, data));

            Run(native, ["--data-dir", data, "bot", "--levels", "3", "--seed", "1"], "levels 3 wins 3");
            var played = Saved(native, data);
            // Three levels won add exactly three entries to those already there, so the native
            // build went on from the record and did not start a new one.
            Assert.Equal(written.Levels + 3, played.Levels);

            // And the JIT build reads what the native build wrote.
            Run("dotnet", [jit, "--headless", "--data-dir", data, "--frames", "5", "--offline", "--play"]);
            Assert.Equal(played, Saved(native, data));

            // A first run of the native build carries an earlier installation's files into the new record.
            var level = new LevelDataSaveModel { playerLevel = 12, levels = [.. Enumerable.Range(1, 11).Select(i => new LevelData { index = i, noStars = 3 })], matchs = [], appearTime = new() { [1] = 2 } };
            level.itemSupport.hintAmount = 2;
            File.WriteAllBytes(Path.Combine(older, "Level.dat"), SaveFileCodec.Write(level));
            File.WriteAllBytes(Path.Combine(older, "BackGround.dat"), SaveFileCodec.Write(new Theme { id = 3 }));
            Run(native, ["--headless", "--data-dir", older, "--frames", "5", "--offline", "--play"]);
            using (var imported = Show(native, older))
            {
                var members = imported.RootElement.GetProperty("members");
                Assert.Equal(11, members.GetProperty("levels").GetProperty("members").GetProperty("_size").GetInt32());
                Assert.Equal(12, members.GetProperty("playerLevel").GetInt32());
                Assert.Equal(3, members.GetProperty("indexTheme").GetInt32());
            }

            foreach (var dir in new[] { data, older })
            {
                // A record that could not be read might be replaced by a fresh one without a
                // failing exit code; a leftover file with this name would give that away.
                Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
                Assert.DoesNotContain(File.ReadAllLines(Path.Combine(dir, "vantor.log")), l => l.Contains("DevlogError", StringComparison.Ordinal));
            }
        }
        finally
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }

        // Runs a program that must exit with 0 and, if a text is given, must print it. The output
        // of both streams goes into the failure message.
        void Run(string program, string[] args, string? expected = null)
        {
            var run = Exec(program, args, root, 120);
            Assert.True(run.Code == 0, $"{program} {string.Join(' ', args)}:\n{run.Stdout}{run.Stderr}");
            if (expected is not null)
            {
                Assert.Contains(expected, run.Stdout, StringComparison.Ordinal);
            }
        }

        // The caller owns the returned document and has to dispose it.
        JsonDocument Show(string program, string dir)
        {
            var show = Exec(program, ["--data-dir", dir, "save", "show"], root, 60);
            Assert.True(show.Code == 0, show.Stdout + show.Stderr);
            return JsonDocument.Parse(show.Stdout);
        }

        (int Levels, int Coin, int PlayerLevel) Saved(string program, string dir)
        {
            using var record = Show(program, dir);
            var members = record.RootElement.GetProperty("members");
            // Levels is the list's stored _size. The tuple compares by value, so one Equal covers
            // all three figures.
            return (members.GetProperty("levels").GetProperty("members").GetProperty("_size").GetInt32(),
                members.GetProperty("coin").GetInt32(), members.GetProperty("playerLevel").GetInt32());
        }
    }

    private static (int Code, string Stdout, string Stderr) Exec(string program, string[] args, string workingDirectory, int seconds)
        => PublishTests.Published.Exec(program, args, workingDirectory, seconds);
}
