/*
 * Draws one reward as a tile that can be filled again and again. Build makes the parts and stores
 * them in the fields; SetPicture then chooses the picture and Setup the amount, bar width and
 * event tag, in either order. Both skip a part that is null.
 */
using System.Globalization;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>A reward tile: the item's picture on a glow, its amount on a bar sized to the number, and a tag on an event's bonus.</summary>
public sealed class GiftItem : Behaviour
{
    public const string TagKey = "GIFT_EVENT_TAG";

    public Image? img;
    public Label? amountTxt;
    public SceneObject? efx;
    public CanvasGroup? canvas;
    public RectTransform? Bars;

    /// <summary>Bar widths by the amount's digits: four or more, three, two, one.</summary>
    public Vector2[] Sizes = [new(190, 64), new(160, 64), new(132, 64), new(104, 64)];

    public SceneObject? eventTag;

    /// <summary>The picture of a reward kind in the interface pictures.</summary>
    public static string SpriteOf(ItemType type) => type switch
    {
        ItemType.Undo => "booster_undo",
        ItemType.MagicWand => "booster_wand",
        ItemType.Shuffle => "booster_shuffle",
        ItemType.Life => "heart",
        ItemType.Box => "gift_box",
        ItemType.BigCoin => "coin_big",
        _ => "coin",
    };

    /// <summary>The bar for an amount: at least 1000, 100 to 999, 10 to 99, below 10.</summary>
    public static int SizeIndex(int amount) => amount switch
    {
        >= 1000 => 0,
        >= 100 => 1,
        >= 10 => 2,
        _ => 3,
    };

    /// <summary>
    /// Item types that SpriteOf does not name get the plain coin.
    /// </summary>
    public void SetPicture(ItemType type)
    {
        if (img is not null)
        {
            img.Sprite = PopupKit.Ui(SpriteOf(type));
        }
    }

    /// <summary>
    /// An amount of 250 reads ×250 and takes SizeIndex 1, a bar 160 wide; 1500 reads ×1500, without
    /// a group separator, on the 190 bar.
    /// </summary>
    public void Setup(int amount, bool isEventItem)
    {
        if (amountTxt is not null)
        {
            amountTxt.Text = "×" + amount.ToString(CultureInfo.InvariantCulture);
        }

        // SizeIndex gives 0 to 3, so a replaced Sizes array of another length is ignored and the
        // bar keeps its width.
        if (Sizes is { Length: 4 } && Bars is not null)
        {
            Bars.SizeDelta = Sizes[SizeIndex(amount)];
        }

        // Set both ways, so a reused tile does not keep the tag of an earlier reward.
        eventTag?.SetActive(isEventItem);
    }

    /// <summary>The tile's template: made once per pool entry and reused.</summary>
    public static GiftItem Build(SceneObject parent)
    {
        var o = new SceneObject("GiftItem", parent);
        o.RectTransform.SizeDelta = new Vector2(220, 240);
        var item = o.AddComponent<GiftItem>();
        item.canvas = o.AddComponent<CanvasGroup>();
        var glow = new SceneObject("Glow", o);
        glow.RectTransform.SizeDelta = new Vector2(230, 230);
        glow.RectTransform.AnchoredPosition = new Vector2(0, 20);
        var glowImage = glow.AddComponent<Image>();
        glowImage.Sprite = PopupKit.Ui("fx_glow");
        glowImage.Color = new Color(1f, 0.88f, 0.45f, 0.85f);
        glowImage.RaycastTarget = false;
        item.efx = glow;
        var pic = new SceneObject("Picture", o);
        pic.RectTransform.SizeDelta = new Vector2(150, 150);
        // Centred at 26 and 150 high, the picture reaches down to -49, just past the bar's top
        // edge at -46.
        pic.RectTransform.AnchoredPosition = new Vector2(0, 26);
        item.img = pic.AddComponent<Image>();
        item.img.PreserveAspect = true;
        item.img.RaycastTarget = false;
        var bar = new SceneObject("Bar", o);
        // Starts at the narrowest width, 104, until Setup sizes it to an amount.
        bar.RectTransform.SizeDelta = item.Sizes[3];
        bar.RectTransform.AnchoredPosition = new Vector2(0, -78);
        PopupKit.Skin(bar, "badge_pill", new Color(0.16f, 0.1f, 0.24f, 0.85f), 32, sliced: true, takesTaps: false);
        item.Bars = bar.RectTransform;
        var words = new SceneObject("Amount", bar);
        // Stretched over the bar, so the label's room follows the width Setup chooses.
        words.RectTransform.Stretch();
        words.RectTransform.AnchoredPosition = new Vector2(0, 2);
        var label = words.AddComponent<Label>();
        label.FontSize = PopupStyle.CounterSize;
        label.Bold = true;
        label.Color = Color.White;
        label.Wrap = false;
        // With wrapping off, a long amount stays on one line and gets smaller instead.
        label.ShrinkToFit = true;
        item.amountTxt = label;
        var tag = new SceneObject("EventTag", o);
        tag.RectTransform.SizeDelta = new Vector2(150, 50);
        // The tag spans -19 to 131 across, so it sticks out 21 past the tile's right edge at 110.
        tag.RectTransform.AnchoredPosition = new Vector2(56, 96);
        PopupKit.Skin(tag, "badge_free", PopupStyle.RibbonFallback, 24, sliced: true, takesTaps: false);
        PopupKit.Text(tag, TagKey, Vector2.Zero, new Vector2(130, 40), PopupStyle.SmallSize - 8, Color.White, bold: true);
        tag.SetActive(false);
        item.eventTag = tag;
        return item;
    }
}
