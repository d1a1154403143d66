using System.Text.Json;
using Vantor.Engine.Core;
using Vantor.Game.Content;

namespace Vantor.Game.Rewards;

/// <summary>
/// The lucky spin's prize table (config/spin.json): one <see cref="SpinConfig"/> per wheel kind,
/// 0 the free wheel and 1 the coin wheel, eight slots each.
/// </summary>
public sealed class SpinDataConfig
{
    public const string Address = "config/spin";

    public const int FreeWheel = 0;

    public const int CoinWheel = 1;

    public List<SpinConfig> spinConfigs = [];

    /// <summary>The wheel of <paramref name="kind"/>; the free wheel for a kind the table lacks.</summary>
    public SpinConfig Wheel(int kind) => spinConfigs[kind >= 0 && kind < spinConfigs.Count ? kind : FreeWheel];

    /// <summary>
    /// The authored table, or null when it is missing or malformed (said in the log): a wheel with
    /// made-up prizes would pay what nobody decided, so no wheel turns without its table.
    /// </summary>
    public static SpinDataConfig? Load(GameEngine engine)
    {
        if (AuthoredJson.Read(engine, Address, Parse, out var problem) is { } table)
        {
            return table;
        }

        engine.Log.Error($"DevlogError the spin prize table {Address} is {problem}");
        return null;
    }

    /// <summary>Reads the table; throws <see cref="FormatException"/> unless there are two wheels of eight slots.</summary>
    public static SpinDataConfig Parse(JsonElement json)
    {
        var data = new SpinDataConfig();
        foreach (var wheel in json.GetProperty("spinConfigs").EnumerateArray())
        {
            var config = new SpinConfig();
            foreach (var slot in wheel.GetProperty("types").EnumerateArray())
            {
                config.types.Add(new SpinType
                {
                    amount = slot.GetProperty("amount").GetSingle(),
                    type = slot.GetProperty("type").GetInt32(),
                    amountTxt = slot.GetProperty("amountTxt").GetString() ?? string.Empty,
                    maxClaim = slot.GetProperty("maxClaim").GetInt32(),
                    spinScore = slot.GetProperty("spinScore").GetInt32(),
                    itemType = slot.GetProperty("itemType").GetInt32(),
                });
            }

            if (config.types.Count != SpinConfig.Slots)
            {
                throw new FormatException($"wheel {data.spinConfigs.Count} has {config.types.Count} slots, not {SpinConfig.Slots}");
            }

            data.spinConfigs.Add(config);
        }

        if (data.spinConfigs.Count != 2)
        {
            throw new FormatException($"{data.spinConfigs.Count} wheels, not 2");
        }

        return data;
    }
}
