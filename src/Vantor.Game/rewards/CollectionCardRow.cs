using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// The parts the two collection popups share: a row of a collection's cards drawn from a pool, and
/// the inset that shows the booster the collection pays and how many.
/// </summary>
public sealed class CollectionCardRow : Behaviour
{
    public const float Scale = 0.8f;
    public const float Spacing = 14f;

    public Pool? poolItem;
    public SceneObjectTemplate? op;
    public Image? iconReward;
    public LocalizedText? amountTxt;

    private readonly List<ItemCollected> shown = [];

    /// <summary>The card tiles on show, by card index.</summary>
    public IReadOnlyList<ItemCollected> Cards => shown;

    /// <summary>Lays out the cards of collection <paramref name="index"/>; <paramref name="found"/> says per card whether it shows its face and tick.</summary>
    public void Fill(int index, Func<int, bool> found, bool ticks)
    {
        Clear();
        var module = CollectionModule.Instance;
        var max = module.GetMaxCard(index);
        var width = ItemCollected.CardSize.X * Scale;
        for (var i = 0; i < max && poolItem is not null && op is not null; i++)
        {
            var tile = poolItem.Spawn<ItemCollected>(op, SceneObject);
            tile.RectTransform.LocalScale = Vector3.One;
            tile.RectTransform.AnchoredPosition = new Vector2((i - ((max - 1) / 2f)) * (width + Spacing), 0);
            var face = found(i);
            tile.Show(index, i, face, withTick: ticks && face);
            shown.Add(tile);
        }

        if (iconReward is not null)
        {
            iconReward.Sprite = PopupKit.Ui(GiftItem.SpriteOf((Match.Boosters.ItemType)module.GetRewardItemId(index)));
        }

        amountTxt?.SetParameters([module.GetRewardAmount(index)]);
    }

    public void Clear()
    {
        poolItem?.DespawnAll();
        shown.Clear();
    }

    /// <summary>The card row (at the panel's next row) and the reward inset further down are built by the popup in this order.</summary>
    public static CollectionCardRow Build(PopupPanel panel, string poolName)
    {
        var height = ItemCollected.CardSize.Y * Scale;
        var o = new SceneObject("Cards", panel.Body);
        o.RectTransform.SizeDelta = new Vector2(panel.Width, height);
        o.RectTransform.AnchoredPosition = panel.Row(height);
        var row = o.AddComponent<CollectionCardRow>();
        row.poolItem = row.Engine.Pools.Get(poolName);
        row.op = new SceneObjectTemplate("ItemCollected", p => ItemCollected.Build(p ?? o, ItemCollected.CardSize * Scale).SceneObject);
        return row;
    }

    /// <summary>The reward inset: its word, the booster's picture and the amount.</summary>
    public void BuildReward(PopupPanel panel, string amountKey)
    {
        var reward = new SceneObject("Reward", panel.Body);
        reward.RectTransform.SizeDelta = new Vector2(520, 150);
        reward.RectTransform.AnchoredPosition = panel.Row(150);
        PopupKit.Skin(reward, "popup_inset", PopupStyle.InsetFallback, 36, sliced: true, takesTaps: false);
        PopupKit.Text(reward, "COLLECTION_REWARD", new Vector2(-120, 0), new Vector2(240, 80), PopupStyle.BodySize, PopupStyle.BodyText, bold: true);
        var icon = new SceneObject("Icon", reward);
        icon.RectTransform.SizeDelta = new Vector2(120, 120);
        icon.RectTransform.AnchoredPosition = new Vector2(80, 0);
        iconReward = icon.AddComponent<Image>();
        iconReward.PreserveAspect = true;
        iconReward.RaycastTarget = false;
        amountTxt = PopupKit.Text(reward, amountKey, new Vector2(190, -30), new Vector2(120, 64), PopupStyle.BodySize, PopupStyle.BodyText, bold: true);
    }
}
