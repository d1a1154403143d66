/*
 * Pins down how a RemoteConfigValue made by FromJson reads as an integer, a floating number, a
 * boolean or text. The theories for the Try methods check both the returned flag and the out
 * value, so a refused reading must also leave 0 or false behind. Quoted text is accepted where it
 * spells a suitable value.
 */
using System.Text.Json;
using Vantor.Sdk.RemoteConfig;

namespace Vantor.Sdk.Tests.RemoteConfig;

public class RemoteConfigValueTests
{
    /// <summary>
    /// 4294967301 is 2^32 + 5, so cutting it to 32 bits would give 5. 1e39 is whole but beyond the
    /// range of long, so it is refused like a fraction.
    /// </summary>
    [Theory]
    [InlineData("5", true, 5L)]
    [InlineData("-12", true, -12L)]
    [InlineData("\"42\"", true, 42L)]
    [InlineData("4294967301", true, 4294967301L)]
    [InlineData("7.0", true, 7L)]
    [InlineData("\"7.00\"", true, 7L)]
    [InlineData("-3.0", true, -3L)]
    [InlineData("2.5", false, 0L)]
    [InlineData("7.000001", false, 0L)]
    [InlineData("1e39", false, 0L)]
    [InlineData("\"abc\"", false, 0L)]
    [InlineData("true", false, 0L)]
    [InlineData("{\"a\":1}", false, 0L)]
    public void Integers_are_read_only_from_whole_numbers(string json, bool ok, long expected)
    {
        var v = RemoteConfigValue.FromJson(json);
        Assert.Equal(ok, v.TryGetLong(out var got));
        Assert.Equal(expected, got);
        if (!ok)
        {
            // LongValue throws for the same inputs that TryGetLong refuses.
            Assert.Throws<FormatException>(() => v.LongValue);
        }
    }

    /// <summary>
    /// .NET can parse "NaN" and "Infinity" as doubles, so successful parsing alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("0.3", true, 0.3)]
    [InlineData("7", true, 7.0)]
    [InlineData("\"1.5\"", true, 1.5)]
    [InlineData("\"NaN\"", false, 0.0)]
    [InlineData("\"Infinity\"", false, 0.0)]
    [InlineData("false", false, 0.0)]
    [InlineData("[1]", false, 0.0)]
    public void Floating_values_must_be_finite_numbers(string json, bool ok, double expected)
    {
        var v = RemoteConfigValue.FromJson(json);
        Assert.Equal(ok, v.TryGetDouble(out var got));
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Capitals do not matter in quoted text, but the number 1 does not count as true.
    /// </summary>
    [Theory]
    [InlineData("true", true, true)]
    [InlineData("false", true, false)]
    [InlineData("\"True\"", true, true)]
    [InlineData("\"no\"", false, false)]
    [InlineData("1", false, false)]
    public void Booleans_are_read_from_true_and_false_only(string json, bool ok, bool expected)
    {
        var v = RemoteConfigValue.FromJson(json);
        Assert.Equal(ok, v.TryGetBoolean(out var got));
        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData("\"Coin\"", "Coin")]
    [InlineData("5", "5")]
    [InlineData("{\"a\":[1,2]}", "{\"a\":[1,2]}")]
    public void Text_is_the_string_or_the_json_of_anything_else(string json, string expected)
    {
        Assert.Equal(expected, RemoteConfigValue.FromJson(json).StringValue);
    }

    [Fact]
    public void A_static_value_has_no_type_at_all()
    {
        var v = RemoteConfigValue.Static;
        Assert.Equal(ValueSource.StaticValue, v.Source);
        Assert.Equal(JsonValueKind.Undefined, v.Kind);
        // Text reading gives an empty string here, while the Try methods report failure.
        Assert.Equal(string.Empty, v.StringValue);
        Assert.False(v.TryGetLong(out _));
        Assert.False(v.TryGetBoolean(out _));
    }
}
