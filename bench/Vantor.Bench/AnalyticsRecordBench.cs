using BenchmarkDotNet.Attributes;
using Vantor.Sdk.Analytics;

namespace Vantor.Bench;

/// <summary>
/// What one report costs the frame that sends it: the append to the local store, and with a
/// collector set, the hand-over to the upload thread as well (the collector here refuses every
/// connection, so the uploader is busy failing and backing off the whole time).
/// </summary>
[MemoryDiagnoser]
public class AnalyticsRecordBench
{
    private static readonly AnalyticsParameter[] MatchEnd =
    [
        AnalyticsParameter.OfText("PLevel_MRank_MLevel_MNumber", "12_120_12_77"),
        AnalyticsParameter.OfText("EstimatePassTime_RealTimePass", "37.5_41.25"),
        AnalyticsParameter.OfText("Lastmatch_Advan_MinAdve_MatchFreq", "101_1.75_0.06_3.5"),
        AnalyticsParameter.OfText("Layer_Itemtype_itemnumber", "3_8_90"),
        AnalyticsParameter.OfText("Time_Magic_Shuffle_Forst", "1_2_3_0"),
        AnalyticsParameter.OfText("Timeuser_MagiUser_Shuffle_Forst", "1_0_2_0"),
        AnalyticsParameter.OfText("FirstMatchInDay", "False"),
        AnalyticsParameter.OfText("Restart", "False"),
        AnalyticsParameter.OfText("Easy_Hard", "Null"),
        AnalyticsParameter.OfText("Result", "Win"),
        AnalyticsParameter.OfText("Star", "3"),
        AnalyticsParameter.OfText("Hard_interval", "15"),
        AnalyticsParameter.OfText("Version", "0.1.0"),
        AnalyticsParameter.OfText("Network", "True"),
        AnalyticsParameter.OfText("Theme", "0"),
    ];

    private string dir = string.Empty;
    private AnalyticsHub? hub;

    [Params(false, true)]
    public bool Collector { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "vantor-bench-analytics-" + Guid.NewGuid().ToString("N"));
        hub = new AnalyticsHub(new AnalyticsOptions
        {
            DataDirectory = dir,
            CollectorAddress = Collector ? "http://127.0.0.1:9" : null,
            RetryInitial = TimeSpan.FromMilliseconds(50),
            RetryMax = TimeSpan.FromMilliseconds(200),
            ExportTimeout = TimeSpan.FromMilliseconds(200),
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        hub?.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Benchmark]
    public long RecordMatchEnd() => hub!.Record(AnalyticsChannel.Analytics, "MatchEnd", MatchEnd)?.Sequence ?? -1;
}
