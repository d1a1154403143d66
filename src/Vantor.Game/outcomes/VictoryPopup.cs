/*
 * Runs the win popup as a chain of callbacks over two counters. DoOnEnable copies the box's
 * claimed and extra stars into claimedToPay and extraToPay, settles the card and the theme, then
 * starts Effects, which leads through AnimShowClaimedStars and AnimateClaimedStarsToBox and, when
 * there are extras, through the two extra-star methods. A counter is zeroed just before its stars
 * go to ClaimStar, so PayUnpaid, run by TapToSkip and DoOnDisable, pays only what is left. The
 * last ClaimStar of the chain is given ShowTapToSkip and DoOnDisable as its callbacks. Build
 * creates the objects and wires the fields all of this works on.
 */
using System.Collections;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Routines;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Ads;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Ads;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Outcomes;

/// <summary>
/// The victory: the level's stars pop up one by one and fly along curves into the star box, which
/// counts them in; a full box closes the popup so that the star box opens next. While it opens, the
/// win's collection card and theme unlock are decided.
/// </summary>
/// <remarks>
/// Stars not yet paid in when the popup closes (a skip, the back key, a scene change) are paid then,
/// so a level's stars never depend on its animation being watched to the end. Skipping stops only
/// this popup's own animations, not those of the screens around it.
/// </remarks>
[PopupTemplate(Address)]
public sealed class VictoryPopup : PopupBase
{
    public const string Address = "popup/VictoryPopup";
    public const string BannerKey = "RESULT_WON";
    public const string TapKey = "TAP_TO_CONTINUE";
    public const string TapBannerKey = "TAP_TO_CONTINUE_AD";
    public const string ExtraZeroError = "DevlogError: Wrong setup at victoryPopup, extraStars == 0";
    /// <summary>
    /// Centre height of the star box object; Build also derives the stars' landing point from it,
    /// so moving the box moves the end of the flights too.
    /// </summary>
    public const float BoxY = -430f;
    public const float SquareBannerY = -808f;

    public CanvasGroup? box;
    public Image? lightImg;
    public ParticleEffect? bannerIdleFx;
    public CanvasGroup? tapToContinue;
    public SceneObject? txtTapToContinue1;
    public SceneObject? txtTapToContinue2;
    public RectTransform? banner;
    /// <summary>
    /// Build replaces this default with the centre of the box picture, 40 above BoxY: (0, -390, 0).
    /// </summary>
    public Vector3 endPos = new(0, BoxY, 0);
    public float firstStarDelay = 0.35f;
    public float sizeScale = 1f;
    /// <summary>
    /// Seconds between one star's appearance and the next: star i is shown after i times this, so
    /// 0, 0.3 and 0.6 for three stars.
    /// </summary>
    public float timeDelayBetween = 0.3f;
    /// <summary>
    /// Base flight time; later stars add 0.1 s per index to it. The fixed 1.5 s wait in
    /// AnimateClaimedStarsToBox does not follow this value, so a longer flight needs a longer wait
    /// there.
    /// </summary>
    public float timeDuration = 0.8f;
    public Label? starTxt;
    public Image? sliceFill;

    /// <summary>Entry n − 1: where the stars appear when n are claimed.</summary>
    public Vector3[][] posStar = [];

    /// <summary>Entry i: the flight route of star i into the box.</summary>
    public Vector3[][] paths = [];

    /// <summary>0–2 the claimed stars, from 3 on the extra stars of an event.</summary>
    public VictoryStar[] victoryStars = [];

    /// <summary>
    /// Latch against a second skip: TapToSkip returns while it is true and sets it on its first
    /// run; CalculateNewCard clears it during opening.
    /// </summary>
    public bool isTap;
    public bool isNewCard;

    /// <summary>The square banner was put up by the opening though its type asks for no more than that.</summary>
    public bool showBannerWhenFail;

    /// <summary>Where the square banner is drawn, under the star box.</summary>
    public BannerDock? squareBanner;
    /// <summary>
    /// Copied from the player record after the card draw; -1 means no card, and isNewCard is
    /// derived from that.
    /// </summary>
    public int endValue = -1;

    /// <summary>
    /// Collects the popup's own tweens and delayed calls, so that stopping them leaves the tweens
    /// of other screens alone. A new animation started here should be added to it, or a skip will
    /// not stop it.
    /// </summary>
    private readonly PopupMotion motion = new();
    /// <summary>
    /// Claimed and extra stars are counted apart because they are paid by two separate steps; each
    /// counter drops to zero when its stars are handed to the box.
    /// </summary>
    private int claimedToPay;
    private int extraToPay;
    private bool tapShown;

    /// <summary>Stars of this win not yet paid into the box.</summary>
    public int UnpaidStars => claimedToPay + extraToPay;

    /// <summary>The tap-to-continue control is shown and takes taps.</summary>
    public bool IsTapShown => tapShown;

    /// <summary>
    /// Throws when no player record is loaded, so the card and theme steps fail loudly instead of
    /// working on nothing.
    /// </summary>
    private static StatUser User => DataStatUserManager.Instance.DataModel ?? throw new InvalidOperationException("The player record is not loaded.");

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        // Clears leftovers of an earlier showing before the new state is set, since the same popup
        // object can be opened again.
        motion.Stop();
        foreach (var s in victoryStars)
        {
            s.ResetState();
        }

        var starBox = StarBoxManager.Instance;
        starBox.canOpenBox = false;
        // The counts are taken once, here; the animation and PayUnpaid work from these copies, and
        // negative values count as zero.
        claimedToPay = Math.Max(0, starBox.starsClaimed);
        extraToPay = Math.Max(0, starBox.starExtra);
        txtTapToContinue1?.SetActive(true);
        txtTapToContinue2?.SetActive(false);
        OpenSquareBanner();
        tapShown = false;
        if (tapToContinue is not null)
        {
            // Hidden and deaf to taps until ShowTapToSkip; all three settings matter, as an
            // invisible group could otherwise still catch taps.
            tapToContinue.Alpha = 0f;
            tapToContinue.Interactable = false;
            tapToContinue.BlocksRaycasts = false;
        }

        // Stays set only until CalculateNewCard runs further down; after that the disabled tap
        // group keeps early taps out.
        isTap = true;
        if (banner is not null)
        {
            // The banner overshoots: from 0 to 1.1 in 0.15 s, then back to 1 in 0.25 s, 0.4 s in
            // all.
            banner.LocalScale = Vector3.Zero;
            var grow = Engine.Tweens.Sequence().SetTarget(this);
            grow.Append(banner.DoScale(1.1f, 0.15f).SetEase(Ease.OutQuad));
            grow.Append(banner.DoScale(1f, 0.25f).SetEase(Ease.InOutQuad));
            motion.Add(grow);
        }

        CalculateNewCard();
        starBox.ClaimStar(starTxt, sliceFill, -1, null, null);
        if (box is not null)
        {
            // Starts transparent because Effects fades the box in, and only when there are stars
            // to pay; the scale is reset in case an earlier bounce was cut short.
            box.Alpha = 0f;
            box.RectTransform.LocalScale = Vector3.One;
        }

        if (lightImg is not null)
        {
            lightImg.Color = lightImg.Color.WithAlpha(0f);
        }

        CalculateUnlockTheme();
        // Has to come after the counters are set, because Effects chooses its branch by them.
        StartRoutine(Effects());
        if (MapLoader.IsAlive)
        {
            MapLoader.Instance.CleanTiles();
        }
    }

    public override void DoOnDisable()
    {
        // The popup can be asked to close from several places (the box's callback, the end or kill
        // of the skip animation), so a call on a closed popup does nothing.
        if (!IsOpen)
        {
            return;
        }

        // Before the close callbacks: the sequence asks the box whether it is full right after.
        PayUnpaid();
        // Stops the running chain once the stars are paid, so no later step of Effects or the
        // delayed call goes on behind a closed popup.
        StopAllRoutines();
        motion.Stop();
        StarBoxManager.Instance.ResetStars();
        foreach (var s in victoryStars)
        {
            s.StopMotion();
            // The trail copies sit on a separate layer and not under the star, so they have to be
            // hidden on their own; Stop clears them by default.
            s.efxTrail?.Stop();
        }

        if (tapToContinue is not null)
        {
            tapToContinue.Alpha = 0f;
            tapToContinue.Interactable = false;
            tapToContinue.BlocksRaycasts = false;
        }

        CloseSquareBanner();
        base.DoOnDisable();
    }

    /// <summary>The tap-to-continue control: the banner and box go and the popup closes.</summary>
    public void TapToSkip()
    {
        // Ignores a second tap during the 0.3 s fade-out, and any tap on a closed popup.
        if (isTap || !IsOpen)
        {
            return;
        }

        isTap = true;
        tapShown = false;
        if (tapToContinue is not null)
        {
            tapToContinue.Alpha = 0f;
            tapToContinue.Interactable = false;
            tapToContinue.BlocksRaycasts = false;
        }

        // The chain is halted before paying, so the delayed count cannot run as well and the
        // leftover stars go in once.
        StopAllRoutines();
        motion.Stop();
        PayUnpaid();
        var away = Engine.Tweens.Sequence().SetTarget(this);
        if (box is not null)
        {
            away.Join(box.DoFade(0f, 0.3f));
        }

        if (banner is not null)
        {
            away.Join(banner.DoScale(0f, 0.3f).SetEase(Ease.InOutQuad));
        }

        // The close runs when the fade ends, and also if the sequence is killed before that, so an
        // interrupted skip does not leave the popup open.
        away.AppendCallback(DoOnDisable);
        away.OnKill(DoOnDisable);
        motion.Add(away);
    }

    /// <summary>
    /// Reached as ClaimStar's callback after the count, or from Effects when the win brought no
    /// stars; a callback that comes after closing is ignored.
    /// </summary>
    public void ShowTapToSkip()
    {
        if (tapToContinue is not { } tap || !IsOpen)
        {
            return;
        }

        // Also switches on the back key, which OnFrame treats as a tap only while this is set.
        tapShown = true;
        tap.BlocksRaycasts = true;
        motion.Add(tap.DoFade(1f, 0.5f).OnComplete(() => tap.Interactable = true));
        // Set right away, so a tap during the half-second fade-in already counts.
        tap.Interactable = true;
    }

    /// <summary>Chooses the card this win reveals (or none) and keeps the pacing window.</summary>
    public void CalculateNewCard()
    {
        var events = SpecialEventsSystem.Instance;
        // Either event condition alone is enough to pass the draw as forced.
        var forced = events.IsThisEvent(SpecialEventType.R3) || events.R4ForceNewCard();
        CardDraw.CalculateNewCard(User, MatchFrequency(), forced, CollectionModule.Instance.GetMaxCard, Engine.Random);
        endValue = User.endValue;
        isNewCard = endValue != -1;
        isTap = false;
    }

    public void CalculateMatchToCollect() => CardDraw.CalculateMatchToCollect(User, MatchFrequency());

    /// <summary>Opens the themes the new level reaches and tells the play screen which one to announce.</summary>
    public void CalculateUnlockTheme()
    {
        var themes = ThemeModule.Instance;
        var index = ThemeUnlock.CalculateUnlockTheme(User, themes.themeCount, themes.GetLevelUnlock, out var announce);
        // The themes are already marked open in the player record at this point; without a play
        // screen only the telling is skipped.
        if (index < 0 || !PlayingSceneCanvasControl.IsAlive)
        {
            return;
        }

        var screen = PlayingSceneCanvasControl.Instance;
        // Set even when nothing is to be announced. For example, a player at level 1 gets the
        // theme's index here, but announce is false and isUnlockTheme is left as it was.
        screen.index_ = index;
        if (announce)
        {
            screen.isUnlockTheme = true;
        }
    }

    public void AnimShowClaimedStars(int claimedStars)
    {
        // Limited by the three claimed slots and by the arrays' lengths. Only the pictures are
        // limited: claimedToPay keeps the full number for the payment.
        var n = Math.Min(claimedStars, Math.Min(3, Math.Min(victoryStars.Length, posStar.Length)));
        if (n <= 0)
        {
            // With nothing to show the chain still has to go on, because extra stars may be
            // waiting; a win with 0 claimed and 2 extra takes this way.
            AnimateClaimedStarsToBox();
            return;
        }

        for (var i = 0; i < n; i++)
        {
            var star = victoryStars[i];
            // A copy for each turn, because the callback runs after the loop has ended and would
            // otherwise see the loop variable's final value.
            var k = i;
            // The row depends on how many stars there are: with n = 2 row 1 is used, which puts
            // them at x = -150 and 150.
            star.RectTransform.LocalPosition = posStar[n - 1][i];
            star.AnimateShowing(timeDelayBetween * i, () =>
            {
                // Relies on the values right after Star1 being the sounds for the second and third
                // star.
                SoundManager.Instance.PlaySound(SoundStamp.Star1 + k);
                // Only the last star's callback moves the chain on, so the flights start once,
                // after all the stars have appeared.
                if (k == n - 1)
                {
                    AnimateClaimedStarsToBox();
                }
            });
        }
    }

    public void AnimateClaimedStarsToBox()
    {
        var n = Math.Min(claimedToPay, Math.Min(3, Math.Min(victoryStars.Length, paths.Length)));
        for (var i = 0; i < n; i++)
        {
            // With the defaults the three stars get 0.8 and 0, 0.9 and 0.1, 1.0 and 0.2; each pair
            // adds up to at most 1.2 s, inside the 1.5 s wait below.
            victoryStars[i].AnimatePath(paths[i], timeDuration + (0.1f * i), 0.1f * i, Arrived);
        }

        // Payment hangs on this timer and not on the landings, so it also runs when no star had a
        // slot; the wait is then zero.
        motion.Add(Engine.Tweens.DelayedCall(n > 0 ? 1.5f : 0f, () =>
        {
            var claimed = claimedToPay;
            // Zeroed before ClaimStar is called, because its callback may close the popup, and
            // PayUnpaid would then pay the same stars again.
            claimedToPay = 0;
            if (extraToPay > 0)
            {
                AnimateShowExtraStars(extraToPay);
                // No callbacks here: the extra stars' own payment brings up the tap control or
                // closes the popup.
                StarBoxManager.Instance.ClaimStar(starTxt, sliceFill, claimed, null, null);
            }
            else
            {
                StarBoxManager.Instance.ClaimStar(starTxt, sliceFill, claimed, ShowTapToSkip, DoOnDisable);
            }
        }));
    }

    public void AnimateShowExtraStars(int extraStars)
    {
        // An extra count of zero would leave the chain with no star to end it, so it is logged and
        // the popup closes.
        if (extraStars == 0)
        {
            Engine.Log.Error(ExtraZeroError);
            DoOnDisable();
            return;
        }

        // The first three entries belong to the claimed stars. With the six that Build makes, 5
        // extra stars give min(5, 6 - 3) = 3 pictures, while the full 5 is passed on for payment.
        var slots = Math.Min(extraStars, Math.Max(0, Math.Min(victoryStars.Length, paths.Length) - 3));
        if (slots == 0)
        {
            AnimateExtraStarsToBox(extraStars);
            return;
        }

        for (var i = 0; i < slots; i++)
        {
            var k = i;
            victoryStars[3 + i].AnimateShowing(timeDelayBetween * i, () =>
            {
                // Capped at the third star's sound, however many extra slots there are.
                SoundManager.Instance.PlaySound(SoundStamp.Star1 + Math.Min(k, 2));
                if (k == slots - 1)
                {
                    AnimateExtraStarsToBox(extraStars);
                }
            });
        }
    }

    public void AnimateExtraStarsToBox(int starsExtra)
    {
        var slots = Math.Min(starsExtra, Math.Max(0, Math.Min(victoryStars.Length, paths.Length) - 3));
        // Pays all the extra stars at once, shown or not; the counter is cleared first for the
        // same reason as with the claimed ones.
        void Count()
        {
            extraToPay = 0;
            StarBoxManager.Instance.ClaimStar(starTxt, sliceFill, starsExtra, ShowTapToSkip, DoOnDisable);
        }

        if (slots == 0)
        {
            Count();
            return;
        }

        for (var i = 0; i < slots; i++)
        {
            var j = 3 + i;
            // Star j gets the longest flight and delay at the highest index (1.3 and 2.0 s for j =
            // 5 against 1.1 and 1.8 s for j = 3), so the last one's landing can trigger the
            // payment.
            var last = i == slots - 1;
            victoryStars[j].AnimatePath(paths[j], (0.1f * j) + timeDuration, (0.1f * j) + 1.5f, () =>
            {
                Arrived();
                if (last)
                {
                    Count();
                }
            });
        }
    }

    /// <summary>The box gives a little bounce and a flash as a star lands.</summary>
    public void AnimateStarboxDingDong()
    {
        if (box is null)
        {
            return;
        }

        var rt = box.RectTransform;
        // Stars can land while the box is still moving; the old bounce is ended first so that two
        // do not pull at the same scale. Each bounce lasts 0.2 s and ends at 1, so the size does
        // not drift.
        Engine.Tweens.Kill(rt);
        var bounce = Engine.Tweens.Sequence().SetTarget(rt);
        bounce.Append(rt.DoScale(0.93f, 0.05f));
        bounce.Append(rt.DoScale(1.05f, 0.05f));
        bounce.Append(rt.DoScale(1f, 0.1f));
        motion.Add(bounce);
        if (lightImg is not null)
        {
            Engine.Tweens.Kill(lightImg);
            var flash = Engine.Tweens.Sequence().SetTarget(lightImg);
            flash.Append(lightImg.DoFade(0.9f, 0.05f));
            flash.Append(lightImg.DoFade(0f, 0.05f));
            motion.Add(flash);
        }
    }

    /// <summary>The stars and the count are paid in one go: used by a skip or a close before the count ran.</summary>
    public void AnimateStarsCounting(int amount, Action? claimedCallback, Action? openBoxCallback) =>
        StarBoxManager.Instance.ClaimStar(starTxt, sliceFill, amount, claimedCallback, openBoxCallback);

    /// <summary>Native ads are not shown on the desktop.</summary>
    public void HideNativeAds(object type) => _ = type;

    protected override void OnFrame()
    {
        KeepSquareBanner();

        // Back means tap-to-continue here: the box must have its stars before anything closes.
        if (Utils.IsPressedBackButton(this) && tapShown)
        {
            TapToSkip();
        }
    }

    /// <summary>
    /// Needs both settings: the square banner switched on and its type other than 0. With the type
    /// at 0 the opening still asks for a banner, but KeepSquareBanner does not bring it up again.
    /// </summary>
    private static bool SquareBannerKept => RemoteConfigManager.Instance is { DefaultSquareBanner: true, DefaultAdsTypeSquarebanner: not 0 };

    /// <summary>A fresh banner for the win: the one of the match is dropped and a new one asked for, which comes up when it arrives.</summary>
    private void OpenSquareBanner()
    {
        showBannerWhenFail = false;

        // Without the square banner the popup has no place for one: the match's stays at the screen's foot.
        squareBanner?.SceneObject.SetActive(RemoteConfigManager.Instance.DefaultSquareBanner);
        if (!RemoteConfigManager.Instance.DefaultSquareBanner || !VantorAdManager.IsAlive)
        {
            return;
        }

        VantorAdManager.Instance.ReplaceBannerAd(VantorBannerAdsManager.bottomBannerIndex);
        // The setting is known to be on here, so this is true exactly when the type is 0. Either
        // this flag or SquareBannerKept then makes CloseSquareBanner remove the banner that the
        // opening asked for.
        showBannerWhenFail = !SquareBannerKept;
    }

    /// <summary>
    /// The banner's type keeps it up for the whole popup; and the second tap-to-continue text, which
    /// points away from the ad, stands while the banner is drawn.
    /// </summary>
    private void KeepSquareBanner()
    {
        // Runs every frame, so the banner is asked to show only when it is loaded and hidden.
        if (SquareBannerKept && VantorAdManager.IsAlive
            && VantorAdManager.Instance.bannerAdsManager.IsLoadedAndHidden(VantorBannerAdsManager.bottomBannerIndex))
        {
            VantorAdManager.Instance.ShowBannerAd(VantorBannerAdsManager.bottomBannerIndex);
        }

        var drawn = squareBanner is { IsDrawn: true };
        // The two texts are swapped only when the banner's state changes, not on every frame; a
        // missing dock counts as not drawn.
        if (txtTapToContinue2 is { } second && second.ActiveSelf != drawn)
        {
            second.SetActive(drawn);
            txtTapToContinue1?.SetActive(!drawn);
        }
    }

    private void CloseSquareBanner()
    {
        // With the square banner setting off both conditions are false, and the banner left over
        // from the match is not touched.
        if ((SquareBannerKept || showBannerWhenFail) && VantorAdManager.IsAlive)
        {
            VantorAdManager.Instance.DestroyBannerAd(VantorBannerAdsManager.bottomBannerIndex);
        }

        showBannerWhenFail = false;
        txtTapToContinue1?.SetActive(true);
        txtTapToContinue2?.SetActive(false);
    }

    /// <summary>
    /// Falls back to 1 when no map manager is alive, so the card draw can still run.
    /// </summary>
    private static float MatchFrequency() => MapManager.IsAlive ? MapManager.Instance.GetMatchFrequency() : 1f;

    /// <summary>
    /// With the defaults the box starts to fade in after 0.25 + 0.35 = 0.6 s and the first star
    /// follows 0.4 s later. A win without stars leaves the box hidden and offers the tap after 2.6
    /// s.
    /// </summary>
    private IEnumerator Effects()
    {
        yield return Wait.Seconds(0.25f);
        bannerIdleFx?.Play();
        yield return Wait.Seconds(firstStarDelay);
        if (claimedToPay + extraToPay != 0)
        {
            if (box is not null)
            {
                var fade = box.DoFade(1f, 0.4f);
                motion.Add(fade);
                yield return fade.WaitForCompletion();
            }

            AnimShowClaimedStars(claimedToPay);
        }
        else
        {
            yield return Wait.Seconds(2f);
            ShowTapToSkip();
        }
    }

    /// <summary>
    /// Sound and bounce only; landing pays nothing by itself, the counting steps do.
    /// </summary>
    private void Arrived()
    {
        SoundManager.Instance.PlaySound(SoundStamp.StarCollect);
        AnimateStarboxDingDong();
    }

    /// <summary>
    /// May be called repeatedly: a skip pays here and the close that follows finds zero. With 3
    /// claimed and 2 extra unpaid it makes one payment of 5, without callbacks, since the caller is
    /// already closing the popup.
    /// </summary>
    private void PayUnpaid()
    {
        var unpaid = claimedToPay + extraToPay;
        claimedToPay = 0;
        extraToPay = 0;
        if (unpaid > 0)
        {
            StarBoxManager.Instance.ClaimStar(starTxt, sliceFill, unpaid, null, null);
        }
    }


    /// <summary>
    /// The order of creation matters, as later children of the root are drawn over earlier ones:
    /// box, trails, stars, tap catcher, ad dock.
    /// </summary>
    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<VictoryPopup>(parent, "VictoryPopup", scale: false);
        var root = popup.SceneObject;

        var glow = Picture(root, "fx_rays", new Vector2(0, 190), new Vector2(980, 980));
        glow.Color = new Color(1f, 0.92f, 0.6f, 0.55f);

        var bannerObject = new SceneObject("Banner", root);
        bannerObject.RectTransform.SizeDelta = new Vector2(900, 200);
        bannerObject.RectTransform.AnchoredPosition = new Vector2(0, 600);
        PopupKit.Skin(bannerObject, "ribbon_title", PopupStyle.RibbonFallback, 30, sliced: true, takesTaps: false);
        PopupKit.Text(bannerObject, BannerKey, new Vector2(0, PopupStyle.RibbonTextLift), new Vector2(700, 110), PopupStyle.TitleSize, PopupStyle.TitleText, bold: true);
        var confetti = new SceneObject("Confetti", bannerObject);
        confetti.RectTransform.SizeDelta = new Vector2(800, 40);
        var fx = confetti.AddComponent<ParticleEffect>();
        fx.Sprite = PopupKit.Ui("fx_confetti");
        fx.Burst = 40;
        fx.EmissionRate = 6f;
        fx.Duration = 30f;
        fx.Lifetime = 2.2f;
        fx.LifetimeVariation = 0.4f;
        fx.StartSpeed = 380f;
        fx.SpeedVariation = 160f;
        fx.Direction = 90f;
        fx.Spread = 120f;
        fx.EmitterSize = new Vector2(800, 20);
        fx.Gravity = new Vector2(0, -420f);
        fx.Size = 44f;
        fx.EndScale = 0.6f;
        fx.EndColor = new Color(1f, 1f, 1f, 0f);
        fx.RandomStartRotation = true;
        fx.RotationSpeed = 240f;
        fx.RotationSpeedVariation = 120f;
        popup.bannerIdleFx = fx;
        popup.banner = bannerObject.RectTransform;

        // The star box with its counter, where the stars land.
        var boxObject = new SceneObject("StarBox", root);
        boxObject.RectTransform.SizeDelta = new Vector2(560, 520);
        boxObject.RectTransform.AnchoredPosition = new Vector2(0, BoxY);
        popup.box = boxObject.AddComponent<CanvasGroup>();
        var light = Picture(boxObject, "fx_glow", new Vector2(0, 40), new Vector2(520, 520));
        // Fully transparent at rest; AnimateStarboxDingDong flashes it to 0.9 and back.
        light.Color = new Color(1f, 0.95f, 0.7f, 0f);
        popup.lightImg = light;
        Picture(boxObject, "star_box", new Vector2(0, 40), new Vector2(320, 320));
        var frame = new SceneObject("Bar", boxObject);
        frame.RectTransform.SizeDelta = new Vector2(480, 76);
        frame.RectTransform.AnchoredPosition = new Vector2(0, -190);
        PopupKit.Skin(frame, "starbar_frame", new Color(0.1f, 0.08f, 0.2f, 0.8f), 38, sliced: true, takesTaps: false);
        var fill = new SceneObject("Fill", frame);
        fill.RectTransform.Stretch();
        fill.RectTransform.SizeDelta = new Vector2(-20, -20);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = PopupKit.Ui("starbar_fill");
        // White shows the sprite in its own colours; without a sprite the bar is a plain yellow
        // fill.
        fillImage.Color = fillImage.Sprite is null ? Color.FromRgb(0xffc93c) : Color.White;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.RaycastTarget = false;
        popup.sliceFill = fillImage;
        var count = new SceneObject("Count", frame);
        count.RectTransform.Stretch();
        count.RectTransform.AnchoredPosition = new Vector2(0, 3);
        var countLabel = count.AddComponent<Label>();
        countLabel.FontSize = PopupStyle.CounterSize;
        countLabel.Bold = true;
        countLabel.Color = Color.White;
        countLabel.Wrap = false;
        countLabel.ShadowColor = new Color(0, 0, 0, 0.45f);
        popup.starTxt = countLabel;

        // Trails under the stars, the stars above everything.
        var trails = new SceneObject("Trails", root);
        trails.RectTransform.Stretch();
        var stars = new SceneObject("Stars", root);
        stars.RectTransform.Stretch();
        // The box picture sits 40 above its parent's centre, so the flights end at -430 + 40 =
        // -390, the middle of the picture.
        var box = new Vector3(0, BoxY + 40, 0);
        popup.endPos = box;
        popup.posStar =
        [
            [new(0, 200, 0)],
            [new(-150, 190, 0), new(150, 190, 0)],
            [new(-270, 160, 0), new(0, 240, 0), new(270, 160, 0)],
        ];
        // Extra stars get their place here once; unlike the claimed ones they are not moved again
        // before they are shown.
        var extraAt = new Vector3[] { new(-220, -60, 0), new(0, -40, 0), new(220, -60, 0) };
        // Index-matched to victoryStars: three claimed, then three extra. Removing an entry also
        // lowers the number of stars that can be shown.
        popup.paths =
        [
            [new(-430, -120, 0), box],
            [new(200, 20, 0), box],
            [new(430, -120, 0), box],
            [new(-360, -260, 0), box],
            [new(160, -250, 0), box],
            [new(360, -260, 0), box],
        ];
        var list = new List<VictoryStar>();
        for (var i = 0; i < 6; i++)
        {
            var o = new SceneObject("Star" + i, stars);
            o.RectTransform.SizeDelta = i < 3 ? new Vector2(250, 250) : new Vector2(170, 170);
            o.RectTransform.LocalPosition = i < 3 ? popup.posStar[2][i] : extraAt[i - 3];
            var image = o.AddComponent<Image>();
            image.Sprite = PopupKit.Ui("star_earned");
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            var star = o.AddComponent<VictoryStar>();
            star.mImage = image;
            var boom = new SceneObject("Boom", o);
            boom.RectTransform.SizeDelta = new Vector2(40, 40);
            var burst = boom.AddComponent<ParticleEffect>();
            burst.Sprite = PopupKit.Ui("fx_sparkle");
            burst.Burst = 16;
            burst.Duration = 0.1f;
            burst.Lifetime = 0.55f;
            burst.StartSpeed = 420f;
            burst.SpeedVariation = 140f;
            burst.Size = 46f;
            burst.EndScale = 0.2f;
            burst.EndColor = new Color(1f, 0.85f, 0.3f, 0f);
            star.efxBoom = burst;
            var trail = o.AddComponent<StarTrail>();
            // Layer and sprite must be set before the trail first plays: without a layer no copies
            // are made, and the copies take their sprite when they are made.
            trail.layer = trails;
            trail.sprite = PopupKit.Ui("fx_sparkle") ?? image.Sprite;
            star.efxTrail = trail;
            list.Add(star);
        }

        popup.victoryStars = list.ToArray();

        // Tap anywhere to go on, once the stars are in.
        var tapObject = new SceneObject("TapToContinue", root);
        tapObject.RectTransform.Stretch();
        var tapGroup = tapObject.AddComponent<CanvasGroup>();
        var catcher = tapObject.AddComponent<Shape>();
        // Invisible but stretched over the whole popup, so the button takes a tap anywhere once
        // the group lets taps through.
        catcher.Color = new Color(0, 0, 0, 0);
        var tapButton = tapObject.AddComponent<Button>();
        tapButton.TargetGraphic = catcher;
        tapButton.OnClick.AddListener(popup.TapToSkip);
        root.GetComponent<PopupFocus>()?.Add(tapButton, primary: true);
        popup.txtTapToContinue1 = PopupKit.Text(tapObject, TapKey, new Vector2(0, -800), new Vector2(900, 80), PopupStyle.HeadingSize, Color.White, bold: true).SceneObject;
        // While the square banner stands at the foot, the call to go on moves up under the ribbon.
        popup.txtTapToContinue2 = PopupKit.Text(tapObject, TapBannerKey, new Vector2(0, 430), new Vector2(900, 80), PopupStyle.HeadingSize, Color.White, bold: true).SceneObject;
        popup.tapToContinue = tapGroup;

        // Over the tap catcher: a tap on the ad is not a tap to go on.
        popup.squareBanner = BannerDock.Build(root, BannerShape.Square, new Vector2(0, SquareBannerY));
        return root;
    }

    /// <summary>
    /// Builds a decoration that takes no taps, placed relative to its parent.
    /// </summary>
    private static Image Picture(SceneObject parent, string sprite, Vector2 at, Vector2 size)
    {
        var o = new SceneObject("Picture" + sprite, parent);
        o.RectTransform.SizeDelta = size;
        o.RectTransform.AnchoredPosition = at;
        var image = o.AddComponent<Image>();
        image.Sprite = PopupKit.Ui(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
