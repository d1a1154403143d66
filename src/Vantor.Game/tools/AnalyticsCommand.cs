/*
 * Checks the arguments, finds the data folder, then reads the stored analytics records, builds a
 * report from them and writes it as a table or as JSON. Argument errors return before the data
 * folder is resolved, so exit code 2 does not depend on what the folder holds.
 */
using System.Text;
using Vantor.Engine.Platform;
using Vantor.Game.Analytics;
using Vantor.Game.Match;
using Vantor.Sdk.Analytics;

namespace Vantor.Game.Tools;

/// <summary>"vantor analytics report [--data-dir DIR] [--json]": sums up the local analytics store of a data folder.</summary>
public static class AnalyticsCommand
{
    public const string Usage = "usage: vantor analytics report [--data-dir DIR] [--json]";

    /// <returns>0 with a report, 1 when the folder holds no analytics store, 2 for bad arguments.</returns>
    public static int Run(string[] args, TextWriter output)
    {
        string? dataDir = null;
        var json = false;
        try
        {
            if (args.Length == 0 || args[0] != "report")
            {
                throw new ArgumentException(args.Length == 0 ? "analytics needs a command" : $"unknown analytics command {args[0]}");
            }

            // The command word is cut off first, so "report --json" leaves just "--json" for the
            // option loop.
            var a = new ToolArguments(args[1..]);
            while (a.MoveNext())
            {
                switch (a.Option)
                {
                    case "--data-dir": dataDir = a.Value(); break;
                    case "--json": json = true; break;
                    default: throw a.Unknown();
                }
            }
        }
        catch (ArgumentException e)
        {
            output.WriteLine(e.Message);
            output.WriteLine(Usage);
            return 2;
        }

        var dir = PlatformServices.ResolveDataPath(dataDir);
        // Checked before reading, so a folder without a store ends with a message and 1 and no
        // report is built.
        if (!Directory.Exists(Path.Combine(dir, AnalyticsStore.FolderName)))
        {
            output.WriteLine($"no analytics store in {dir}");
            return 1;
        }

        var records = AnalyticsStore.ReadAll(dir, out var unreadable);
        var report = AnalyticsReport.Build(records, unreadable);
        if (json)
        {
            // The JSON writer fills a stream while output takes text, so the bytes are gathered in
            // memory and decoded as UTF-8 in one piece.
            using var buffer = new MemoryStream();
            AnalyticsReportWriter.WriteJson(report, buffer);
            output.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
        }
        else
        {
            AnalyticsReportWriter.WriteTable(report, output);
        }

        return 0;
    }
}
