/*
 * Shows a jackpot win from a spin wheel and pays its boosters once per setup, whichever way the
 * popup ends. The popup is enabled first and then given its win through SetupClaim, which arms the
 * payment and grows the panel in. The first Claim hides the panel, pays and spreads the booster
 * tiles; the next one closes. DoOnDisable pays if Claim has not done so. The claimed flag ties
 * these paths together: both callers of Pay check it first, and Pay sets it.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Analytics;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// The jackpot: its panel grows in with the crown; claim opens it into two of each booster, which
/// spread to their places, and the same button then closes. The jackpot is never lost: a back
/// press claims it, and a popup closed any other way before the claim pays it on the way out.
/// </summary>
[PopupTemplate(Address)]
public sealed class ClaimSpinJackPotPopup : PopupBase
{
    public const string Address = "popup/ClaimSpinJackPotPopup";
    public const string PoolName = "SpinJackpotTiles";

    public Pool? poolItem;
    public SceneObject? jackPot;
    public Label? amountTxt;
    public CanvasGroup? claimImg;
    public Button? btnClaim;
    public SceneObjectTemplate? giftItem;
    /// <summary>
    /// Claim indexes this by booster slot, so it needs at least StatUser.BoosterKinds entries.
    /// </summary>
    public Vector2[] posSpawn = [new(-250, -40), new(0, -40), new(250, -40)];
    public SpinConfig? spinConfig;
    public int itemNumber;
    public SceneObject? tiles;

    private readonly PopupMotion motion = new();
    /// <summary>
    /// Kept from SetupClaim because Pay may run much later, from a close, and still has to know
    /// which wheel was spun.
    /// </summary>
    private int typeSpin;
    /// <summary>
    /// True means nothing is owed, which holds before SetupClaim as well as after Pay.
    /// </summary>
    private bool claimed;

    /// <summary>The boosters have been paid.</summary>
    public bool IsClaimed => claimed;

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        // Nothing is owed until SetupClaim names a win; with false here, closing a popup that was
        // never set up would pay a jackpot.
        claimed = true;
        jackPot?.SetActive(false);
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        // Runs before the base close, so the record is already paid and saved when the popup
        // counts as closed.
        if (!claimed)
        {
            Pay();
        }

        base.DoOnDisable();
        // Tweens stop before the tiles return to the pool, so none goes on moving a tile that may
        // be spawned again.
        motion.Stop();
        poolItem?.DespawnAll();
    }

    /// <summary>Shows the jackpot of slot <paramref name="number"/> of wheel <paramref name="type"/>; the button claims it, then closes.</summary>
    public void SetupClaim(int type, int number)
    {
        typeSpin = type;
        itemNumber = number;
        claimed = false;
        // A missing table only blanks the amount text: Claim and Pay do not read spinConfig, so
        // the jackpot can still be paid.
        spinConfig = SpinDataConfig.Load(Engine)?.Wheel(type);
        if (amountTxt is not null)
        {
            // The slot is clamped, so -1 reads slot 0 and a number past the end reads the last
            // slot.
            amountTxt.Text = spinConfig?.types[Math.Clamp(number, 0, SpinConfig.Slots - 1)].amountTxt ?? string.Empty;
        }

        if (jackPot is { } panel)
        {
            panel.SetActive(true);
            panel.RectTransform.LocalScale = new Vector3(0f, 0f, 1f);
            motion.Add(panel.RectTransform.DoScale(1f, 1f).SetEase(Ease.OutBack));
        }

        SoundManager.Instance.PlaySound(SoundStamp.ChestOpen);
    }

    /// <summary>Opens the jackpot into its boosters; the button closes the popup from now on.</summary>
    public void Claim()
    {
        if (claimed)
        {
            DoOnDisable();
            return;
        }

        jackPot?.SetActive(false);
        // Paid before the tiles spread, so closing during the animation finds claimed set and does
        // not pay again.
        Pay();
        // The index is booster slot, ItemType value and posSpawn position at once, so the three
        // orders must agree.
        for (var i = 0; i < StatUser.BoosterKinds; i++)
        {
            var tile = SpinPrizeTile.Spawn(poolItem!, giftItem!, tiles!, GiftItem.SpriteOf((ItemType)i), SpinPayout.JackpotBoosters, Vector2.Zero, 0f);
            var rt = tile.RectTransform;
            motion.Add(rt.DoScale(1f, 1f).SetEase(Ease.OutBack));
            motion.Add(rt.DoAnchorPos(posSpawn[i], 1f).SetEase(Ease.OutQuad));
        }

        SoundManager.Instance.PlaySound(SoundStamp.StarCollect);
    }

    protected override void OnFrame()
    {
        if (Utils.IsPressedBackButton(this))
        {
            Claim();
        }
    }

    private void Pay()
    {
        // Set first, so a close that happens during the payment cannot enter Pay a second time.
        claimed = true;
        var screen = MainMenuCanvas.IsAlive ? MainMenuCanvas.Instance : null;
        // Without a home screen the payout gets a temporary list that is dropped afterwards.
        SpinPayout.PayJackpot(DataStatUserManager.Instance.DataModel!, screen?.itemClaimed ?? []);
        // Only coin wheel jackpots are logged, as the total over all kinds: two each of three
        // boosters makes 6.
        if (typeSpin == SpinDataConfig.CoinWheel)
        {
            AnalyticManager.Instance.LogSpin(SpinPayout.JackpotBoosters * StatUser.BoosterKinds, nameof(SpinGift.Jackpot));
        }

        DataStatUserManager.Instance.Save();
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<ClaimSpinJackPotPopup>(parent, "ClaimSpinJackPotPopup");
        var panel = PopupKit.Panel(popup, new Vector2(900, 1040), "SPIN_JACKPOT");
        SpinRays.Add(panel.Body, new Vector2(0, 60), 760, new Color(1f, 0.9f, 0.45f, 0.9f), 10f);

        var jackpot = new SceneObject("JackPot", panel.Body);
        jackpot.RectTransform.SizeDelta = new Vector2(700, 620);
        jackpot.RectTransform.AnchoredPosition = new Vector2(0, 60);
        PopupKit.Picture(jackpot, "Crown", SpinSlotArt.Jackpot, new Vector2(0, 90), new Vector2(380, 340));
        var words = new SceneObject("Amount", jackpot);
        words.RectTransform.SizeDelta = new Vector2(400, 110);
        words.RectTransform.AnchoredPosition = new Vector2(0, -140);
        var label = words.AddComponent<Label>();
        label.FontSize = 96;
        label.Bold = true;
        label.Color = new Color(1f, 0.85f, 0.2f, 1f);
        label.ShadowColor = new Color(0.35f, 0.15f, 0f, 0.9f);
        label.Wrap = false;
        popup.amountTxt = label;
        PopupKit.Text(jackpot, "SPIN_JACKPOT_TEXT", new Vector2(0, -250), new Vector2(700, 80), PopupStyle.BodySize, PopupStyle.BodyText, bold: true);
        popup.jackPot = jackpot;

        var tiles = new SceneObject("Tiles", panel.Body);
        tiles.RectTransform.Stretch();
        popup.tiles = tiles;
        popup.poolItem = popup.Engine.Pools.Get(PoolName);
        popup.giftItem = SpinPrizeTile.Template(tiles);
        // The button keeps this one handler; Claim itself tells the claiming press from the
        // closing one.
        popup.btnClaim = PopupKit.Primary(panel.Body, "CLAIM", popup.Claim, new Vector2(0, -380));
        popup.claimImg = popup.btnClaim.SceneObject.AddComponent<CanvasGroup>();
        return popup.SceneObject;
    }
}
