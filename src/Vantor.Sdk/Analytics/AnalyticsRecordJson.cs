/*
 * Turns a record into the bytes the store appends and turns stored bytes back into a record.
 * ToLine and FromLine share the short property names, so a name changed in one must change in the
 * other, and lines already on disk keep the old one. The property holding a parameter's value also
 * tells its kind: "s" is text, "i" a whole number, "f" a floating one. No state is kept between
 * calls.
 */
using System.Buffers;
using System.Text.Json;

namespace Vantor.Sdk.Analytics;

/// <summary>
/// One record as one line of JSON: {"seq","t","ch","name","uid","p":[{"n","s"|"i"|"f"}]}. Reading
/// accepts only that shape and says "no record" for anything else, so a torn or foreign line is
/// skipped rather than trusted.
/// </summary>
internal static class AnalyticsRecordJson
{
    public static byte[] ToLine(AnalyticsRecord record)
    {
        // 256 is only the starting capacity; the buffer grows for longer records.
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer must be disposed before the buffer is measured below, as disposing flushes
        // its last bytes.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("seq", record.Sequence);
            w.WriteNumber("t", record.TimeUnixMs);
            w.WriteString("ch", record.Channel);
            w.WriteString("name", record.Name);
            // A null user leaves "uid" out, and FromLine reads its absence as null again.
            if (record.UserId is not null)
            {
                w.WriteString("uid", record.UserId);
            }

            w.WriteStartArray("p");
            foreach (var p in record.Parameters)
            {
                w.WriteStartObject();
                w.WriteString("n", p.Name);
                switch (p.Kind)
                {
                    case AnalyticsParameterKind.Integer:
                        w.WriteNumber("i", p.Integer);
                        break;
                    // The guard comes first because WriteNumber throws on NaN and infinities. A
                    // whole value such as 3.0 still comes back as floating, since "f" carries the
                    // kind.
                    case AnalyticsParameterKind.Floating when double.IsFinite(p.Floating):
                        w.WriteNumber("f", p.Floating);
                        break;
                    // Read back, such a value is of kind Text, for example "NaN".
                    case AnalyticsParameterKind.Floating:
                        // JSON has no infinity; the text keeps what the number was.
                        w.WriteString("s", p.ValueText);
                        break;
                    default:
                        w.WriteString("s", p.Text);
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        // The extra byte holds the line end, so the store can write record and newline in one
        // call. The writer escapes newlines inside strings and does not indent, so this is the
        // line's only raw one.
        var line = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(line);
        line[^1] = (byte)'\n';
        return line;
    }

    public static AnalyticsRecord? FromLine(ReadOnlySpan<byte> line)
    {
        try
        {
            var reader = new Utf8JsonReader(line);
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("seq", out var seq) || !Whole(seq, out var sequence)
                || !root.TryGetProperty("t", out var t) || !Whole(t, out var time)
                || !root.TryGetProperty("ch", out var ch) || ch.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("p", out var ps) || ps.ValueKind != JsonValueKind.Array)
            {
                return null;
            }

            // Unlike the properties above, a missing or non-string "uid" does not reject the
            // record.
            string? userId = root.TryGetProperty("uid", out var uid) && uid.ValueKind == JsonValueKind.String ? uid.GetString() : null;
            var parameters = new List<AnalyticsParameter>(ps.GetArrayLength());
            foreach (var p in ps.EnumerateArray())
            {
                // One bad parameter rejects the whole record, so no record comes back with
                // parameters missing.
                if (p.ValueKind != JsonValueKind.Object || !p.TryGetProperty("n", out var n) || n.ValueKind != JsonValueKind.String)
                {
                    return null;
                }

                var key = n.GetString()!;
                if (p.TryGetProperty("s", out var s) && s.ValueKind == JsonValueKind.String)
                {
                    parameters.Add(AnalyticsParameter.OfText(key, s.GetString()!));
                }
                else if (p.TryGetProperty("i", out var i) && Whole(i, out var l))
                {
                    parameters.Add(AnalyticsParameter.OfInteger(key, l));
                }
                else if (p.TryGetProperty("f", out var f) && f.ValueKind == JsonValueKind.Number)
                {
                    parameters.Add(AnalyticsParameter.OfFloating(key, f.GetDouble()));
                }
                else
                {
                    return null;
                }
            }

            // GetString made separate strings, so the record outlives the disposed document.
            return new AnalyticsRecord(sequence, time, ch.GetString()!, name.GetString()!, parameters, userId);
        }
        catch (JsonException)
        {
            // Broken JSON ends here, as does an empty line.
            return null;
        }
    }

    private static bool Whole(JsonElement e, out long value)
    {
        value = 0;
        // The kind is tested first because TryGetInt64 throws on a non-number; it returns false
        // for 1.5 or a value beyond long.
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out value);
    }
}
