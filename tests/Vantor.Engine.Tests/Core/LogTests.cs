using Vantor.Engine.Logging;

namespace Vantor.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void SubscribersHearEveryLevelAndTheFileKeepsTheLines()
    {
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
        Assert.EndsWith("[error] DevlogError broke", lines[2], StringComparison.Ordinal);
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }

    [Fact]
    public void AFailingSubscriberDoesNotSilenceTheOthers()
    {
        var log = new Log { WriteToStderr = false };
        var heard = new List<string>();
        log.Logged += (_, _) => throw new InvalidOperationException("capture broke");
        log.Logged += (_, m) => heard.Add(m);
        log.Error("first");
        log.Info("second");
        Assert.Equal(new[] { "first", "second" }, heard);
    }
}
