/*
 * Pays one ordinary wheel prize and shows it as a tile that drops from the wheel, with a running
 * event's bonus in a row beneath. The popup is enabled first, which hides the claim button, and
 * SetupClaim then pays, animates, adds any bonus through EventTiles and saves. ShowClaim comes
 * last and brings the button in once the tiles have settled. The button only closes the popup,
 * since nothing is left to pay by then. The tweens share one motion and the tiles one pool, and
 * DoOnDisable clears both.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Analytics;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// An ordinary spin prize: its tile drops out of the wheel and grows, the prize is paid at once (so
/// no way of closing can lose it), and the claim button fades in to close the popup.
/// </summary>
[PopupTemplate(Address)]
public sealed class ClaimSpinPopup : PopupBase
{
    public const string Address = "popup/ClaimSpinPopup";
    public const string PoolName = "SpinPrizeTiles";

    /// <summary>The row of a running event's bonus tiles under the prize.</summary>
    public const float EventRowY = 352f;

    public Pool? poolItem;
    public CanvasGroup? claimImg;
    public Vector2 Size = new(220, 240);
    public SceneObjectTemplate? op;
    public SceneObject? tiles;

    private readonly PopupMotion motion = new();

    /// <summary>What the last setup paid (tests read it).</summary>
    public SpinType? Prize { get; private set; }

    /// <summary>
    /// Needs a loaded player record; it is read afresh at each use, not kept.
    /// </summary>
    private static StatUser User => DataStatUserManager.Instance.DataModel!;

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        // Stays null if the spin table cannot be loaded, because SetupClaim then returns before
        // choosing a slot.
        Prize = null;
        // The button must be invisible and also deaf to taps, as alpha alone does not stop a
        // press; ShowClaim undoes all three settings.
        if (claimImg is not null)
        {
            claimImg.Alpha = 0f;
            claimImg.Interactable = false;
            claimImg.BlocksRaycasts = false;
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
        poolItem?.DespawnAll();
    }

    /// <summary>Shows and pays slot <paramref name="itemNumber"/> of wheel <paramref name="typeSpin"/>; its tile starts at <paramref name="posClaimItem"/>.</summary>
    public void SetupClaim(int typeSpin, int itemNumber, Vector3 posClaimItem)
    {
        var config = SpinDataConfig.Load(Engine);
        if (config is null)
        {
            // With no table nothing is paid, but the button still fades in at once so that the
            // player can close the popup.
            ShowClaim(0f);
            return;
        }

        var slot = config.Wheel(typeSpin).types[Math.Clamp(itemNumber, 0, SpinConfig.Slots - 1)];
        Prize = slot;
        var tile = SpinPrizeTile.Spawn(poolItem!, op!, tiles!, SpinSlotArt.Sprite(slot), slot.Amount, new Vector2(posClaimItem.X, posClaimItem.Y), 0f);
        tile.RectTransform.SizeDelta = Size;
        var screen = MainMenuCanvas.IsAlive ? MainMenuCanvas.Instance : null;
        var claimed = screen?.itemClaimed ?? [];
        var coins = SpinPayout.PayPrize(User, slot, RemoteConfigManager.Instance.DefaultMaxLife, claimed);
        // Only a prize that paid coins is logged as coins and passed on to the home screen's
        // display; other prizes return no positive count.
        if (coins > 0)
        {
            AnalyticManager.Instance.LogCoinSpend(coins, "Spin");
            screen?.DisPlayUIInfo(0, "Spin");
        }

        var rt = tile.RectTransform;
        motion.Add(rt.DoAnchorPos(new Vector2(0, -100), 0.5f).SetEase(Ease.OutBack));
        motion.Add(rt.DoScale(1f, 0.5f));
        if (typeSpin == SpinDataConfig.CoinWheel)
        {
            // A type without a named SpinGift member is logged as its number, which is what
            // ToString gives for such an enum value.
            AnalyticManager.Instance.LogSpin(slot.Amount, ((SpinGift)slot.type).ToString());
        }

        // Matches the half second of the prize's drop. The button's own fade takes another 0.5 s,
        // so it accepts taps after about 1 s, or 1.5 s with an event bonus.
        var wait = 0.5f;
        if (SpecialEventsSystem.Instance.R8DoingEventAfterSpin(out var extraCoin, out var supportedItems))
        {
            EventTiles(extraCoin, supportedItems, claimed);
            // Starts when the growth to full size ends at 0.5 s, so the two scale tweens do not
            // overlap; the shrink makes room as the bonus tiles grow in.
            motion.Add(rt.DoScale(0.7f, 0.3f).SetDelay(0.5f));
            wait = 1f;
        }

        // One save after both payments, so the prize and the event bonus reach the stored record
        // together.
        DataStatUserManager.Instance.Save();
        ShowClaim(wait);
    }

    /// <summary>A running event's bonus after a spin: its tiles stand under the prize and are paid at once.</summary>
    private void EventTiles(int coins, int[] boosters, List<int> claimed)
    {
        // Gathered before any tile is spawned, because each position depends on the final count.
        // Coins 50 with boosters [0, 2, 0] give two tiles: the coins at place 0 and booster slot 1
        // at place 1.
        var kinds = new List<(string Sprite, int Amount)>();
        if (coins > 0)
        {
            User.coin += coins;
            AnalyticManager.Instance.LogCoinSpend(coins, "Spin");
            kinds.Add((GiftItem.SpriteOf(ItemType.BigCoin), coins));
        }

        // Bounded by both lengths, so a shorter bonus array is accepted; slots with zero are
        // neither paid nor shown.
        for (var i = 0; i < StatUser.BoosterKinds && i < boosters.Length; i++)
        {
            if (boosters[i] > 0)
            {
                SpinPayout.AddBooster(User, i, boosters[i], claimed);
                kinds.Add((GiftItem.SpriteOf((ItemType)i), boosters[i]));
            }
        }

        for (var i = 0; i < kinds.Count; i++)
        {
            var tile = SpinPrizeTile.Spawn(poolItem!, op!, tiles!, kinds[i].Sprite, kinds[i].Amount, EventTileAt(i, kinds.Count), 0f);
            tile.RectTransform.SizeDelta = new Vector2(200, 200);
            // Held back until the prize has landed; growing from 0.5 s to 1 s, the row is complete
            // when the button starts to fade in.
            motion.Add(tile.RectTransform.DoScale(1f, 0.5f).SetDelay(0.5f).SetEase(Ease.OutBack));
        }
    }

    /// <summary>Where event tile <paramref name="k"/> of <paramref name="n"/> stands: the chests' row of 512 units, a little lower.</summary>
    public static Vector2 EventTileAt(int k, int n) => GiftPayout.EventBonusTarget(k, n) with { Y = EventRowY };

    private void ShowClaim(float delay)
    {
        if (claimImg is not { } claim)
        {
            return;
        }

        // Taps are accepted only when the fade completes, so a half-visible button cannot close
        // the popup during the animation.
        motion.Add(claim.DoFade(1f, 0.5f).SetDelay(delay).OnComplete(() =>
        {
            claim.Interactable = true;
            claim.BlocksRaycasts = true;
        }));
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<ClaimSpinPopup>(parent, "ClaimSpinPopup");
        var panel = PopupKit.Panel(popup, new Vector2(860, 860), "SPIN_WON", new Vector2(0, -120));
        SpinRays.Add(popup.SceneObject, new Vector2(0, -100), 620, new Color(1f, 0.93f, 0.6f, 0.8f), 14f);
        // The tiles hang from the popup itself and not from the panel's body, so the wheel
        // position given to SetupClaim and the landing points are measured in the popup's own
        // space.
        var tiles = new SceneObject("Tiles", popup.SceneObject);
        tiles.RectTransform.Stretch();
        popup.tiles = tiles;
        popup.poolItem = popup.Engine.Pools.Get(PoolName);
        popup.op = SpinPrizeTile.Template(tiles);
        // Wired straight to the close, since SetupClaim has already paid.
        var claim = PopupKit.Primary(panel.Body, "CLAIM", popup.DoOnDisable, new Vector2(0, -250));
        popup.claimImg = claim.SceneObject.AddComponent<CanvasGroup>();
        return popup.SceneObject;
    }
}
