using System.Globalization;
using System.Text.Json;

namespace Vantor.Sdk.RemoteConfig;

/// <summary>
/// One configuration value as the source sent it. The typed readers are strict: a value that
/// is not of the asked type says so (Try… gives false, the property throws) instead of
/// quietly turning into 0 or false, so the caller can keep what it had and log why.
/// </summary>
public readonly struct RemoteConfigValue
{
    private readonly JsonElement element;
    private readonly bool hasElement;

    private RemoteConfigValue(JsonElement element, ValueSource source)
    {
        this.element = element;
        hasElement = true;
        Source = source;
    }

    /// <summary>The value of a key nobody knows: no text, no number.</summary>
    public static RemoteConfigValue Static => default;

    public ValueSource Source { get; }

    /// <summary>The JSON kind of the value; Undefined for a static value.</summary>
    public JsonValueKind Kind => hasElement ? element.ValueKind : JsonValueKind.Undefined;

    /// <summary>The text of a string value; any other value as its JSON text (records arrive either way); empty for a static value.</summary>
    public string StringValue => !hasElement
        ? string.Empty
        : element.ValueKind == JsonValueKind.String ? element.GetString() ?? string.Empty : element.GetRawText();

    public long LongValue => TryGetLong(out var v) ? v : throw new FormatException($"{Describe()} is not an integer");

    public double DoubleValue => TryGetDouble(out var v) ? v : throw new FormatException($"{Describe()} is not a number");

    public bool BooleanValue => TryGetBoolean(out var v) ? v : throw new FormatException($"{Describe()} is not a boolean");

    /// <summary>Makes a value from JSON text, e.g. "5", "0.3", "true", "\"Coin\"" or an object.</summary>
    public static RemoteConfigValue FromJson(string json, ValueSource source = ValueSource.RemoteValue)
    {
        using var doc = JsonDocument.Parse(json);
        return FromElement(doc.RootElement, source);
    }

    public static RemoteConfigValue FromString(string text, ValueSource source = ValueSource.RemoteValue)
    {
        // A JSON string of the text, quoted and escaped by the writer rather than by reflection.
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStringValue(text);
        }

        using var doc = JsonDocument.Parse(buffer.ToArray());
        return FromElement(doc.RootElement, source);
    }

    public static RemoteConfigValue FromElement(JsonElement element, ValueSource source) => new(element.Clone(), source);

    /// <summary>
    /// Whole numbers only (a JSON integer or a text holding one); 2.5 or "abc" are refused. A whole
    /// number written with a zero fraction ("7.0", what many JSON writers give for an integer) counts.
    /// </summary>
    public bool TryGetLong(out long value)
    {
        value = 0;
        if (!hasElement)
        {
            return false;
        }

        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                return element.TryGetInt64(out value) || (element.TryGetDecimal(out var d) && TryWhole(d, out value));
            case JsonValueKind.String:
                var text = element.GetString();
                return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
                    || (decimal.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var t) && TryWhole(t, out value));
            default:
                return false;
        }
    }

    /// <summary>Any finite number, or a text holding one.</summary>
    public bool TryGetDouble(out double value)
    {
        value = 0;
        if (!hasElement)
        {
            return false;
        }

        var ok = element.ValueKind switch
        {
            JsonValueKind.Number => element.TryGetDouble(out value),
            JsonValueKind.String => double.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value),
            _ => false,
        };
        if (ok && !double.IsFinite(value))
        {
            value = 0;
            return false;
        }

        return ok;
    }

    /// <summary>JSON true/false, or the texts "true"/"false" in any case.</summary>
    public bool TryGetBoolean(out bool value)
    {
        value = false;
        if (!hasElement)
        {
            return false;
        }

        switch (element.ValueKind)
        {
            case JsonValueKind.True:
                value = true;
                return true;
            case JsonValueKind.False:
                return true;
            case JsonValueKind.String:
                return bool.TryParse(element.GetString(), out value);
            default:
                return false;
        }
    }

    private static bool TryWhole(decimal d, out long value)
    {
        value = 0;
        if (d != decimal.Truncate(d) || d < long.MinValue || d > long.MaxValue)
        {
            return false;
        }

        value = (long)d;
        return true;
    }

    /// <summary>The value as JSON text, for tools that print it back.</summary>
    public string ToJson() => hasElement ? element.GetRawText() : "null";

    public override string ToString() => StringValue;

    private string Describe() => hasElement ? $"value {Shorten(element.GetRawText())}" : "a missing value";

    private static string Shorten(string s) => s.Length <= 60 ? s : s[..57] + "...";
}
