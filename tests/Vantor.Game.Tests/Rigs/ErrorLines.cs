using Vantor.Engine.Logging;
using Xunit.Sdk;

namespace Vantor.Game.Tests.Rigs;

/// <summary>
/// The fault lines one game under test logs. The engine catches a behaviour that throws and logs
/// it, so a test that only looks at the board would pass over it: every such line must be expected
/// by the test that provokes it (<see cref="Expect"/>), and any other fails the test when it ends
/// (<see cref="FailOnUnexpectedErrorLinesAttribute"/>).
/// </summary>
internal sealed class ErrorLines
{
    [ThreadStatic]
    private static TestWatch? current;

    private readonly object gate = new();
    private readonly List<string> lines = [];

    private ErrorLines(Log log)
    {
        log.Logged += (level, line) =>
        {
            if (IsFault(line))
            {
                lock (gate)
                {
                    lines.Add(line);
                }
            }
        };
        current?.Games.Add(this);
    }

    /// <summary>Watches a game's log for the running test.</summary>
    public static ErrorLines Watch(Log log) => new(log);

    /// <summary>Every fault line so far, expected or not.</summary>
    public IReadOnlyList<string> All
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    /// <summary>
    /// The game marks a fault it caught with "DevlogError", at error or warning level; its other
    /// error-level lines are ordinary reports (a fetch still pending, a singleton made on demand).
    /// </summary>
    public static bool IsFault(string line) => line.StartsWith("DevlogError", StringComparison.Ordinal);

    /// <summary>Says the running test provokes fault lines containing the fragment, in any of its games; those lines no longer fail it.</summary>
    public static void Expect(string fragment) => current?.Expected.Add(fragment);

    /// <summary>Opens a watch for one test; a watch opened inside another (the rig's own tests) closes back to it.</summary>
    internal static void BeginTest() => current = new TestWatch(current);

    /// <summary>Checks every game the test made; the watch is closed first so a failure here cannot follow into the next test.</summary>
    internal static void EndTest()
    {
        var watch = current;
        current = watch?.Outer;
        if (watch is null)
        {
            return;
        }

        var unexpected = watch.Games
            .SelectMany(g => g.All)
            .Where(l => !watch.Expected.Any(e => l.Contains(e, StringComparison.Ordinal)))
            .ToList();
        if (unexpected.Count > 0)
        {
            throw new XunitException(
                $"The game logged {unexpected.Count} fault line(s) this test did not expect (a test that provokes one says so with ErrorLines.Expect):\n  "
                + string.Join("\n  ", unexpected.Take(5).Select(l => l.Length > 600 ? l[..600] + " …" : l))
                + (unexpected.Count > 5 ? $"\n  … and {unexpected.Count - 5} more" : string.Empty));
        }
    }

    private sealed class TestWatch(TestWatch? outer)
    {
        public TestWatch? Outer { get; } = outer;

        public List<ErrorLines> Games { get; } = [];

        public List<string> Expected { get; } = [];
    }
}
