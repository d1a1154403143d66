using System.Numerics;
using System.Text.Json;
using Vantor.Engine.Core;

namespace Vantor.Game.Rewards;

/// <summary>
/// A gift table (config/welcome-back.json for the welcome-back, surprise and recommendation gifts;
/// config/thank-you.json for the thank-you gift): list entries of gifts, each gift a row of rewards
/// with its tile layout. Read field by field, so nothing in the file decides what is made of it.
/// </summary>
public sealed class WelcomeBackConfig
{
    public const string WelcomeAddress = "config/welcome-back";
    public const string ThankYouAddress = "config/thank-you";

    public List<ListConfigWC> config = [];

    /// <summary>Gift <paramref name="gift"/> of list entry <paramref name="entry"/>; none when the table has no such gift.</summary>
    public WCConfig? Gift(int entry, int gift) =>
        entry >= 0 && entry < config.Count && gift >= 0 && gift < config[entry].wcConfigs.Count ? config[entry].wcConfigs[gift] : null;

    /// <summary>The table at <paramref name="address"/>; an empty one (no gift at all) when it is missing or malformed, said in the log.</summary>
    public static WelcomeBackConfig Load(GameEngine engine, string address)
    {
        if (!engine.Assets.Contains(address))
        {
            engine.Log.Error($"DevlogError gift table {address} is missing; no gift is shown");
            return new WelcomeBackConfig();
        }

        var handle = engine.Assets.LoadAsync<object>(address);
        handle.WaitForCompletion();
        try
        {
            return handle.Result is JsonElement json ? Read(json) : new WelcomeBackConfig();
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or IndexOutOfRangeException or KeyNotFoundException)
        {
            engine.Log.Error($"DevlogError gift table {address} is malformed ({e.Message}); no gift is shown");
            return new WelcomeBackConfig();
        }
        finally
        {
            handle.Release();
        }
    }

    public static WelcomeBackConfig Read(JsonElement json)
    {
        var table = new WelcomeBackConfig();
        foreach (var entry in json.GetProperty("config").EnumerateArray())
        {
            var list = new ListConfigWC();
            foreach (var g in entry.GetProperty("wcConfigs").EnumerateArray())
            {
                var gift = new WCConfig();
                if (g.TryGetProperty("endpos", out var end))
                {
                    gift.endpos = Point(end);
                }

                if (g.TryGetProperty("size", out var size))
                {
                    gift.size = Point(size);
                }

                if (g.TryGetProperty("distance", out var step))
                {
                    gift.distance = step.GetSingle();
                }

                foreach (var item in g.GetProperty("itemConfigs").EnumerateArray())
                {
                    gift.itemConfigs.Add(new ItemConfig
                    {
                        amounts = item.GetProperty("amounts").GetSingle(),
                        itemType = item.GetProperty("itemType").GetInt32(),
                        text = item.TryGetProperty("text", out var text) && text.ValueKind == JsonValueKind.String ? text.GetString() ?? string.Empty : string.Empty,
                    });
                }

                list.wcConfigs.Add(gift);
            }

            table.config.Add(list);
        }

        return table;
    }

    private static Vector2 Point(JsonElement p) => new(p[0].GetSingle(), p[1].GetSingle());
}
