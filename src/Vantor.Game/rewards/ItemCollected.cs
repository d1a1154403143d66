using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// One card of a collection: the card's face with its picture, or a dashed empty place with a faded
/// picture while it is still to be found, and a tick on a found card.
/// </summary>
public sealed class ItemCollected : Behaviour
{
    /// <summary>A card's size in the collection screens; the new-card reveal shows it larger.</summary>
    public static readonly Vector2 CardSize = new(200, 280);

    /// <summary>The picture of a card not found yet: faded to a grey shadow of itself.</summary>
    public static readonly Color GreyScale = new(0.45f, 0.45f, 0.5f, 0.45f);

    public Image? backGround;
    public Image? icon;
    public SceneObject? tick;
    public CanvasGroup? canvas;

    /// <summary>Shows card <paramref name="cardId"/> of a collection, found (its face) or not (faded on an empty place).</summary>
    public void Show(int collectionId, int cardId, bool found, bool withTick)
    {
        if (icon is not null)
        {
            CollectionModule.Instance.GetCollectionCardSpriteAsync(collectionId, cardId, icon);
            icon.Color = found ? Color.White : GreyScale;
        }

        if (backGround is not null)
        {
            backGround.Sprite = PopupKit.Ui(found ? "card_front" : "card_silhouette") ?? backGround.Sprite;
        }

        tick?.SetActive(withTick);
        if (canvas is not null)
        {
            canvas.Alpha = 1f;
        }
    }

    protected override void OnDisable()
    {
        // A pooled card comes back for another collection: it starts from the plain face.
        if (icon is not null)
        {
            icon.Color = Color.White;
        }

        if (backGround is not null)
        {
            backGround.Color = Color.White;
        }
    }

    /// <summary>A card tile of the given size: the picture sits in the face's window, the tick at its lower corner.</summary>
    public static ItemCollected Build(SceneObject parent, Vector2 size)
    {
        var o = new SceneObject("ItemCollected", parent);
        o.RectTransform.SizeDelta = size;
        var item = o.AddComponent<ItemCollected>();
        item.canvas = o.AddComponent<CanvasGroup>();
        item.canvas.BlocksRaycasts = false;
        var face = PopupKit.Skin(o, "card_front", PopupStyle.PanelFallback, size.X * 0.12f, sliced: false, takesTaps: false);
        item.backGround = face as Image;

        // The face's picture window: 140 of 200 wide, centred 30 above the middle of a 280 high card.
        var k = size.X / CardSize.X;
        var pic = new SceneObject("Icon", o);
        pic.RectTransform.SizeDelta = new Vector2(150 * k, 150 * k);
        pic.RectTransform.AnchoredPosition = new Vector2(0, 30 * k);
        item.icon = pic.AddComponent<Image>();
        item.icon.PreserveAspect = true;
        item.icon.RaycastTarget = false;

        var tick = new SceneObject("Tick", o);
        tick.RectTransform.SizeDelta = new Vector2(70 * k, 70 * k);
        tick.RectTransform.AnchoredPosition = new Vector2(0, -90 * k);
        PopupKit.Skin(tick, "icon_check", PopupStyle.Switched, 35 * k, sliced: false, takesTaps: false).Color = PopupStyle.Switched;
        tick.SetActive(false);
        item.tick = tick;
        return item;
    }
}
