using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Ads;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// Play popup 22: the gift box at the end of the next-level screen's path opens. It pays a handful of
/// coins and one random booster (and a running event's chest bonus), and the collect button brings
/// the new counts to the booster bar. From DefaultLevelCheckOpenBoxOnline on it opens only online;
/// offline the connection request comes first, and giving up there closes the box unpaid.
/// </summary>
[PopupTemplate(Address)]
public sealed class OpenGiftPopup : PopupBase
{
    public const string Address = "popup/OpenGiftPopup";
    public const string PoolName = "OpenGiftItems";
    public const string TitleKey = "GIFT_BOX_TITLE";
    public const string CollectKey = "CLAIM";
    public const float TileSeconds = 0.5f;
    public const float OpenDelay = 1f;
    public const int ProBoxAdLevel = 15;

    /// <summary>The booster tile lands this far right of the coin tile.</summary>
    public static readonly Vector2 BoosterStep = new(450, 0);

    public static readonly Vector2 BoosterPicture = new(200, 200);

    public Pool? poolItem;
    public SceneObjectTemplate? itemResult;
    public CanvasGroup? btnCollectCanvasGroup;
    public Button? btnCollect;

    /// <summary>The gift that shakes and opens.</summary>
    public Image? rotateChest;

    public Image? rays;
    public SceneObject? tiles;
    public bool defaultIsScale = true;
    /// <summary>The loading cover the box screen's advertisement is shown behind.</summary>
    public readonly AdLoadingCover loadingPopup = new();

    /// <summary>Where the running event's chest bonus comes from (tests give their own).</summary>
    public IChestEventBonus eventBonus = SchedulerChestBonus.Instance;

    private readonly PopupMotion motion = new();
    private bool rewarded;
    private bool collectReady;

    /// <summary>What this opening paid: coins (box and event), and the boosters by slot.</summary>
    public int PaidCoins { get; private set; }

    public int[] PaidBoosters { get; } = new int[3];

    /// <summary>The collect button has faded in and takes taps.</summary>
    public bool IsCollectReady => collectReady;

    private static StatUser User => DataStatUserManager.Instance.DataModel ?? throw new InvalidOperationException("The player record is not loaded.");

    public override void DoOnEnable()
    {
        rewarded = false;
        collectReady = false;
        PaidCoins = 0;
        Array.Clear(PaidBoosters);
        motion.Stop();
        poolItem?.DespawnAll();
        HideCollect();
        RewardChest.Reset(rotateChest, rays, "gift_box");
        if (CantOpenBoxPU.CheckCanOpenBox())
        {
            isScale = defaultIsScale;
            base.DoOnEnable();
            Reward();
            return;
        }

        rotateChest?.SceneObject.SetActive(false);
        isScale = false;
        base.DoOnEnable();
        Opener?.Show(PlayPopups.CantOpenBox, p =>
        {
            if (p is CantOpenBoxPU ask)
            {
                ask.SetupCallback(BoxType.PRPGRESS_GIFT, Reward, DoOnDisable);
            }
        }, () =>
        {
            Engine.Log.Error("DevlogError gift box: the connection request could not open; the box opens anyway");
            Reward();
        });
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
        motion.Stop();
        if (btnCollectCanvasGroup is { } group)
        {
            group.Alpha = 0f;
        }

        poolItem?.DespawnAll();
        collectReady = false;
        ProBoxAd();
    }

    /// <summary>The collect button: the booster bar shows the new counts, then the box closes.</summary>
    public void ClickCollect()
    {
        if (!IsOpen || !collectReady)
        {
            return;
        }

        var held = GiftPayout.Boosters(User);
        for (var i = 0; i < 3; i++)
        {
            if (MapManager.IsAlive && i < MapManager.Instance.amounts.Length)
            {
                MapManager.Instance.amounts[i] = held[i];
            }

            if (SupportItem.IsAlive && SupportItem.Instance.btnSupportItem[i] is { } button)
            {
                button.Quantity = held[i];
                SupportItem.Instance.Setup(i);
            }
        }

        DoOnDisable();
    }

    /// <summary>The gift shows, shakes open, and a second later pays and shows its rewards.</summary>
    public void Reward()
    {
        if (!IsOpen || rewarded || rotateChest is null)
        {
            return;
        }

        rewarded = true;
        RewardChest.Open(rotateChest, rays, "gift_open", 0.55f, 0.15f, motion);

        // Paid when the delay ends, or at once if the popup closes before it: what was opened is never lost.
        var paid = false;
        void Pay()
        {
            if (paid)
            {
                return;
            }

            paid = true;
            PayAndShow();
        }

        motion.Add(Engine.Tweens.DelayedCall(OpenDelay, Pay).OnKill(Pay));
    }

    private void PayAndShow()
    {
        var user = User;
        var coins = RemoteConfigManager.Instance.DefaultProgressBoxCoin;
        user.coin += coins;
        PaidCoins += coins;
        var booster = GiftPayout.ProgressBooster(Engine.Random.Next(0, 100));
        GiftPayout.Boosters(user)[(int)booster] += 1;
        PaidBoosters[(int)booster] += 1;
        var hasBonus = eventBonus.Take(out var bonusCoins, out var bonusBoosters);
        var bonus = hasBonus ? GiftPayout.EventBonusTiles(bonusCoins, bonusBoosters) : [];
        if (hasBonus)
        {
            GiftPayout.PayEventBonus(user, bonusCoins, bonusBoosters);
            PaidCoins += bonusCoins;
            for (var i = 0; i < 3 && i < bonusBoosters.Length; i++)
            {
                PaidBoosters[i] += bonusBoosters[i];
            }
        }

        DataStatUserManager.Instance.Save();
        if (!IsOpen)
        {
            return;
        }

        var config = StarBoxConfig.Load(Engine);
        var landing = config.endPos[Math.Min(1, config.endPos.Count - 1)];
        Tile(ItemType.BigCoin, coins, false, config.startPos, landing, 0f, null);
        Tile(booster, 1, false, config.startPos, landing + BoosterStep, 0f, BoosterPicture);
        for (var k = 0; k < bonus.Count; k++)
        {
            var picture = bonus[k].Kind == ItemType.BigCoin ? (Vector2?)null : BoosterPicture;
            var tile = Tile(bonus[k].Kind, bonus[k].Amount, true, config.startPos, GiftPayout.EventBonusTarget(k, bonus.Count), 0.5f, picture);
            motion.Add(tile.DoLocalRotate(-360f, TileSeconds, RotateMode.FastBeyond360).SetDelay(0.5f));
        }

        motion.Add(Engine.Tweens.DelayedCall(bonus.Count > 0 ? 1.5f : 0.5f, ShowCollect));
    }

    private RectTransform Tile(ItemType kind, int amount, bool isEvent, Vector2 from, Vector2 to, float delay, Vector2? pictureSize) =>
        RewardChest.Tile(poolItem!, itemResult!, tiles, motion, kind, amount, isEvent, from, to, delay, pictureSize);

    private void ShowCollect()
    {
        if (btnCollectCanvasGroup is not { } group)
        {
            collectReady = true;
            return;
        }

        group.SceneObject.SetActive(true);
        group.Alpha = 0f;
        void Ready()
        {
            group.Alpha = 1f;
            group.Interactable = true;
            group.BlocksRaycasts = true;
            collectReady = IsOpen;
        }

        motion.Add(group.DoFade(1f, 0.3f).OnComplete(Ready));
    }

    private void HideCollect()
    {
        if (btnCollectCanvasGroup is { } group)
        {
            group.Alpha = 0f;
            group.Interactable = false;
            group.BlocksRaycasts = false;
        }
    }

    /// <summary>After the box: from level 15 with the remote flag the box screen's forced ad behind the loading cover, otherwise the red-arrow ad.</summary>
    private void ProBoxAd()
    {
        var ads = VantorAdManager.Instance;
        var level = DataStatUserManager.IsAlive && DataStatUserManager.Instance.DataModel is { } user ? user.PlayerLevel : 1;
        if (level >= ProBoxAdLevel && RemoteConfigManager.Instance.fullScreenAd.proBox)
        {
            var opener = Opener;
            ads.TryToShowArrowForceAds(ArrowAdType.YellowArrow, "CollectProBox", "ProBox",
                loadingPopup.OpenOn(opener, PlayPopups.AutoClose),
                CloseCover, false);
            return;
        }

        ads.TryToShowArrowForceAds(ArrowAdType.RedArrow, "OpenGiftClose", "ProBox", null, null, false);
    }

    private void CloseCover()
    {
        loadingPopup.Close();
    }

    protected override void OnFrame()
    {
        // Back collects, as the button does, once there is something to collect.
        if (Utils.IsPressedBackButton(this))
        {
            ClickCollect();
        }
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<OpenGiftPopup>(parent, "OpenGiftPopup");
        popup.defaultIsScale = popup.isScale;
        var panel = PopupKit.Panel(popup, new Vector2(940, 1180), TitleKey);
        var (gift, rays) = RewardChest.Build(panel.Body, "gift_box", new Vector2(0, 170), 380);
        popup.rays = rays;
        popup.rotateChest = gift;
        var tiles = new SceneObject("Tiles", panel.Body);
        tiles.RectTransform.Stretch();
        popup.tiles = tiles;
        popup.poolItem = popup.Engine.Pools.Get(PoolName);
        popup.itemResult = new SceneObjectTemplate("GiftItem", p => GiftItem.Build(p ?? tiles).SceneObject);
        var collect = PopupKit.Primary(panel.Body, CollectKey, popup.ClickCollect, new Vector2(0, -430), new Vector2(520, 150));
        popup.btnCollect = collect;
        popup.btnCollectCanvasGroup = collect.SceneObject.AddComponent<CanvasGroup>();
        return popup.SceneObject;
    }
}
