/*
 * Checks that CatchLog gathers error messages and leaves information and warnings out, and that
 * SaveLog writes the gathered text unchanged to a file in the data folder.
 */
using Vantor.Engine.Core;
using Vantor.Game.Data;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Data;

public sealed class CatchLogTests
{
    [Fact]
    public void Only_errors_are_gathered_once_each_and_written_to_a_named_file()
    {
        using var host = TestHosts.Headless(2);
        // The clock is pinned because it appears twice in the result: as local time in front of
        // the message and as raw seconds in the file name, here errors1700000000.txt.
        host.Now = 1_700_000_000;
        var log = new SceneObject("log").AddComponent<CatchLog>();
        log.logEntry = string.Empty;

        host.Engine.Log.Info("plain");
        host.Engine.Log.Warning("careful");
        host.Engine.Log.Error("broken tray");

        Assert.DoesNotContain("plain", log.logEntry);
        Assert.DoesNotContain("careful", log.logEntry);
        Assert.Single(log.logEntry.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        var when = DateTimeOffset.FromUnixTimeSeconds(1_700_000_000).LocalDateTime;
        Assert.Equal($"{when}_broken tray {Environment.NewLine}", log.logEntry);

        log.SaveLog("errors");
        Assert.Equal(log.logEntry, File.ReadAllText(Path.Combine(host.Engine.Platform.DataPath, "errors" + host.Now + ".txt")));
    }
}
