using System.Text.Json;
using Vantor.Engine.Core;
using Vantor.Game.Content;
using Vantor.Game.Data;

namespace Vantor.Game.Events;

/// <summary>
/// The authored event table (config/special-events.json). Its order is the choice's tie-break:
/// of two events started equally often, the earlier row wins.
/// </summary>
public sealed class SpecialEventsData
{
    public const string Address = "config/special-events";

    /// <summary>The MF3 from which an event runs its short, busy-player length.</summary>
    public const float MF3ComparedValue = 6f;

    /// <summary>No event before this player level, whatever a row says.</summary>
    public const int EventMinLevel = 20;

    public List<SpecialEventConfig> specialEvents = [];

    public IReadOnlyList<SpecialEventConfig> SpecialEvents => specialEvents;

    /// <summary>
    /// The authored table, or an empty one when it is missing or malformed (said in the log): an
    /// event with made-up lengths and limits would run what nobody decided, so none runs then.
    /// </summary>
    public static SpecialEventsData Load(GameEngine engine)
    {
        if (AuthoredJson.Read(engine, Address, Parse, out var problem) is { } table)
        {
            return table;
        }

        engine.Log.Error($"DevlogError the special event table {Address} is {problem}; no event will start");
        return new SpecialEventsData();
    }

    /// <summary>Reads the table; throws <see cref="FormatException"/> for a row the scheduler could not run.</summary>
    public static SpecialEventsData Parse(JsonElement json)
    {
        var data = new SpecialEventsData();
        foreach (var row in json.GetProperty("specialEvents").EnumerateArray())
        {
            var config = new SpecialEventConfig
            {
                id = row.GetProperty("id").GetInt32(),
                title = row.GetProperty("title").GetString() ?? string.Empty,
                description = row.GetProperty("description").GetString() ?? string.Empty,
                durationOfLowMF3 = row.GetProperty("durationOfLowMF3").GetInt32(),
                durationOfHighMF3 = row.GetProperty("durationOfHighMF3").GetInt32(),
                minLevel = row.GetProperty("minLevel").GetInt32(),
                maxWinRate = row.GetProperty("maxWinRate").GetInt32(),
                maxCoin = row.GetProperty("maxCoin").GetInt32(),
                prefab = row.GetProperty("prefab").GetString() ?? string.Empty,
                iconPrefab = row.GetProperty("iconPrefab").GetString() ?? string.Empty,
            };

            if (config.id < (int)SpecialEventType.R1 || config.id > (int)SpecialEventType.Q1)
            {
                throw new FormatException($"row {data.specialEvents.Count} is event {config.id}, not one of R1 … Q1 (0 … 10)");
            }

            if (config.durationOfLowMF3 <= 0 || config.durationOfHighMF3 <= 0)
            {
                throw new FormatException($"row {data.specialEvents.Count} ({config.Type}) lasts no time");
            }

            data.specialEvents.Add(config);
        }

        return data;
    }
}
