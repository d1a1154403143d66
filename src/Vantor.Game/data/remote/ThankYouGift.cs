namespace Vantor.Game.Data;

/// <summary>The remote "ThankyouGift" record: which thank-you gifts are on.</summary>
[Serializable]
public struct ThankYouGift
{
    public const int GiftKinds = 3;

    public GiftStat giftStat;

    public readonly bool ShowAds() => giftStat.ads;

    public readonly bool ShowRating() => giftStat.rating;

    /// <summary>Gives the player record its three given-gift flags (friend, ads, rating) when it has none yet.</summary>
    public readonly void Init() => Init(DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null);

    internal static void Init(StatUser? record)
    {
        if (record is null)
        {
            return;
        }

        if (record.giftStat is null || record.giftStat.Count == 0)
        {
            record.giftStat = [.. Enumerable.Repeat(false, GiftKinds)];
        }
    }
}
