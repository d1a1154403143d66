namespace Vantor.Game.Analytics;

/// <summary>One attribution milestone: the match number and the service's event token for it.</summary>
public sealed class AdjustMatchEndEventInfo
{
    public int matchEndNumber;

    public string tokenEventString = string.Empty;
}
