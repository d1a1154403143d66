/*
 * Runs vantor.dll under dotnet and lets a test follow its output. Start attaches the output
 * handlers, which fill thread-safe collections from background threads, and registers the process
 * with ChildFaultsAttribute. WaitForLine then drains standard output on the test's thread, while
 * standard error only accumulates for failure messages and checks. Dispose ends a child that is
 * still running.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Vantor.Window.Tests;

/// <summary>The real executable as a child process, with its output lines collected as they come.</summary>
internal sealed class VantorProcess : IDisposable
{
    private readonly Process process;
    private readonly BlockingCollection<string> lines = new();
    /// <summary>
    /// Holds only lines WaitForLine has already taken, so output nobody waited for is not in it.
    /// </summary>
    private readonly List<string> seen = new();
    private readonly ConcurrentQueue<string> errors = new();

    private VantorProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) =>
        {
            // A null Data marks the end of the stream, not an empty line.
            if (e.Data is not null)
            {
                lines.Add(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                errors.Enqueue(e.Data);
            }
        };
        // Reading begins only after both handlers are attached, so no early line is lost.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static string DataDirectory() => Path.Combine(Path.GetTempPath(), "vantor-window-" + Guid.NewGuid().ToString("N"));

    public static VantorProcess Start(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "vantor.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        var started = new VantorProcess(Process.Start(info) ?? throw new InvalidOperationException("vantor did not start"));
        ChildFaultsAttribute.Watch(started);
        return started;
    }

    public int Id => process.Id;

    public string Errors => string.Join('\n', errors);

    public IReadOnlyList<string> ErrorLines => errors.ToArray();

    public IReadOnlyList<string> Seen => seen;

    /// <summary>Waits for an output line containing the text; false on timeout or when the process ended first.</summary>
    public bool WaitForLine(string contains, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            // Taking a line consumes it: a later call searches only after the last match, so waits
            // must follow the order of the output. The 100 ms limit lets the loop recheck the
            // deadline and the process while the child is silent.
            if (lines.TryTake(out var line, TimeSpan.FromMilliseconds(100)))
            {
                seen.Add(line);
                if (line.Contains(contains, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            else if (process.HasExited && lines.Count == 0)
            {
                return false;
            }
        }

        return false;
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            // Killing the whole tree also ends processes the child started.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("vantor did not finish in time. stderr:\n" + Errors);
        }

        // The timed overload can return before the output handlers have finished; this call waits
        // for them, so Errors is complete afterwards.
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }

        process.Dispose();
        lines.Dispose();
    }
}
