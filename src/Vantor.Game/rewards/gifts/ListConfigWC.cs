namespace Vantor.Game.Rewards;

/// <summary>The gifts of one list entry, by the gift number the home screen chooses.</summary>
public sealed class ListConfigWC
{
    public List<WCConfig> wcConfigs = [];
}
