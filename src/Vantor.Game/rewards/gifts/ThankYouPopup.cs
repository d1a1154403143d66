using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// Play popup 21: a small thank-you gift just before the rating request, paid the moment its tiles
/// appear. Closing it leads on to the rating request, which then answers for it to whoever waits.
/// </summary>
[PopupTemplate(Address)]
public sealed class ThankYouPopup : PopupBase
{
    public const string Address = "popup/ThankYouPopup";
    public const string PoolName = "ThankYouItems";
    public const string TitleKey = "THANK_YOU_TITLE";
    public const string TextKey = "THANK_YOU_TEXT";

    /// <summary>The gift kind the play screen names for the thank-you before the rating request.</summary>
    public const string RatingGift = "Rating";

    /// <summary>Where the rating gift is marked as given in the record's gift list.</summary>
    public const int RatingGiftIndex = 2;

    public Pool? poolItem;
    public SceneObjectTemplate? op;
    public System.Numerics.Vector2 endpos;
    public int index_;
    public WCConfig? configs;
    public SceneObject? tilesHolder;
    public Image? picture;
    public Image? rays;

    private readonly PopupMotion motion = new();

    /// <summary>The play screen; none when the popup opens anywhere else.</summary>
    public static PlayingSceneCanvasControl? playingCanvas => PlayingSceneCanvasControl.IsAlive ? PlayingSceneCanvasControl.Instance : null;

    public List<GiftItem> Tiles { get; private set; } = [];

    private static StatUser User => DataStatUserManager.Instance.DataModel ?? throw new InvalidOperationException("The player record is not loaded.");

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        motion.Stop();
        poolItem?.DespawnAll();
        index_ = 0;
        configs = WelcomeBackConfig.Load(Engine, WelcomeBackConfig.ThankYouAddress).Gift(0, 0);
        Tiles = [];
        if (configs is { } gift)
        {
            endpos = gift.endpos;
            Tiles = GiftTiles.LayOut(gift, poolItem!, op!, tilesHolder!, motion);
            var user = User;
            GiftPayout.PayThankYou(user, gift);

            // Marked given with the payment, so a run that ends while the popup is up cannot pay it twice.
            if (playingCanvas?.thankYouGift == RatingGift)
            {
                MarkRatingGiftGiven(user);
            }

            DataStatUserManager.Instance.Save();
        }
        else
        {
            Engine.Log.Error("DevlogError the thank-you table has no gift");
        }

        GiftPanel.Animate(picture, rays, motion);
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        motion.Stop();
        poolItem?.DespawnAll();
        Tiles = [];
        var screen = playingCanvas;
        if (screen is null || screen.thankYouGift != RatingGift)
        {
            base.DoOnDisable();
            if (Opener?.Owner is IClosePuFlag waiting)
            {
                waiting.IsClosePu = true;
            }

            return;
        }

        screen.thankYouGift = string.Empty;
        MarkRatingGiftGiven(User);

        // Whoever waits for this popup is told when the rating request closes instead.
        var waiters = OnDisabledCallback;
        OnDisabledCallback = null;
        isNotTurnOffBlackCanvas = true;
        base.DoOnDisable();
        isNotTurnOffBlackCanvas = false;
        screen.ShowPopup(PlayPopups.Rating, false, rating =>
        {
            if (waiters is not null)
            {
                rating.RegisterOnDisabledCallback(waiters);
            }
        });
    }

    /// <summary>Sets the rating gift's mark, making the record's gift list whole first.</summary>
    public static void MarkRatingGiftGiven(StatUser user)
    {
        user.giftStat ??= [];
        while (user.giftStat.Count <= RatingGiftIndex)
        {
            user.giftStat.Add(false);
        }

        user.giftStat[RatingGiftIndex] = true;
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<ThankYouPopup>(parent, "ThankYouPopup");
        var parts = GiftPanel.Build(popup, TitleKey, TextKey, "heart", PoolName, "CONTINUE", popup.DoOnDisable);
        PopupKit.Close(parts.Panel, popup.DoOnDisable);
        popup.picture = parts.Picture;
        popup.rays = parts.Rays;
        popup.tilesHolder = parts.Tiles;
        popup.poolItem = parts.Pool;
        popup.op = parts.Tile;
        return popup.SceneObject;
    }
}
