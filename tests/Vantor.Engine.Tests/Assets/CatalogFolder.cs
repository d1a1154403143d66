using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Logging;

namespace Vantor.Engine.Tests.Assets;

/// <summary>A throw-away assets folder with its own catalog.json, and a quiet headless game reading it.</summary>
internal sealed class CatalogFolder : IDisposable
{
    // A real PNG header: the headless backend reads only the size from it.
    private static readonly byte[] Png4x2 =
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52,
        0, 0, 0, 4, 0, 0, 0, 2, 8, 6, 0, 0, 0, 0, 0, 0,
    ];

    public CatalogFolder(string catalogJson)
    {
        Root = Path.Combine(Path.GetTempPath(), "vantor-assets-" + Guid.NewGuid().ToString("N"));
        AssetsPath = Path.Combine(Root, "assets");
        Directory.CreateDirectory(AssetsPath);
        Write("catalog.json", catalogJson);
        Host = GameHost.Headless(1, Path.Combine(Root, "data"), new EngineOptions { LogToStderr = false, LogToFile = false, AssetsDirectory = AssetsPath });
        Host.Engine.Log.Logged += (level, text) => Logs.Add((level, text));
    }

    public string Root { get; }

    public string AssetsPath { get; }

    public GameHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public List<(LogLevel Level, string Text)> Logs { get; } = new();

    public IEnumerable<string> Errors => Logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(AssetsPath, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void WritePng(string relative) => Write(relative, Png4x2);

    /// <summary>Steps frames until the condition holds, giving the file reads on the pool a moment between frames.</summary>
    public void Pump(Func<bool> done) => Assert.True(Host.RunUntil(done, TimeSpan.FromSeconds(10)), "the load did not complete");

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
