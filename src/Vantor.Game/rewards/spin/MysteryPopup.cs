using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Ads;
using Vantor.Game.Analytics;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// The mystery box after a free spin: a rewarded video opens it for one to four boosters. Without a
/// video the player is told why and may still leave without the box.
/// </summary>
[PopupTemplate(Address)]
public sealed class MysteryPopup : PopupBase
{
    private static readonly RewardedAdOffer Offer = new("Rune", "Mystery", "Claim");

    public const string Address = "popup/MysteryPopup";
    public const string PoolName = "MysteryTiles";

    /// <summary>From this level the forced advertisement may follow the box.</summary>
    public const int AdLevel = 5;

    public Image? mystery;
    public Button? claimBtn;
    public Button? closeBtn;
    public Button? cornerClose;
    public LocalizedText? claimTxt;
    public LocalizedText? claimTxtDisplay;
    public Pool? poolITem;
    public SceneObjectTemplate? op;
    /// <summary>The loading cover the spin screen's advertisement is shown behind.</summary>
    public readonly AdLoadingCover loadingPopup = new();
    public SceneObject? tiles;

    private readonly PopupMotion motion = new();
    private bool rewarded;

    /// <summary>The video was watched and the box paid.</summary>
    public bool IsRewarded => rewarded;

    private static StatUser User => DataStatUserManager.Instance.DataModel!;

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        rewarded = false;
        loadingPopup.Close();
        closeBtn?.SceneObject.SetActive(true);
        cornerClose?.SceneObject.SetActive(true);
        claimBtn?.SceneObject.SetActive(true);
        claimTxt?.SceneObject.SetActive(true);
        claimTxtDisplay?.SceneObject.SetActive(false);
        if (mystery is not null)
        {
            mystery.Color = Color.White;
            mystery.SceneObject.SetActive(true);
        }
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
        motion.Stop();
        poolITem?.DespawnAll();
    }

    /// <summary>Watch a video for the box; with none ready the ad layer says why and the popup stays usable.</summary>
    public void WatchAdsToClaim()
    {
        if (rewarded)
        {
            ClosePopup();
            return;
        }

        Offer.Show(this, Reward);
    }

    /// <summary>Leaves the box; from level 5 the spin screen's forced advertisement may come first, behind the loading cover.</summary>
    public void ClosePopup()
    {
        if (!IsOpen)
        {
            return;
        }

        if (User.PlayerLevel >= AdLevel && RemoteConfigManager.Instance.fullScreenAd.spin)
        {
            DeactiveRaycast();
            var screen = MainMenuCanvas.IsAlive ? MainMenuCanvas.Instance : null;
            VantorAdManager.Instance.TryToShowArrowForceAds(ArrowAdType.YellowArrow, "CollectMystery", "Spin",
                loadingPopup.OpenOn(screen?.Opener, HomePopups.AutoClose), Leave, false);
            return;
        }

        Leave();
    }

    protected override void OnFrame()
    {
        if (Utils.IsPressedBackButton(this))
        {
            ClosePopup();
        }
    }

    private void Leave()
    {
        loadingPopup.Close();

        DoOnDisable();
    }

    /// <summary>The video was watched: the box fades away and its boosters appear.</summary>
    private void Reward()
    {
        rewarded = true;
        claimTxt?.SceneObject.SetActive(false);
        claimTxtDisplay?.SceneObject.SetActive(true);
        closeBtn?.SceneObject.SetActive(false);
        cornerClose?.SceneObject.SetActive(false);
        if (claimBtn?.SceneObject.FindChild("Text")?.GetComponent<LocalizedText>() is { } words)
        {
            words.Key = "CLAIM";
        }

        var random = Engine.Random;
        var booster = random.Next(0, StatUser.BoosterKinds);
        var count = SpinDraw.MysteryCount(random);
        var screen = MainMenuCanvas.IsAlive ? MainMenuCanvas.Instance : null;
        SpinPayout.AddBooster(User, booster, count, screen?.itemClaimed ?? []);
        AnalyticManager.Instance.LogAdsAnalytic(ADS_ACTION_TYPE.Impression, "Reward", Offer.Gift, Offer.Screen, 0, string.Empty, Offer.Button, 0);
        AnalyticManager.Instance.LogAdsAnalytic(ADS_ACTION_TYPE.Claim, "Reward", Offer.Gift, Offer.Screen, 0, string.Empty, Offer.Button, count);
        DataStatUserManager.Instance.Save();
        if (mystery is not null)
        {
            motion.Add(mystery.DoFade(0f, 0.75f).OnComplete(() =>
            {
                var tile = SpinPrizeTile.Spawn(poolITem!, op!, tiles!, GiftItem.SpriteOf((ItemType)booster), count, new Vector2(0, 120), 0f);
                if (tile.efx is not null)
                {
                    tile.efx.RectTransform.LocalScale = new Vector3(2.5f, 2.5f, 1f);
                }

                motion.Add(tile.RectTransform.DoScale(1f, 0.5f).SetEase(Ease.OutBack));
                SoundManager.Instance.PlaySound(SoundStamp.ChestOpen);
            }));
        }

        ActiveRaycast();
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<MysteryPopup>(parent, "MysteryPopup");
        var panel = PopupKit.Panel(popup, new Vector2(880, 1120), "MYSTERY_TITLE");
        popup.cornerClose = PopupKit.Close(panel, popup.ClosePopup);
        popup.mystery = PopupKit.Picture(panel.Body, "Mystery", "mystery_box", new Vector2(0, 150), new Vector2(380, 380));
        popup.mystery.SceneObject.AddComponent<Screens.Motion.YoyoScale>();
        var tiles = new SceneObject("Tiles", panel.Body);
        tiles.RectTransform.Stretch();
        popup.tiles = tiles;
        popup.poolITem = popup.Engine.Pools.Get(PoolName);
        popup.op = SpinPrizeTile.Template(tiles);
        popup.claimTxt = PopupKit.Text(panel.Body, "MYSTERY_TEXT", new Vector2(0, -110), new Vector2(760, 130));
        popup.claimTxtDisplay = PopupKit.Text(panel.Body, "MYSTERY_RESULT", new Vector2(0, -110), new Vector2(760, 130));

        // Leaving is the primary while the box is shut (a video may not be there); once open, the claim is.
        popup.closeBtn = PopupKit.Rounded(panel.Body, ButtonLook.Blue, "NO_THANKS", popup.ClosePopup, new Vector2(0, -410), PopupStyle.SecondarySize, primary: true);
        popup.claimBtn = PopupKit.Rounded(panel.Body, ButtonLook.Orange, "MYSTERY_OPEN", popup.WatchAdsToClaim, new Vector2(0, -260), new Vector2(520, 150), primary: true, icon: "icon_play");
        return popup.SceneObject;
    }
}
