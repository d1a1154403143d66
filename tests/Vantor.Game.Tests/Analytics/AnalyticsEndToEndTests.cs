using System.Text.Json;
using Vantor.Game.Analytics;
using Vantor.Game.Tools.Bot;
using Vantor.Game.Tools;
using Vantor.Sdk.Analytics;
using Vantor.Sdk.Tests.Analytics;

namespace Vantor.Game.Tests.Analytics;

/// <summary>The bot plays real levels with a collector set: the store, the report and the collector all see the same match.</summary>
public sealed class AnalyticsEndToEndTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vantor-analytics-bot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_bot_run_leaves_a_store_the_report_sums_up_and_the_collector_receives_the_same_events()
    {
        using var receiver = new OtlpReceiver();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { [AnalyticsSettings.CollectorKey] = receiver.Address }));

        const int levels = 12;

        // Straight to the play screen: the home screen's button is found through a class-level
        // instance, which a bot test running beside this one would share.
        var results = new BotRun(seed: 3, dir, straightToPlay: true).Play(levels, TextWriter.Null);

        var stored = AnalyticsStore.ReadAll(dir, out var unreadable);
        Assert.Equal(0, unreadable);
        Assert.True(receiver.WaitFor(l => l.Select(r => r.Sequence).Distinct().Count() >= stored.Count), $"{receiver.Logs.Count} of {stored.Count} arrived");
        var arrived = receiver.Logs.GroupBy(l => l.Sequence).Select(g => g.First()).OrderBy(l => l.Sequence)
            .Select(l => (l.Sequence, l.Channel, l.Body)).ToList();
        Assert.Equal(stored.Select(r => (r.Sequence, r.Channel, r.Name)), arrived);
        Assert.All(receiver.Logs, l => Assert.Equal("vantor", l.ServiceName));

        // The match reports carry their parameters through: the result of every finished level.
        var ends = receiver.Logs.Where(l => l.Body == "MatchEnd").GroupBy(l => l.Sequence).Select(g => (string)g.First().Attributes["Result"]).ToList();
        Assert.Equal(results.Select(r => r.Won ? "Win" : "Lose"), ends);
        Assert.Contains(receiver.Logs, l => l is { Channel: "attribution", Body: "match_end_5" });
        Assert.Contains(receiver.Logs, l => l is { Channel: "social", Body: "MatchEnd_10" });
        Assert.Contains(receiver.Logs, l => l.Body == "MatchEnd_10");

        var output = new StringWriter();
        Assert.Equal(0, AnalyticsCommand.Run(["report", "--data-dir", dir, "--json"], output));
        using var json = JsonDocument.Parse(output.ToString());
        var bands = json.RootElement.GetProperty("levelBands").EnumerateArray().ToList();
        Assert.Equal(results.Count(r => r.Won), bands.Sum(b => b.GetProperty("won").GetInt32()));
        Assert.Equal(results.Count(r => !r.Won), bands.Sum(b => b.GetProperty("lost").GetInt32()));
        Assert.Equal(stored.Count, json.RootElement.GetProperty("events").GetInt32());
        Assert.Equal(1, json.RootElement.GetProperty("sessions").GetInt32());
    }
}
