using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantor.Game.Data;

/// <summary>
/// Float members of the remote records: a number too large for single precision (1e39) would
/// become infinity, and an ad timer or refill time of infinity never comes round. Refused, as a
/// text that is no number at all is.
/// </summary>
internal sealed class FiniteSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out var d))
        {
            throw new JsonException($"expected a number, found {reader.TokenType}");
        }

        var f = (float)d;
        if (!float.IsFinite(f))
        {
            throw new JsonException($"{d} does not fit a float");
        }

        return f;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
