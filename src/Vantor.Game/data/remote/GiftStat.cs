namespace Vantor.Game.Data;

/// <summary>Which thank-you gifts the remote side offers.</summary>
[Serializable]
public struct GiftStat
{
    public bool friend;
    public bool ads;
    public bool rating;
}
