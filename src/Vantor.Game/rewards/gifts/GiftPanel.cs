/*
 * Builds the layout of a gift popup and animates its picture and rays. Build places the parts from
 * top to bottom and returns them for the popup to copy into its own fields, as HomeGiftPopup does.
 * It spawns no reward tiles: it supplies the pool, template and row that GiftTiles.LayOut later
 * works with. Animate is static and takes the parts one by one, so a popup can run it on each
 * opening from those fields.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// The layout the gift popups share: a panel with the gift's picture on turning rays, a line of
/// words, the row the reward tiles are laid in (with its own tile pool) and the main button.
/// </summary>
public sealed class GiftPanel
{
    public const float RowHeight = 260f;

    /// <summary>
    /// Private, so a panel comes only from Build, with its parts set once.
    /// </summary>
    private GiftPanel(PopupPanel panel, Image picture, Image rays, LocalizedText words, SceneObject tiles, Pool pool, SceneObjectTemplate tile, Button main)
    {
        Panel = panel;
        Picture = picture;
        Rays = rays;
        Words = words;
        Tiles = tiles;
        Pool = pool;
        Tile = tile;
        Main = main;
    }

    public PopupPanel Panel { get; }

    public Image Picture { get; }

    public Image Rays { get; }

    public LocalizedText Words { get; }

    public SceneObject Tiles { get; }

    public Pool Pool { get; }

    public SceneObjectTemplate Tile { get; }

    public Button Main { get; }

    public static GiftPanel Build(PopupBase popup, string titleKey, string textKey, string pictureSprite, string poolName, string buttonKey, Action onMain)
    {
        var panel = PopupKit.Panel(popup, new Vector2(960, 1180), titleKey);
        var top = panel.Row(300);
        var (image, rayImage) = RewardChest.Build(panel.Body, pictureSprite, top, 300, 520);
        rayImage.Color = new Color(1f, 0.9f, 0.55f, 0.75f);
        var words = PopupKit.Text(panel.Body, textKey, panel.Row(150), new Vector2(panel.Width, 150));
        var row = new SceneObject("Tiles", panel.Body);
        row.RectTransform.SizeDelta = new Vector2(panel.Width, RowHeight);
        row.RectTransform.AnchoredPosition = panel.Row(RowHeight);
        var pool = popup.Engine.Pools.Get(poolName);
        // A tile built without a parent goes into this panel's row.
        var tile = new SceneObjectTemplate("GiftItem", p => GiftItem.Build(p ?? row).SceneObject);
        panel.Space(PopupStyle.Gap);
        var main = PopupKit.Primary(panel.Body, buttonKey, onMain, panel.Row(PopupStyle.PrimarySize.Y));
        return new GiftPanel(panel, image, rayImage, words, row, pool, tile, main);
    }

    /// <summary>The picture pops in and wobbles; the rays turn for as long as the popup is open.</summary>
    public static void Animate(Image? picture, Image? rays, PopupMotion motion)
    {
        if (picture is not null)
        {
            var rt = picture.RectTransform;
            // Scale and rotation start from fixed values, since an earlier animation may have
            // stopped midway. The pop takes 0.35 s and the wobble follows for 0.5 s.
            rt.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            rt.LocalRotationZ = 0;
            var pop = picture.Engine.Tweens.Sequence();
            pop.Append(rt.DoScale(1f, 0.35f).SetEase(Ease.OutBack));
            pop.Append(rt.DoPunchRotation(8f, 0.5f, 6));
            motion.Add(pop);
        }

        if (rays is not null)
        {
            rays.RectTransform.LocalRotationZ = 0;
            // One full turn takes 14 s. Linear easing keeps the speed even where one turn meets
            // the next, and -1 repeats it without end, so it runs until the caller stops the
            // motion.
            motion.Add(rays.RectTransform.DoLocalRotate(-360f, 14f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1));
        }
    }
}
