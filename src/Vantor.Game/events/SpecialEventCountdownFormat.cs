namespace Vantor.Game.Events;

/// <summary>How an event's time left is written: "01:02:05" on the banners, "01h 02m 05s" on the icons.</summary>
public enum SpecialEventCountdownFormat
{
    Colon = 0,
    Hms = 1,
}
