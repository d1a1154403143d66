using System.Text.Json;

namespace Vantor.Sdk.RemoteConfig;

/// <summary>Reads the one format every source uses: a JSON object of key → value.</summary>
internal static class RemoteConfigDocument
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 32 };

    /// <exception cref="FormatException">The text is not JSON, or not an object.</exception>
    public static Dictionary<string, RemoteConfigValue> Parse(ReadOnlyMemory<byte> utf8, ValueSource source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8, Options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON ({e.Message})", e);
        }

        using (doc)
        {
            return FromObject(doc.RootElement, source);
        }
    }

    public static Dictionary<string, RemoteConfigValue> FromObject(JsonElement root, ValueSource source)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"expected a JSON object of key to value, found {root.ValueKind}");
        }

        var values = new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            // A null says nothing about the key; treating it as absent lets the shipped default stand.
            if (member.Value.ValueKind != JsonValueKind.Null)
            {
                values[member.Name] = RemoteConfigValue.FromElement(member.Value, source);
            }
        }

        return values;
    }

    public static void WriteObject(Utf8JsonWriter writer, IReadOnlyDictionary<string, RemoteConfigValue> values)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WritePropertyName(key);
            writer.WriteRawValue(value.ToJson(), skipInputValidation: true);
        }

        writer.WriteEndObject();
    }
}
