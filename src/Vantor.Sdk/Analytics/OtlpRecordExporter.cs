using System.Collections;
using Microsoft.Extensions.Logging;
using OpenTelemetry;
using OpenTelemetry.Exporter;
using OpenTelemetry.Logs;
using OpenTelemetry.Resources;

namespace Vantor.Sdk.Analytics;

/// <summary>
/// Sends records as OpenTelemetry log records over OTLP/HTTP (protobuf). Each record becomes one
/// log record named after the event, its parameters as attributes, with the channel, sequence and
/// original time beside them so a collector can tell a resend from a new event. The SDK's batch
/// processor is flushed by hand for each batch and the exporter's answer is caught on the way
/// out, because the uploader may only move on once it knows the whole batch arrived.
/// </summary>
internal sealed class OtlpRecordExporter : IRecordBatchExporter
{
    public const string ChannelAttribute = "vantor.channel";
    public const string SequenceAttribute = "vantor.seq";
    public const string TimeAttribute = "vantor.time_unix_ms";
    public const string UserIdAttribute = "user.id";

    private readonly ResultTap tap;
    private readonly BatchLogRecordExportProcessor processor;
    private readonly ILoggerFactory factory;
    private readonly ILogger logger;
    private readonly int flushTimeoutMs;

    public OtlpRecordExporter(Uri logsEndpoint, AnalyticsOptions options)
    {
        var timeoutMs = (int)Math.Clamp(options.ExportTimeout.TotalMilliseconds, 100, int.MaxValue / 4);
        var otlp = new OtlpExporterOptions
        {
            Endpoint = logsEndpoint,
            Protocol = OtlpExportProtocol.HttpProtobuf,
            TimeoutMilliseconds = timeoutMs,
        };
        tap = new ResultTap(new OtlpLogExporter(otlp));
        var batch = Math.Max(1, options.BatchSize);

        // Exports happen only when a batch is handed over and flushed: the hour-long delay keeps
        // the processor from sending half a batch on its own clock.
        processor = new BatchLogRecordExportProcessor(tap, maxQueueSize: batch * 4, scheduledDelayMilliseconds: 3_600_000,
            exporterTimeoutMilliseconds: timeoutMs, maxExportBatchSize: batch);
        flushTimeoutMs = timeoutMs * 2;
        var resource = ResourceBuilder.CreateEmpty().AddService(options.ServiceName, serviceVersion: options.ServiceVersion);
        var sink = processor;
        factory = LoggerFactory.Create(b => b.AddOpenTelemetry(o =>
        {
            o.SetResourceBuilder(resource);
            o.IncludeFormattedMessage = false;
            o.IncludeScopes = false;
            o.AddProcessor(sink);
        }));
        logger = factory.CreateLogger("Vantor.Analytics");
    }

    public bool Export(IReadOnlyList<AnalyticsRecord> batch)
    {
        lock (tap)
        {
            tap.Reset();
            foreach (var record in batch)
            {
                logger.Log(LogLevel.Information, new EventId(0, record.Name), new RecordState(record), null, static (s, _) => s.Record.Name);
            }

            var flushed = processor.ForceFlush(flushTimeoutMs);
            return flushed && !tap.Failed && tap.Exported >= batch.Count;
        }
    }

    public void Dispose()
    {
        factory.Dispose();
    }

    /// <summary>Passes batches to the real exporter and remembers how they fared.</summary>
    private sealed class ResultTap(BaseExporter<LogRecord> inner) : BaseExporter<LogRecord>
    {
        private int exported;
        private volatile bool failed;

        public bool Failed => failed;

        public int Exported => Volatile.Read(ref exported);

        public void Reset()
        {
            Volatile.Write(ref exported, 0);
            failed = false;
        }

        public override ExportResult Export(in Batch<LogRecord> batch)
        {
            ExportResult result;
            try
            {
                LendProvider();
                result = inner.Export(batch);
            }
            catch (Exception)
            {
                result = ExportResult.Failure;
            }

            if (result == ExportResult.Success)
            {
                Interlocked.Add(ref exported, (int)batch.Count);
            }
            else
            {
                failed = true;
            }

            return result;
        }

        protected override bool OnShutdown(int timeoutMilliseconds) => inner.Shutdown(timeoutMilliseconds);

        protected override bool OnForceFlush(int timeoutMilliseconds) => inner.ForceFlush(timeoutMilliseconds);

        /// <summary>
        /// The real exporter takes the service name and version from the provider it hangs under,
        /// and only the outermost exporter is hung there; the inner one is lent the same provider.
        /// </summary>
        private void LendProvider()
        {
            if (inner.ParentProvider is not null || ParentProvider is null)
            {
                return;
            }

            typeof(BaseExporter<LogRecord>).GetProperty(nameof(ParentProvider))?.GetSetMethod(nonPublic: true)?.Invoke(inner, [ParentProvider]);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }

    /// <summary>The record's parameters and bookkeeping as the attribute list the logging bridge reads.</summary>
    private readonly struct RecordState(AnalyticsRecord record) : IReadOnlyList<KeyValuePair<string, object?>>
    {
        private const int Extra = 5;

        public AnalyticsRecord Record { get; } = record;

        public int Count => Record.Parameters.Count + Extra;

        public KeyValuePair<string, object?> this[int index]
        {
            get
            {
                var ps = Record.Parameters;
                if (index < ps.Count)
                {
                    var p = ps[index];
                    return new(p.Name, p.Kind switch
                    {
                        AnalyticsParameterKind.Integer => p.Integer,
                        AnalyticsParameterKind.Floating => p.Floating,
                        _ => p.Text,
                    });
                }

                return (index - ps.Count) switch
                {
                    0 => new(ChannelAttribute, Record.Channel),
                    1 => new(SequenceAttribute, Record.Sequence),
                    2 => new(TimeAttribute, Record.TimeUnixMs),
                    3 => new(UserIdAttribute, Record.UserId ?? string.Empty),
                    4 => new("{OriginalFormat}", Record.Name),
                    _ => throw new ArgumentOutOfRangeException(nameof(index)),
                };
            }
        }

        public IEnumerator<KeyValuePair<string, object?>> GetEnumerator()
        {
            for (var i = 0; i < Count; i++)
            {
                yield return this[i];
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
