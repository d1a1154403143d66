using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Logging;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Content;

/// <summary>A quiet headless game on the shipped assets, with its log lines kept.</summary>
internal sealed class ContentRig : IDisposable
{
    public ContentRig(string? language = null, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "vantor-content-" + Guid.NewGuid().ToString("N"));
        Host = GameHost.Headless(1, DataDirectory, new EngineOptions { LogToStderr = false, LogToFile = false, Language = language });
        Host.Engine.Log.Logged += (level, text) => Logs.Add((level, text));
        ErrorLines.Watch(Host.Engine.Log);
    }

    public string DataDirectory { get; }

    public GameHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public List<(LogLevel Level, string Text)> Logs { get; } = new();

    public List<string> Errors => Logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    public List<string> Warnings => Logs.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();

    /// <summary>Steps frames until the condition holds, giving the file reads a moment between frames.</summary>
    public void Pump(Func<bool> done) => Assert.True(Host.RunUntil(done, TimeSpan.FromSeconds(10)), "the load did not complete in time");

    /// <summary>Lets every file read in flight come back and be handed out.</summary>
    public void Settle()
    {
        Host.RunFrame();
        Host.RunUntil(() => Engine.MainThread.IsIdle, TimeSpan.FromSeconds(10));
        Host.RunFrame();
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
