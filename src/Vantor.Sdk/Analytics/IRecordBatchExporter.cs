namespace Vantor.Sdk.Analytics;

/// <summary>Sends one batch of records somewhere; true only when the receiver took all of it.</summary>
internal interface IRecordBatchExporter : IDisposable
{
    bool Export(IReadOnlyList<AnalyticsRecord> batch);
}
