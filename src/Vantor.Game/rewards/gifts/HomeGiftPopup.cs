using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Analytics;
using Vantor.Game.Data;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// A gift handed out on the home screen from the welcome table: the gift the home screen chose
/// (its <see cref="MainMenuCanvas.indexConfig"/>) is laid out as a row of reward tiles, and claiming
/// pays it and flies the coins, lives and boosters to the top bar.
/// </summary>
public abstract class HomeGiftPopup : PopupBase
{
    public Pool? poolItem;
    public SceneObjectTemplate? op;
    public Vector2 endpos;

    /// <summary>The list entry of the welcome table: 0 while lives are in use, 1 otherwise.</summary>
    public int index_;

    public WCConfig? configs;

    /// <summary>Where the tiles are laid (the row under the picture).</summary>
    public SceneObject? tilesHolder;

    public Image? picture;
    public Image? rays;

    protected readonly PopupMotion motion = new();
    private bool claimed;

    /// <summary>The source the coins of this gift are reported under.</summary>
    protected abstract string Source { get; }

    /// <summary>The tiles laid out for the gift now shown.</summary>
    public List<GiftItem> Tiles { get; private set; } = [];

    private static StatUser User => DataStatUserManager.Instance.DataModel ?? throw new InvalidOperationException("The player record is not loaded.");

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        claimed = false;
        motion.Stop();
        poolItem?.DespawnAll();
        index_ = RemoteConfigManager.Instance.DefaultLifeMode ? 0 : 1;
        var screen = MainMenuCanvas.IsAlive ? MainMenuCanvas.Instance : null;
        if (screen is not null)
        {
            screen.itemClaimed.Clear();
            screen.amount = 0;
        }

        var gift = screen?.indexConfig ?? 0;
        ShowWords(gift);
        configs = WelcomeBackConfig.Load(Engine, WelcomeBackConfig.WelcomeAddress).Gift(index_, gift);
        if (configs is null)
        {
            Engine.Log.Error($"DevlogError the welcome table has no gift {gift} in entry {index_}");
            Tiles = [];
        }
        else
        {
            endpos = configs.endpos;
            Tiles = GiftTiles.LayOut(configs, poolItem!, op!, tilesHolder!, motion);
        }

        GiftPanel.Animate(picture, rays, motion);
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
        Tiles = [];
    }

    /// <summary>The claim button (and the back key): pays the gift once and closes.</summary>
    public void Claim()
    {
        if (!IsOpen || claimed)
        {
            return;
        }

        claimed = true;
        if (configs is { } gift)
        {
            Pay(gift);
        }

        DoOnDisable();
    }

    /// <summary>The title and words for gift number <paramref name="gift"/>.</summary>
    protected abstract void ShowWords(int gift);

    protected override void OnFrame()
    {
        if (Utils.IsPressedBackButton(this))
        {
            Claim();
        }
    }

    private void Pay(WCConfig gift)
    {
        var user = User;
        var screen = MainMenuCanvas.IsAlive ? MainMenuCanvas.Instance : null;
        var claimedKinds = screen?.itemClaimed ?? [];
        var coins = GiftPayout.PayHome(user, gift, claimedKinds, screen?.amount ?? 0, Engine.Time.UnixNow);
        if (coins > 0)
        {
            AnalyticManager.Instance.LogCoinSpend(coins, Source);
        }

        if (screen is not null)
        {
            screen.amount = coins;
            screen.ShowEffectClaim(Source);
        }
        else
        {
            // No home screen to fly them to: the coins go straight to the record.
            user.coin += coins;
        }

        DataStatUserManager.Instance.Save();
    }

    /// <summary>The shared gift layout with the claim button.</summary>
    protected static T Build<T>(SceneObject? parent, string name, string titleKey, string textKey, string pictureSprite, string poolName)
        where T : HomeGiftPopup, new()
    {
        var popup = PopupKit.Create<T>(parent, name);
        var parts = GiftPanel.Build(popup, titleKey, textKey, pictureSprite, poolName, "CLAIM", popup.Claim);
        popup.picture = parts.Picture;
        popup.rays = parts.Rays;
        popup.Words = parts.Words;
        popup.tilesHolder = parts.Tiles;
        popup.poolItem = parts.Pool;
        popup.op = parts.Tile;
        return popup;
    }

    /// <summary>The line of words under the picture.</summary>
    public LocalizedText? Words { get; private set; }
}
