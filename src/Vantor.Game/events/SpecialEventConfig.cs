using Vantor.Game.Data;

namespace Vantor.Game.Events;

/// <summary>
/// One row of the event table (config/special-events.json): which event, how long it runs for a
/// casual and for a busy player, who may get it, and the texts and pictures the screens show.
/// </summary>
public sealed class SpecialEventConfig
{
    /// <summary>The <see cref="SpecialEventType"/> value this row describes.</summary>
    public int id;

    /// <summary>Text keys of the event's name and explanation; the screens read them, the scheduler does not.</summary>
    public string title = string.Empty;
    public string description = string.Empty;

    /// <summary>Minutes the event runs when MF3 is below <see cref="SpecialEventsData.MF3ComparedValue"/>.</summary>
    public int durationOfLowMF3;

    /// <summary>Minutes the event runs when MF3 is <see cref="SpecialEventsData.MF3ComparedValue"/> or more.</summary>
    public int durationOfHighMF3;

    public int minLevel;

    /// <summary>Highest win rate in whole percent that still gets the event; -1 for no limit.</summary>
    public int maxWinRate = -1;

    /// <summary>Most coins a player may hold and still get the event; -1 for no limit.</summary>
    public int maxCoin = -1;

    /// <summary>Asset address of the banner the event popup shows.</summary>
    public string prefab = string.Empty;

    /// <summary>Asset address of the small icon on the home and win screens.</summary>
    public string iconPrefab = string.Empty;

    public int Id => id;

    public SpecialEventType Type => (SpecialEventType)id;

    public int DurationOfLowMF3 => durationOfLowMF3;

    public int DurationOfHighMF3 => durationOfHighMF3;

    public int MinLevel => minLevel;

    public int MaxWinRate => maxWinRate;

    public int MaxCoin => maxCoin;
}
