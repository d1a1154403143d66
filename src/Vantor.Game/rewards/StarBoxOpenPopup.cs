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
using Vantor.Game.Events;
using Vantor.Game.Match;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// The full star box opens: the chest shakes and bursts open, its coins and boosters rise out of it,
/// and the player collects them, or twice the coins after a rewarded video. From level
/// DefaultLevelCheckOpenBoxOnline on the box opens only online; offline the connection request comes first.
/// </summary>
/// <remarks>
/// Collecting (the button or the back key) waits for the payout to be drawn: a collect before the
/// chest has opened would pay nothing and still use the box up.
/// </remarks>
[PopupTemplate(Address)]
public sealed class StarBoxOpenPopup : PopupBase
{
    private static readonly RewardedAdOffer DoubleOffer = new("x2", "Victory", "x2");

    public const string Address = "popup/StarBoxOpenPopup";
    public const string TitleKey = "STARBOX_TITLE";
    public const string CollectKey = "CLAIM";
    public const string DoubleKey = "STARBOX_X2";
    public const string ItemPoolName = "StarBoxItems";
    public const float ShakeSeconds = 0.6f;
    public const float TileSeconds = 0.5f;

    public RectTransform? openBox;
    public Image? bg;
    public Pool? poolItem;

    /// <summary>The faders of the collect buttons: normal, double.</summary>
    public CanvasGroup?[] btnCollect = new CanvasGroup?[2];

    public Image? box;
    public SceneObjectTemplate? itemResult;
    /// <summary>The loading cover the box screen's advertisement is shown behind.</summary>
    public readonly AdLoadingCover loadingPopup = new();
    public bool defaultIsScale = true;
    public bool isLosingNetwork;
    public List<int> helpitem = [0, 0, 0];
    public int randomHelpItem;
    public int randomCoin;

    public SceneObject? tiles;
    public Image? rays;
    private readonly PopupMotion motion = new();
    private bool rewardReady;

    /// <summary>The payout has been drawn and the collect buttons may be used.</summary>
    public bool IsRewardReady => rewardReady;

    public override void DoOnEnable()
    {
        isLosingNetwork = false;
        rewardReady = false;
        var online = CantOpenBoxPU.CheckCanOpenBox();
        isScale = online && defaultIsScale;
        base.DoOnEnable();
        foreach (var b in btnCollect)
        {
            Hide(b);
        }

        ResetChest();
        if (online)
        {
            OpenChest();
            return;
        }

        isLosingNetwork = true;
        Opener?.Show(PlayPopups.CantOpenBox, p =>
        {
            if (p is CantOpenBoxPU ask)
            {
                ask.SetupCallback(BoxType.STAR_CHEST, OpenChest, DoOnDisable);
            }
        }, () => Engine.Log.Error("DevlogError star box: the connection request could not open; the box opens anyway"));
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
        motion.Stop();
        poolItem?.DespawnAll();
        if (SupportItem.IsAlive)
        {
            for (var i = 0; i < 3; i++)
            {
                SupportItem.Instance.Setup(i);
            }
        }
    }

    /// <summary>Collect: online at once; a box opened after a lost connection first shows the box screen's advertisement.</summary>
    public void NormalOpenBox()
    {
        if (!rewardReady || !IsOpen)
        {
            return;
        }

        DeactiveRaycast();
        if (!isLosingNetwork)
        {
            Collecting();
            return;
        }

        VantorAdManager.Instance.TryToShowArrowForceAds(ArrowAdType.YellowArrow, "CollectProBox", "ProBox",
            loadingPopup.OpenOn(Opener, PlayPopups.AutoClose), Collecting, false);
    }

    /// <summary>Collect twice the coins after a rewarded video; without a video the toast says why and the popup stays.</summary>
    public void DoubleOpenBox()
    {
        if (!rewardReady || !IsOpen)
        {
            return;
        }

        // The reports carry what the doubled box is worth in boosters, two per booster it pays.
        var offer = DoubleOffer with { Amount = 2 * randomHelpItem };
        offer.Show(this, () =>
        {
            ClaimItem(2);
            DoOnDisable();
            var analytics = AnalyticManager.Instance;
            analytics.LogAdsAnalytic(ADS_ACTION_TYPE.Impression, "Reward", offer.Gift, offer.Screen, 0, string.Empty, offer.Button, offer.Amount);
            analytics.LogAdsAnalytic(ADS_ACTION_TYPE.Claim, "Reward", offer.Gift, offer.Screen, 0, string.Empty, offer.Button, offer.Amount);
        });
    }

    /// <summary>Runs when the chest has burst open: draws the payout and lets the tiles rise to their places.</summary>
    public void SetRewardStarBox()
    {
        var box = StarBoxManager.Instance;
        var payout = StarBoxPayout.Draw(box.starToBox, Engine.Random);
        randomHelpItem = payout.BoosterCount;
        var config = StarBoxConfig.Load(Engine);
        var landing = config.endPos[Math.Clamp(randomHelpItem - 1, 0, config.endPos.Count - 1)];
        Tile(ItemType.BigCoin, payout.Coins, false, config.startPos, landing, 0f);
        for (var i = 0; i < payout.BoosterTiles.Count; i++)
        {
            Tile(payout.BoosterTiles[i], 1, false, config.startPos, landing + new Vector2(256 * (i + 1), 0), 0f);
        }

        var wait = 0.5f;
        if (SpecialEventsSystem.Instance.DoingEventWithAllChests(out var coins, out var boosters))
        {
            var kinds = new List<(ItemType Type, int Amount)>();
            if (coins > 0)
            {
                kinds.Add((ItemType.BigCoin, coins));
            }

            for (var i = 0; i < 3 && i < boosters.Length; i++)
            {
                if (boosters[i] > 0)
                {
                    kinds.Add(((ItemType)i, boosters[i]));
                }
            }

            if (kinds.Count > 0)
            {
                var s = 512 / kinds.Count;
                var h = s / 2;
                for (var i = 0; i < kinds.Count; i++)
                {
                    var tile = Tile(kinds[i].Type, kinds[i].Amount, true, config.startPos, new Vector2(h - 256 + (i * s), 305), 0.5f);
                    motion.Add(tile.DoLocalRotate(-360f, TileSeconds, RotateMode.FastBeyond360).SetDelay(0.5f));
                }

                wait = 1.5f;
            }

            payout.AddEventBonus(coins, boosters);
        }

        randomCoin = payout.Coins;
        helpitem = payout.Boosters.ToList();
        motion.Add(Engine.Tweens.DelayedCall(wait, ActiveButton));
    }

    /// <summary>The collect buttons fade in and take taps.</summary>
    public void ActiveButton()
    {
        rewardReady = true;
        foreach (var b in btnCollect)
        {
            if (b is null)
            {
                continue;
            }

            b.SceneObject.SetActive(true);
            b.Alpha = 0f;
            motion.Add(b.DoFade(1f, 0.5f).OnComplete(() =>
            {
                b.Interactable = true;
                b.BlocksRaycasts = true;
            }));
        }
    }

    /// <summary>Pays <paramref name="k"/> times the coins and the boosters once; the box is used up.</summary>
    public void ClaimItem(int k)
    {
        var user = DataStatUserManager.Instance.DataModel!;
        box?.SceneObject.SetActive(false);
        var coins = k * randomCoin;
        user.coin += coins;
        AnalyticManager.Instance.LogCoinSpend(coins, "StarBox");
        user.helpItem ??= [0, 0, 0];
        for (var i = 0; i < helpitem.Count && i < user.helpItem.Count; i++)
        {
            user.helpItem[i] += helpitem[i];
        }

        StarBoxManager.Instance.canOpenBox = false;
        DataStatUserManager.Instance.Save();
    }

    protected override void OnFrame()
    {
        // Back collects, as the button does, once there is something to collect.
        if (Utils.IsPressedBackButton(this))
        {
            NormalOpenBox();
        }
    }

    private void Collecting()
    {
        loadingPopup.Close();

        ClaimItem(1);
        DoOnDisable();

        var level = DataStatUserManager.Instance.DataModel!.PlayerLevel;
        if (AdDataManager.IsAlive && AdDataManager.Instance is var pacing
            && StarBoxAdRule.Allows(level, RemoteConfigManager.Instance.fullScreenAd?.starBox ?? false, pacing.playingTimeInSec, pacing.GetLifeTimeAdsMultiN()))
        {
            VantorAdManager.Instance.TryToShowArrowForceAds(ArrowAdType.YellowArrow, "CollectStarBox", "StarBox", null, null, false);
        }
    }

    private void ResetChest()
    {
        motion.Stop();
        poolItem?.DespawnAll();
        RewardChest.Reset(box, rays, "chest");
    }

    /// <summary>The chest shows, shakes and bursts open; its end draws the payout.</summary>
    private void OpenChest()
    {
        if (!IsOpen || box is null)
        {
            return;
        }

        RewardChest.Open(box, rays, "chest_open", ShakeSeconds, 0.35f, motion).SetTarget(this).OnComplete(SetRewardStarBox);
    }

    private RectTransform Tile(ItemType type, int amount, bool isEvent, Vector2 from, Vector2 to, float delay) =>
        RewardChest.Tile(poolItem!, itemResult!, tiles, motion, type, amount, isEvent, from, to, delay);

    private static void Hide(CanvasGroup? group)
    {
        if (group is null)
        {
            return;
        }

        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }


    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<StarBoxOpenPopup>(parent, "StarBoxOpenPopup");
        var panel = PopupKit.Panel(popup, new Vector2(940, 1180), TitleKey);
        var (chestImage, rayImage) = RewardChest.Build(panel.Body, "chest", new Vector2(0, 170), 420);
        popup.rays = rayImage;
        popup.box = chestImage;
        popup.openBox = chestImage.RectTransform;
        var tiles = new SceneObject("Tiles", panel.Body);
        tiles.RectTransform.Stretch();
        popup.tiles = tiles;
        popup.poolItem = popup.Engine.Pools.Get(ItemPoolName);
        popup.itemResult = new SceneObjectTemplate("GiftItem", p => GiftItem.Build(p ?? tiles).SceneObject);
        var collect = PopupKit.Primary(panel.Body, CollectKey, popup.NormalOpenBox, new Vector2(-215, -430), new Vector2(400, 150));
        var twice = PopupKit.Rounded(panel.Body, ButtonLook.Orange, DoubleKey, popup.DoubleOpenBox, new Vector2(215, -430), new Vector2(400, 150), icon: "icon_play");
        popup.btnCollect[0] = collect.SceneObject.AddComponent<CanvasGroup>();
        popup.btnCollect[1] = twice.SceneObject.AddComponent<CanvasGroup>();
        return popup.SceneObject;
    }
}
