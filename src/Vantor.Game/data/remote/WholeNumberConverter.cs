using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantor.Game.Data;

/// <summary>
/// Integer members of the remote records: a whole number written with a zero fraction (7.0, what
/// many JSON writers give for an integer) is the integer it names; 7.5 or a number past 32 bits is
/// refused, so the record in force is kept instead of a guess.
/// </summary>
internal sealed class WholeNumberConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw new JsonException($"expected an integer, found {reader.TokenType}");
        }

        if (reader.TryGetInt32(out var i))
        {
            return i;
        }

        if (reader.TryGetDecimal(out var d) && d == decimal.Truncate(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            return (int)d;
        }

        throw new JsonException("expected a whole number that fits 32 bits");
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
