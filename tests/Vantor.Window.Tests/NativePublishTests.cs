using System.Text.Json;

namespace Vantor.Window.Tests;

/// <summary>
/// The native (AOT) build: trimmed, no JIT, no reflection beyond what the build kept. It must play,
/// save a record the game reads back, and log no error, from a folder of its own.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NativePublishTests
{
    [Fact]
    public void The_native_build_plays_three_levels_and_saves_a_record_that_reads_back()
    {
        var root = Path.Combine(Path.GetTempPath(), "vantor-aot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folder = Path.Combine(root, "vantor");
            var data = Path.Combine(root, "data");
            Directory.CreateDirectory(data);
            var project = Path.Combine(RepoPaths.Root, "src", "Vantor.Desktop");
            var publish = Exec("dotnet", ["publish", project, "-c", RepoPaths.Configuration, "-r", "linux-x64", "-p:PublishAot=true", "-o", folder, "-nologo", "-v", "q"], root, 900);
            Assert.True(publish.Code == 0, "native publish failed:\n" + publish.Stdout + publish.Stderr);
            Assert.False(File.Exists(Path.Combine(folder, "vantor.dll")), "the publish is not native");

            var program = Path.Combine(folder, "vantor");
            var bot = Exec(program, ["--data-dir", data, "bot", "--levels", "3", "--seed", "1"], root, 120);
            Assert.True(bot.Code == 0, bot.Stdout + bot.Stderr);
            Assert.Contains("levels 3 wins 3", bot.Stdout, StringComparison.Ordinal);

            var show = Exec(program, ["--data-dir", data, "save", "show"], root, 60);
            Assert.True(show.Code == 0, show.Stdout + show.Stderr);
            using var record = JsonDocument.Parse(show.Stdout);
            var levels = record.RootElement.GetProperty("members").GetProperty("levels").GetProperty("members").GetProperty("_size").GetInt32();
            Assert.True(levels >= 4, $"the saved record holds {levels} levels after three were won:\n{show.Stdout}");

            var log = File.ReadAllLines(Path.Combine(data, "vantor.log"));
            Assert.DoesNotContain(log, l => l.Contains("DevlogError", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    private static (int Code, string Stdout, string Stderr) Exec(string program, string[] args, string workingDirectory, int seconds)
        => PublishTests.Published.Exec(program, args, workingDirectory, seconds);
}
