/*
 * Turns the bytes of an OTLP logs request into ReceivedLog objects that tests can compare. Fields
 * splits one message into field numbers and raw values, and Decode applies it level by level, from
 * the request through resource and scope logs to each record. KeyValue and AnyValue read the
 * attributes with the same helper. No state is kept between calls. Field numbers without a use
 * here are passed over, while an unknown wire type or a message that ends too soon throws.
 */
using System.Text;

namespace Vantor.Sdk.Tests.Analytics;

/// <summary>Just enough protobuf to read an OTLP logs export request: resource, scope and log records with their attributes.</summary>
public static class OtlpLogsDecoder
{
    public static List<ReceivedLog> Decode(byte[] request)
    {
        var logs = new List<ReceivedLog>();
        foreach (var (field, resourceLogs) in Fields(request))
        {
            if (field != 1 || resourceLogs is not byte[] rl)
            {
                continue;
            }

            var service = string.Empty;
            // Records are collected first and decoded after the loop, because protobuf does not
            // promise that the resource comes before the scope logs, and each record needs the
            // service name.
            var records = new List<byte[]>();
            foreach (var (f, v) in Fields(rl))
            {
                if (f == 1 && v is byte[] resource)
                {
                    foreach (var (rf, kv) in Fields(resource))
                    {
                        // The pattern also tests the value's type, so a service.name that is not
                        // text leaves service empty.
                        if (rf == 1 && kv is byte[] pair && KeyValue(pair) is ("service.name", string name))
                        {
                            service = name;
                        }
                    }
                }
                else if (f == 2 && v is byte[] scopeLogs)
                {
                    records.AddRange(Fields(scopeLogs).Where(x => x.Field == 2).Select(x => (byte[])x.Value));
                }
            }

            foreach (var record in records)
            {
                string body = string.Empty, eventName = string.Empty;
                var attributes = new Dictionary<string, object>(StringComparer.Ordinal);
                foreach (var (f, v) in Fields(record))
                {
                    switch (f)
                    {
                        case 5 when v is byte[] any:
                            // Only a text body is kept; a number or other kind becomes an empty
                            // string.
                            body = AnyValue(any) as string ?? string.Empty;
                            break;
                        case 6 when v is byte[] pair:
                            var (k, value) = KeyValue(pair);
                            // The indexer lets a repeated key replace the earlier value, where Add
                            // would throw.
                            attributes[k] = value;
                            break;
                        case 12 when v is byte[] text:
                            eventName = Encoding.UTF8.GetString(text);
                            break;
                    }
                }

                logs.Add(new ReceivedLog(body, eventName, attributes, service));
            }
        }

        return logs;
    }

    /// <summary>
    /// Either half may be absent from the bytes, and then stays an empty string, so the result
    /// never holds null.
    /// </summary>
    private static (string Key, object Value) KeyValue(byte[] pair)
    {
        string key = string.Empty;
        object value = string.Empty;
        foreach (var (f, v) in Fields(pair))
        {
            if (f == 1 && v is byte[] k)
            {
                key = Encoding.UTF8.GetString(k);
            }
            else if (f == 2 && v is byte[] any)
            {
                value = AnyValue(any);
            }
        }

        return (key, value);
    }

    /// <summary>
    /// Returns the first field it knows as string, bool, long or double, so callers can tell the
    /// kinds apart by type. Other kinds, such as arrays, come back as an empty string.
    /// </summary>
    private static object AnyValue(byte[] any)
    {
        foreach (var (f, v) in Fields(any))
        {
            switch (f)
            {
                case 1: return Encoding.UTF8.GetString((byte[])v);
                case 2: return (ulong)v != 0;
                // The box holds a ulong and must be unboxed as one before the cast to long. The
                // bits are kept, so a varint with all 64 bits set becomes -1.
                case 3: return (long)(ulong)v;
                case 4: return BitConverter.Int64BitsToDouble((long)(ulong)v);
            }
        }

        return string.Empty;
    }

    /// <summary>
    /// Length-delimited values come back as byte[] and numbers as boxed ulong, which is what the
    /// callers' type patterns rely on. A repeated field gives one entry per occurrence, in the
    /// order of the bytes.
    /// </summary>
    private static List<(int Field, object Value)> Fields(byte[] message)
    {
        var fields = new List<(int, object)>();
        var i = 0;
        while (i < message.Length)
        {
            var tag = Varint(message, ref i);
            // The low three bits are the wire type and the rest is the field number: tag 10 gives
            // field 1 and type 2, a length followed by that many bytes.
            var field = (int)(tag >> 3);
            switch (tag & 7)
            {
                case 0:
                    fields.Add((field, Varint(message, ref i)));
                    break;
                case 1:
                    fields.Add((field, BitConverter.ToUInt64(message, i)));
                    i += 8;
                    break;
                case 2:
                    var length = (int)Varint(message, ref i);
                    fields.Add((field, message[i..(i + length)]));
                    i += length;
                    break;
                case 5:
                    fields.Add((field, (ulong)BitConverter.ToUInt32(message, i)));
                    i += 4;
                    break;
                default:
                    throw new InvalidDataException("unknown protobuf wire type " + (tag & 7));
            }
        }

        return fields;
    }

    /// <summary>
    /// Each byte carries seven bits, lowest group first, and a set high bit means another follows.
    /// Bytes AC 02 give 44 + (2 &lt;&lt; 7) = 300. On return i stands just past the number, where
    /// the next read begins.
    /// </summary>
    private static ulong Varint(byte[] b, ref int i)
    {
        ulong value = 0;
        for (var shift = 0; ; shift += 7)
        {
            var x = b[i++];
            value |= (ulong)(x & 0x7f) << shift;
            if ((x & 0x80) == 0)
            {
                return value;
            }
        }
    }
}
