using Vantor.Game.Match.Boosters;

namespace Vantor.Game.Rewards;

/// <summary>The picture a wheel slot or a prize tile shows: the reward's own picture, the crown for the jackpot.</summary>
public static class SpinSlotArt
{
    public const string Jackpot = "spin_jackpot";

    public static string Sprite(SpinType slot) =>
        (SpinGift)slot.type == SpinGift.Jackpot ? Jackpot : GiftItem.SpriteOf((ItemType)slot.itemType);
}
