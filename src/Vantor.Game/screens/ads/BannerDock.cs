using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Ads;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Ads;

/// <summary>
/// The place a screen keeps for the banner: while the ad service has the banner up and this is the
/// topmost such place, the house banner is drawn here. It takes the taps that land on it, so a tap
/// on the ad never reaches what lies under it.
/// </summary>
public sealed class BannerDock : Behaviour
{
    public const string TagKey = "AD_TAG";
    public const string StripLineKey = "AD_BANNER_LINE";
    public const string SquareLineKey = "AD_HOUSE_PITCH";

    /// <summary>The bottom banner's size on the 1080 × 1920 reference screen.</summary>
    public static readonly Vector2 StripSize = new(800, 125);

    public static readonly Vector2 SquareSize = new(336, 280);

    public string adUnitId = VantorAdManager.BottomBannerUnit;
    public SceneObject? view;

    /// <summary>The banner is drawn here now.</summary>
    public bool IsDrawn => view is { ActiveSelf: true };

    private BannerPresenter? Presenter =>
        VantorAdManager.IsAlive ? VantorAdManager.Instance.bannerPresenter as BannerPresenter : null;

    protected override void OnEnable() => Presenter?.Dock(this);

    protected override void OnDisable()
    {
        Presenter?.Undock(this);
        view?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var drawn = Presenter is { } p && ReferenceEquals(p.Top, this) && p.IsUp(adUnitId);
        if (view is { } v && v.ActiveSelf != drawn)
        {
            v.SetActive(drawn);
        }
    }

    /// <summary>A dock on <paramref name="parent"/> at <paramref name="at"/> (from its centre), with its banner hidden.</summary>
    public static BannerDock Build(SceneObject parent, BannerShape shape, Vector2 at)
    {
        var size = shape == BannerShape.Strip ? StripSize : SquareSize;
        var o = new SceneObject("BannerDock", parent);
        o.RectTransform.SizeDelta = size;
        o.RectTransform.AnchoredPosition = at;
        var dock = o.AddComponent<BannerDock>();

        var banner = new SceneObject("Banner", o);
        banner.RectTransform.Stretch();
        var picture = PopupKit.Skin(banner, shape == BannerShape.Strip ? "ad_banner_strip" : "ad_banner_square",
            new Color(0.45f, 0.5f, 0.95f, 1f), size.Y / 8, sliced: false, takesTaps: true);
        picture.RaycastTarget = true;

        var tag = new SceneObject("Tag", banner);
        var tagSize = shape == BannerShape.Strip ? new Vector2(64, 34) : new Vector2(76, 40);
        tag.RectTransform.AnchorMin = tag.RectTransform.AnchorMax = new Vector2(0f, 1f);
        tag.RectTransform.SizeDelta = tagSize;
        tag.RectTransform.AnchoredPosition = new Vector2(tagSize.X / 2 + 6, -(tagSize.Y / 2) - 6);
        var pill = tag.AddComponent<Shape>();
        pill.Color = new Color(0.1f, 0.08f, 0.2f, 0.7f);
        pill.CornerRadius = tagSize.Y / 2;
        pill.RaycastTarget = false;
        PopupKit.Text(tag, TagKey, Vector2.Zero, tagSize, tagSize.Y * 0.62f, Color.White, bold: true);

        if (shape == BannerShape.Strip)
        {
            // Between the wordmark and the tiles of the picture.
            PopupKit.Text(banner, StripLineKey, new Vector2(-30, 0), new Vector2(230, 105), 30, Color.White, bold: true);
        }
        else
        {
            PopupKit.Text(banner, SquareLineKey, new Vector2(0, -size.Y * 0.38f), new Vector2(size.X * 0.9f, size.Y * 0.2f), 22, Color.White, bold: true);
        }

        foreach (var label in banner.GetComponentsInChildren<Label>(includeInactive: true))
        {
            label.ShadowColor = new Color(0.2f, 0.1f, 0.35f, 0.7f);
            label.ShrinkToFit = true;
        }

        dock.view = banner;
        banner.SetActive(false);
        return dock;
    }
}
