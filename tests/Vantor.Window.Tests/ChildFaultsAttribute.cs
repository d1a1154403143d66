using System.Reflection;
using Xunit.Sdk;

namespace Vantor.Window.Tests;

/// <summary>
/// Fails a test whose game processes wrote a "DevlogError" line to stderr that the test did not
/// expect: the game catches a throwing behaviour and goes on, so a window test that only waits for
/// its output lines would pass over it. Window tests run one at a time, so one list serves.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class ChildFaultsAttribute : BeforeAfterTestAttribute
{
    private static readonly List<VantorProcess> Started = [];
    private static readonly List<string> Expected = [];

    /// <summary>Says the running test provokes fault lines containing the fragment.</summary>
    public static void Expect(string fragment)
    {
        lock (Started)
        {
            Expected.Add(fragment);
        }
    }

    internal static void Watch(VantorProcess p)
    {
        lock (Started)
        {
            Started.Add(p);
        }
    }

    public override void Before(MethodInfo methodUnderTest)
    {
        lock (Started)
        {
            Started.Clear();
            Expected.Clear();
        }
    }

    public override void After(MethodInfo methodUnderTest)
    {
        List<string> unexpected;
        lock (Started)
        {
            unexpected = Started
                .SelectMany(p => p.ErrorLines)
                .Where(l => l.Contains("DevlogError", StringComparison.Ordinal) && !Expected.Any(e => l.Contains(e, StringComparison.Ordinal)))
                .ToList();
            Started.Clear();
            Expected.Clear();
        }

        if (unexpected.Count > 0)
        {
            throw new XunitException(
                $"The game wrote {unexpected.Count} fault line(s) this test did not expect (a test that provokes one says so with ChildFaultsAttribute.Expect):\n  "
                + string.Join("\n  ", unexpected.Take(5).Select(l => l.Length > 600 ? l[..600] + " …" : l)));
        }
    }
}
