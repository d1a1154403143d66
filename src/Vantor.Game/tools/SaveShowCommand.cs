/*
 * Turns a .NET binary-format store file into indented JSON on the output writer. Run parses the
 * arguments, picks a path, decodes the stream and passes the root record to ToJson, so the JSON is
 * written only once the whole conversion has succeeded. WriteRecord and WriteValue call each other
 * down the record graph. They share one set of ids already met, which ends cycles, and a depth
 * count, which ends runaway nesting.
 */
using System.Formats.Nrbf;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Vantor.Game.Data;

namespace Vantor.Game.Tools;

/// <summary>
/// <c>vantor save show [--data-dir DIR] [FILE]</c>: prints a store file as JSON, every record with its
/// class name and its members in stream order, so support can read a player's file without the game.
/// </summary>
/// <remarks>
/// The stream is only decoded into its records, never into types it names. Records met again (shared
/// strings, repeated objects) are printed once and referred to by id after that.
/// </remarks>
public static class SaveShowCommand
{
    public const string Usage = "usage: vantor save show [--data-dir DIR] [FILE]";
    /// <summary>
    /// Counted in nested records with the root at 0, so a chain of 65 records prints and a 66th
    /// throws.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>The arguments after "save show"; 0 printed, 1 missing or unreadable file, 2 bad arguments.</summary>
    public static int Run(string[] args, TextWriter output) => Run(args, output, Console.Error);

    /// <summary>
    /// Messages go to error and the JSON to output, so redirected output holds no diagnostics.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? dataDir = null;
        string? file = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Arguments are handled left to right, so help after a bad option is never reached and
            // the result is 2.
            if (a is "-h" or "--help")
            {
                output.WriteLine(Usage);
                return 0;
            }

            if (a == "--data-dir")
            {
                if (i + 1 >= args.Length || args[i + 1].Length == 0)
                {
                    error.WriteLine("--data-dir needs a folder.");
                    error.WriteLine(Usage);
                    return 2;
                }

                // The increment consumes the folder, so the loop does not read it again as the
                // file.
                dataDir = args[++i];
            }
            else if (a.StartsWith("--data-dir=", StringComparison.Ordinal) && a.Length > "--data-dir=".Length)
            {
                // A bare "--data-dir=" fails the length test above and is reported as an unknown
                // option by the next branch.
                dataDir = a["--data-dir=".Length..];
            }
            else if (a.StartsWith('-') && a.Length > 1)
            {
                error.WriteLine($"Unknown option {a}.");
                error.WriteLine(Usage);
                return 2;
            }
            else if (file is null)
            {
                // A lone "-" also lands here, since the option test wants more than one character;
                // it is taken as a file name.
                file = a;
            }
            else
            {
                error.WriteLine($"Only one file can be shown; {a} is one too many.");
                error.WriteLine(Usage);
                return 2;
            }
        }

        var folder = ResolveDataFolder(dataDir);
        // With no file the default store name in the data folder is used. A given name is tried as
        // it stands first, so a relative name that exists in the current directory wins over the
        // same name in the data folder.
        var path = file is null ? Path.Combine(folder, DataStatUserManager.FileName)
            : Path.IsPathRooted(file) || File.Exists(file) ? file
            : Path.Combine(folder, file);
        if (!File.Exists(path))
        {
            error.WriteLine($"No store file at {path}.");
            return 1;
        }

        string json;
        // Conversion stays inside the try because WriteRecord and Items throw InvalidDataException
        // for content they will not print; that ends as exit code 1, just like a failed open or
        // decode.
        try
        {
            // Sharing read and write lets the file open even while another process holds it open
            // for writing.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var root = NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: false);
            json = ToJson(root);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error.WriteLine($"{path} is not a readable store file: {e.Message}");
            return 1;
        }

        output.WriteLine(json);
        return 0;
    }

    /// <summary>The persistent folder as the engine finds it: the given folder, else $XDG_DATA_HOME/vantor, else ~/.local/share/vantor.</summary>
    public static string ResolveDataFolder(string? configured) => Vantor.Engine.Platform.PlatformServices.ResolveDataPath(configured);

    internal static string ToJson(SerializationRecord root)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer before the buffer is read; its last bytes are
        // flushed only then.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            WriteRecord(w, root, new HashSet<SerializationRecordId>(), 0);
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, HashSet<SerializationRecordId> seen, int depth)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case SerializationRecord r:
                WriteRecord(w, r, seen, depth + 1);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case char c:
                w.WriteStringValue(c.ToString());
                break;
            // NaN and the infinities have no JSON number form, so they fail this guard and reach
            // the IFormattable case below as strings. "R" keeps the shortest round-trip text: 0.1f
            // prints as 0.1.
            case float f when float.IsFinite(f):
                w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture));
                break;
            case double d when double.IsFinite(d):
                w.WriteRawValue(d.ToString("R", CultureInfo.InvariantCulture));
                break;
            case IFormattable n and (sbyte or byte or short or ushort or int or uint or long or ulong or decimal):
                w.WriteRawValue(n.ToString(null, CultureInfo.InvariantCulture));
                break;
            // Must stay below the number cases, which are IFormattable too and would otherwise be
            // quoted. Dates and time spans end here.
            case IFormattable other:
                w.WriteStringValue(other.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                w.WriteStringValue(value.ToString());
                break;
        }
    }

    private static void WriteRecord(Utf8JsonWriter w, SerializationRecord record, HashSet<SerializationRecordId> seen, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new InvalidDataException($"Records nest deeper than {MaxDepth}.");
        }

        // Unwrapped before the id check, so a repeated string record prints in full each time,
        // with no id or ref.
        if (record is PrimitiveTypeRecord primitive)
        {
            WriteValue(w, primitive.Value, seen, depth);
            return;
        }

        // A default id identifies nothing. Without this test, the second record lacking an id
        // would be printed as a ref to the first.
        var hasId = !record.Id.Equals(default(SerializationRecordId));
        // The id is added before the members are written, so a record that leads back to itself
        // ends in a ref: in A → B → A, the inner A prints as only its ref.
        if (hasId && !seen.Add(record.Id))
        {
            w.WriteStartObject();
            w.WriteString("ref", IdText(record.Id));
            w.WriteEndObject();
            return;
        }

        switch (record)
        {
            case ClassRecord cls:
                w.WriteStartObject();
                w.WriteString("class", cls.TypeName.FullName);
                if (hasId)
                {
                    w.WriteString("id", IdText(cls.Id));
                }

                w.WriteStartObject("members");
                foreach (var name in cls.MemberNames)
                {
                    w.WritePropertyName(name);
                    WriteValue(w, cls.GetRawValue(name), seen, depth);
                }

                w.WriteEndObject();
                w.WriteEndObject();
                break;
            case ArrayRecord array:
                w.WriteStartObject();
                w.WriteString("array", array.TypeName.FullName);
                if (hasId)
                {
                    w.WriteString("id", IdText(array.Id));
                }

                w.WriteStartArray("items");
                foreach (var item in Items(array))
                {
                    WriteValue(w, item, seen, depth);
                }

                w.WriteEndArray();
                w.WriteEndObject();
                break;
            // Other record kinds print just their record type, without contents.
            default:
                w.WriteStartObject();
                w.WriteString("record", record.RecordType.ToString());
                w.WriteEndObject();
                break;
        }
    }

    /// <summary>
    /// Value-type arrays need Cast because array covariance covers only reference types. Any array
    /// not matched here throws, which makes Run reject the whole file rather than print part of it.
    /// </summary>
    private static IEnumerable<object?> Items(ArrayRecord array) => array switch
    {
        SZArrayRecord<SerializationRecord> a => a.GetArray(),
        SZArrayRecord<string> a => a.GetArray(),
        SZArrayRecord<int> a => a.GetArray().Cast<object?>(),
        SZArrayRecord<bool> a => a.GetArray().Cast<object?>(),
        SZArrayRecord<float> a => a.GetArray().Cast<object?>(),
        SZArrayRecord<uint> a => a.GetArray().Cast<object?>(),
        SZArrayRecord<long> a => a.GetArray().Cast<object?>(),
        SZArrayRecord<ulong> a => a.GetArray().Cast<object?>(),
        SZArrayRecord<double> a => a.GetArray().Cast<object?>(),
        SZArrayRecord<byte> a => a.GetArray().Cast<object?>(),
        SZArrayRecord<sbyte> a => a.GetArray().Cast<object?>(),
        SZArrayRecord<short> a => a.GetArray().Cast<object?>(),
        SZArrayRecord<ushort> a => a.GetArray().Cast<object?>(),
        SZArrayRecord<char> a => a.GetArray().Cast<object?>(),
        SZArrayRecord<decimal> a => a.GetArray().Cast<object?>(),
        SZArrayRecord<DateTime> a => a.GetArray().Cast<object?>(),
        SZArrayRecord<TimeSpan> a => a.GetArray().Cast<object?>(),
        _ => throw new InvalidDataException($"Arrays of rank {array.Rank} ({array.TypeName.FullName}) are not shown."),
    };

    /// <summary>
    /// Both "id" and "ref" take their text from here, so a ref matches the id printed earlier.
    /// </summary>
    private static string IdText(SerializationRecordId id) => id.GetHashCode().ToString(CultureInfo.InvariantCulture);
}
