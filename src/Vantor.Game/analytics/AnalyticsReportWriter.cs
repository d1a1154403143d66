/*
 * Renders a finished report in two forms that share no state: WriteTable for reading and WriteJson
 * for parsing. Both walk the report's lists in the order they already have and only read from it,
 * so either can be called alone or both in turn. The caller supplies the writer or stream and
 * keeps ownership of it. A figure added to the report has to be added to both methods to appear in
 * both outputs.
 */
using System.Globalization;
using System.Text.Json;

namespace Vantor.Game.Analytics;

/// <summary>Prints an <see cref="AnalyticsReport"/> as aligned tables for a person or as JSON for a script; numbers in the invariant culture.</summary>
public static class AnalyticsReportWriter
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void WriteTable(AnalyticsReport report, TextWriter output)
    {
        output.WriteLine(F($"{report.Events} events, {report.Sessions} sessions, {report.UnreadableLines} unreadable lines"));
        output.WriteLine();
        // The header is spaced by hand to fit the field widths of the rows below (9, 8, 8, 8, 10
        // and 11, with one space between), so change the two together.
        output.WriteLine("levels     started      won     lost  restarted  unfinished");
        foreach (var b in report.LevelBands)
        {
            // A negative width aligns left and a positive one right. Widths are minimums: a longer
            // value is printed whole and pushes the rest of its row to the right.
            output.WriteLine(F($"{b.From + "-" + b.To,-9} {b.Started,8} {b.Won,8} {b.Lost,8} {b.Restarted,10} {b.Unfinished,11}"));
        }

        if (report.LevelBands.Count == 0)
        {
            output.WriteLine("(no matches)");
        }

        // Sums over an empty list are 0, so the "all" row is still printed under "(no matches)".
        var total = (Started: report.LevelBands.Sum(b => b.Started), Won: report.LevelBands.Sum(b => b.Won), Lost: report.LevelBands.Sum(b => b.Lost),
            Restarted: report.LevelBands.Sum(b => b.Restarted), Unfinished: report.LevelBands.Sum(b => b.Unfinished));
        output.WriteLine(F($"{"all",-9} {total.Started,8} {total.Won,8} {total.Lost,8} {total.Restarted,10} {total.Unfinished,11}"));
        output.WriteLine();
        // Names and slots are written out here, unlike in WriteJson, so a change to BoosterNames
        // must be repeated in this line.
        output.WriteLine(F($"boosters used: undo {report.BoostersUsed[0]}, hint {report.BoostersUsed[1]}, shuffle {report.BoostersUsed[2]}"));
        output.WriteLine(F($"coins: earned {report.CoinsEarned}, spent {report.CoinsSpent}"));
        foreach (var (source, (earned, spent)) in report.CoinsBySource)
        {
            // Coin changes without a source are stored under the empty string, which gets a
            // visible label here; WriteJson keeps it as an empty property name.
            output.WriteLine(F($"  {(source.Length == 0 ? "(no source)" : source),-16} earned {earned,8} spent {spent,8}"));
        }

        output.WriteLine();
        // The report count sums the "Ads" records, while paid impressions come from separate
        // "ad_impression" records, so the two need not agree. Revenue is rounded to at most six
        // decimals: 0.01234567 prints as 0.012346, and 0 prints as 0.
        output.WriteLine(F($"ads: {report.Ads.Sum(a => a.Count)} reports, {report.AdImpressions} paid impressions, revenue {report.AdRevenue.ToString("0.######", Inv)} USD"));
        foreach (var a in report.Ads)
        {
            output.WriteLine(F($"  {a.AdsType,-8} {a.Action,-12} {a.Count,8}"));
        }

        output.WriteLine();
        // Spaced to fit the row widths 13, 9 and 8.
        output.WriteLine("tutorial step   reached  dropped");
        foreach (var t in report.Tutorial)
        {
            output.WriteLine(F($"{t.Step,-13} {t.Reached,9} {t.Dropped,8}"));
        }
    }

    public static void WriteJson(AnalyticsReport report, Stream output)
    {
        // The writer buffers its output, and disposing it at the end of the method flushes the
        // rest to the stream without closing that stream.
        using var w = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        // Each start call needs its matching end call in reverse order; by default the writer
        // throws on a mismatched end.
        w.WriteStartObject();
        w.WriteNumber("events", report.Events);
        w.WriteNumber("sessions", report.Sessions);
        w.WriteNumber("unreadableLines", report.UnreadableLines);
        w.WriteStartArray("levelBands");
        foreach (var b in report.LevelBands)
        {
            w.WriteStartObject();
            w.WriteNumber("from", b.From);
            w.WriteNumber("to", b.To);
            w.WriteNumber("started", b.Started);
            w.WriteNumber("won", b.Won);
            w.WriteNumber("lost", b.Lost);
            w.WriteNumber("restarted", b.Restarted);
            w.WriteNumber("unfinished", b.Unfinished);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteStartObject("boostersUsed");
        for (var k = 0; k < AnalyticsReport.BoosterNames.Length; k++)
        {
            // Uses the name list as property names and its index as the slot, so BoostersUsed must
            // have at least as many slots as there are names.
            w.WriteNumber(AnalyticsReport.BoosterNames[k], report.BoostersUsed[k]);
        }

        w.WriteEndObject();
        w.WriteStartObject("coins");
        w.WriteNumber("earned", report.CoinsEarned);
        w.WriteNumber("spent", report.CoinsSpent);
        w.WriteStartObject("bySource");
        foreach (var (source, (earned, spent)) in report.CoinsBySource)
        {
            // The source is the property name; dictionary keys are unique, so no name repeats
            // inside "bySource".
            w.WriteStartObject(source);
            w.WriteNumber("earned", earned);
            w.WriteNumber("spent", spent);
            w.WriteEndObject();
        }

        w.WriteEndObject();
        w.WriteEndObject();
        w.WriteStartObject("ads");
        w.WriteNumber("paidImpressions", report.AdImpressions);
        // Written unrounded, unlike in the table. WriteNumber throws on NaN or infinity, which is
        // another reason Build skips such values.
        w.WriteNumber("revenueUsd", report.AdRevenue);
        w.WriteStartArray("reports");
        foreach (var a in report.Ads)
        {
            w.WriteStartObject();
            w.WriteString("adsType", a.AdsType);
            w.WriteString("action", a.Action);
            w.WriteNumber("count", a.Count);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteStartArray("tutorial");
        foreach (var t in report.Tutorial)
        {
            w.WriteStartObject();
            w.WriteString("step", t.Step);
            w.WriteNumber("reached", t.Reached);
            w.WriteNumber("dropped", t.Dropped);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Taking a FormattableString keeps the interpolation unformatted until the invariant culture
    /// is applied; with a plain string parameter the numbers would already be formatted in the
    /// current culture.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(Inv);
}
