/*
 * Runs the game in two ways. The test of starting values calls Program.Run in this process, with
 * GameLauncher.SceneSetup swapped so that a ValuesProbe joins the scene and leaves its reading in
 * a static property. The tests of exit code, terminal and log start vantor.dll as a child process
 * through Run, which captures both output streams. Files go under one temporary folder per test,
 * removed by Dispose.
 */
using System.Diagnostics;
using Vantor.Desktop;
using Vantor.Engine.Core;
using Vantor.Game.Match;
using Timer = Vantor.Game.Match.Timer;

namespace Vantor.Window.Tests;

/// <summary>How a run of the game starts and ends: the values play starts on, the assets it needs, what the terminal shows.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder. It is only
    /// a path until a test or the game creates it, hence the check in Dispose.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vantor-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Shipped: the defaults file's values, not the built-in initial ones (0.08, 12 s, 0.5, the B table picked by the initial A/B value).
    // Answered: a remote answer's values, and an A/B value of 0 keeps the standard table.
    [Theory]
    [InlineData(null, 0.03f, 30f, 0.6f, 1)]
    [InlineData("""{ "ABTesting": 0, "LR_Layer_dct": 0.05, "Idle_to_hint": 20, "Life_rate": 0.7 }""", 0.05f, 20f, 0.7f, 0)]
    public void Play_starts_on_the_remote_values_in_force(string? answer, float lockRateDrop, float idleToHint, float lifeRate, int table)
    {
        string[] args = ["--headless", "--frames", "120", "--offline", "--data-dir", Path.Combine(dir, "data")];
        if (answer is not null)
        {
            Directory.CreateDirectory(dir);
            var file = Path.Combine(dir, "answer.json");
            File.WriteAllText(file, answer);
            args = [.. args, "--remote-config", file];
        }

        // The probe writes only while Seen is null, so a value left by the previous case would be
        // taken for this one's.
        ValuesProbe.Seen = null;
        var previous = GameLauncher.SceneSetup;
        // The replacement takes over the whole setup, so it must call StartPlay itself before
        // adding the probe. DontDestroyOnLoad keeps the probe alive through scene changes.
        GameLauncher.SceneSetup = (engine, o) =>
        {
            Program.StartPlay(engine, o);
            var probe = new SceneObject(engine, nameof(ValuesProbe));
            probe.DontDestroyOnLoad();
            probe.AddComponent<ValuesProbe>();
        };
        try
        {
            Assert.Equal(0, Program.Run(args, new StringWriter(), new StringWriter()));
        }
        finally
        {
            // SceneSetup is static; without this, later runs in the process would get the probe
            // too.
            GameLauncher.SceneSetup = previous;
        }

        // Null here means that no first board was laid within the 120 frames.
        var seen = Assert.NotNull(ValuesProbe.Seen);
        Assert.Equal((lockRateDrop, idleToHint, lifeRate, table), seen);
    }

    [Theory]
    [InlineData("/nonexistent", "no such folder")]
    [InlineData("EMPTY", "catalog.json is missing")]
    public void A_wrong_assets_folder_stops_the_start_with_one_line(string assets, string says)
    {
        Directory.CreateDirectory(dir);
        // EMPTY stands for the folder just created, which exists but holds no catalog.json; the
        // other case names a path that does not exist.
        var (code, stdout, stderr) = Run("--headless", "--assets", assets == "EMPTY" ? dir : assets, "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal(1, code);
        Assert.Empty(stdout);
        // Blank lines are dropped first, so a stack trace after the message would fail this.
        var line = Assert.Single(Lines(stderr));
        Assert.StartsWith("vantor: --assets ", line, StringComparison.Ordinal);
        Assert.Contains(says, line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_managers_goodbyes_go_to_the_log_file_not_the_terminal()
    {
        var data = Path.Combine(dir, "data");
        var (code, _, stderr) = Run("--headless", "--frames", "30", "--offline", "--data-dir", data);
        Assert.True(code == 0, stderr);
        Assert.DoesNotContain("no longer alive", stderr, StringComparison.Ordinal);
        Assert.Contains("RemoteConfigManager quits with the application and is no longer alive.", File.ReadAllText(Path.Combine(data, "vantor.log")), StringComparison.Ordinal);
    }

    internal static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "vantor.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        // Both reads start before the wait: a child blocked on a full pipe would never exit, and
        // the wait would run out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the run hung");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Reads what the play scene's managers took from the remote values once the first board is laid.</summary>
    public sealed class ValuesProbe : Behaviour
    {
        public static (float LockRateDrop, float IdleToHint, float LifeRate, int Table)? Seen { get; set; }

        protected override void Update()
        {
            // IsAlive is tested before Instance is touched, and only the first reading after the
            // board is laid is kept.
            if (Seen is null && MapLoader.IsAlive && MapLoader.Instance.IsFirstBoardLaid)
            {
                var maps = MapManager.Instance;
                // The table is recorded as its position in the list, so 0 is the first table, 1
                // the second, and -1 would mean it is not listed.
                Seen = (MapLoader.Instance.lockRateDct, GameManager.Instance.idleToHint, Timer.Instance.lifeRate, maps.levelStatDrivens.IndexOf(maps.levelStatDriven));
            }
        }
    }
}
