using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Routines;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Ads;
using Vantor.Game.Analytics;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Ads;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// The lucky spin: a wheel of eight prizes turned by the free spin the home page offers or by coins.
/// The wheel runs up, slows down and stops on the drawn slot; the prize popup pays it, and after a
/// free spin the mystery box follows. The free spin is used up the moment it starts.
/// </summary>
[PopupTemplate(Address)]
public sealed class SpinPopup : PopupBase
{
    public const string Address = "popup/SpinPopup";

    /// <summary>Price of a coin spin while lives are in use; without lives it is <see cref="NoLivesPrice"/>.</summary>
    public const int CoinPrice = AnalyticManager.SpinCoinRequired;

    public const int NoLivesPrice = 100;

    /// <summary>Radius of the slot pictures and of their labels on the 820 px wheel.</summary>
    public const float IconRadius = 262f;

    public const float LabelRadius = 158f;

    /// <summary>Where the coin display and the spins left stand under the wheel.</summary>
    public const float CounterRow = -340f;
    public const float CounterLeft = -220f;

    /// <summary>The banner's strip under the panel.</summary>
    public const float BannerY = -862f;

    public LocalizedText? countTimeSpin;
    public RectTransform? spins;
    public Image? wheelImage;
    public PopupCounter? coin;
    public Image? fxSpin;
    public int randomTime = 5;
    public float speed = 5f;
    public float angleSelected;
    public float anglePerItem = 360f / SpinConfig.Slots;
    public Vector2 posClaimItem = new(0, 380);
    public Label?[] amountTxt = new Label?[SpinConfig.Slots];
    public Image?[] slotIcons = new Image?[SpinConfig.Slots];
    public Label? coinspinTxt;
    public int spinCoin = CoinPrice;
    public Button? btnSpinCoin;
    public Button? btnSpinFree;
    public Button? btnClose;
    public Sprite? greyTexture;
    public int itemNumber;
    public int typeSpin;
    public bool isCloseMystery = true;
    public bool isSpinning;
    public bool isTurnOff = true;

    private readonly PopupMotion motion = new();
    private readonly Dictionary<Button, Sprite?> faces = [];
    private SpinDataConfig? config;
    private Routine? turning;

    /// <summary>The wheel has stopped and the prize popup is open or done (tests wait for it).</summary>
    public bool HasLanded { get; private set; }

    private static StatUser User => DataStatUserManager.Instance.DataModel!;

    private static RemoteConfigManager Remote => RemoteConfigManager.Instance;

    private static MainMenuCanvas? Screen => MainMenuCanvas.IsAlive ? MainMenuCanvas.Instance : null;

    public override void DoOnEnable()
    {
        isTurnOff = false;
        isSpinning = false;
        isCloseMystery = true;
        HasLanded = false;
        base.DoOnEnable();
        if (VantorAdManager.IsAlive)
        {
            VantorAdManager.Instance.ShowBannerAd(VantorBannerAdsManager.bottomBannerIndex);
        }

        ActiveRaycast();
        typeSpin = HomePopup.instance?.indexSpin ?? SpinDataConfig.FreeWheel;
        if (wheelImage is not null && AddressableManager.IsAlive)
        {
            var container = AddressableManager.Instance.assetContainer;
            var at = container.spinSprite[Math.Clamp(typeSpin, 0, container.spinSprite.Count - 1)];
            wheelImage.Sprite = Engine.Assets.Contains(at) ? AddressableLoadManager.GetAssetSync<Sprite>(at) : wheelImage.Sprite;
        }

        config = SpinDataConfig.Load(Engine);
        coin?.SceneObject.SetActive(false);
        countTimeSpin?.SceneObject.SetActive(false);
        Screen?.itemClaimed.Clear();
        if (Screen is { } screen)
        {
            screen.amount = 0;
        }

        FillSlots();
        var coinWheel = typeSpin == SpinDataConfig.CoinWheel;
        spinCoin = Remote.DefaultLifeMode ? CoinPrice : NoLivesPrice;
        if (coinWheel)
        {
            coin?.SceneObject.SetActive(true);
            ShowCoins();
            ShowCount();
        }

        btnSpinFree?.SceneObject.SetActive(!coinWheel);
        btnSpinCoin?.SceneObject.SetActive(coinWheel);
        SetSpinButtons(config is not null);
        if (coinspinTxt is not null)
        {
            coinspinTxt.Text = spinCoin.ToString(CultureInfo.InvariantCulture);
        }

        if (fxSpin is not null)
        {
            fxSpin.Color = new Color(1f, 0.95f, 0.6f, 0f);
        }
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        isTurnOff = true;
        if (VantorAdManager.IsAlive)
        {
            VantorAdManager.Instance.DestroyBannerAd(VantorBannerAdsManager.bottomBannerIndex);
        }

        base.DoOnDisable();
        motion.Stop();
        StopRoutine(turning);
        turning = null;
        isSpinning = false;
        if (Screen is { } screen)
        {
            if (screen.itemClaimed.Count > 0)
            {
                screen.ShowEffectClaim("Spin");
            }

            screen.DisplayCoin();
        }
    }

    /// <summary>The free spin: offline with the network switch on it says so; otherwise it lands where the pool says.</summary>
    public void SpinFree()
    {
        if (!CanStart())
        {
            return;
        }

        if (Remote.DefaultSpinNextWork && !Engine.Platform.IsNetworkReachable)
        {
            ToastNotification.Instance.PushMessage(TOAST.TOAST_NO_INTERNET);
            return;
        }

        var user = User;
        user.poolSpin ??= [];
        var slot = CalculateItemSpin(config!.Wheel(SpinDataConfig.FreeWheel));

        // The free spin is used up now, so leaving before its prize is claimed cannot earn a second one.
        user.timeToShowSpin = (int)Engine.Time.UnixNow - 3;
        DataStatUserManager.Instance.Save();
        SpinTheWheel(slot);
    }

    /// <summary>A coin spin: offline with the coin network switch on it says so; without the price in coins nothing happens.</summary>
    public void SpinCoin()
    {
        if (!CanStart())
        {
            return;
        }

        if (Remote.DefaultSpinCoinNextWork && !Engine.Platform.IsNetworkReachable)
        {
            ToastNotification.Instance.PushMessage(TOAST.TOAST_NO_INTERNET);
            return;
        }

        var user = User;
        if (user.coin < spinCoin || (Remote.DefaultLifeMode && user.countSpin <= 0))
        {
            return;
        }

        user.countSpin -= 1;
        ShowCount();
        user.coin -= spinCoin;
        AnalyticManager.Instance.LogCoinSpend(-spinCoin, "Spin");
        var slot = SpinUsingCoin();
        ShowCoins();
        Screen?.DisplayCoin();
        DataStatUserManager.Instance.Save();
        SpinTheWheel(slot);
    }

    /// <summary>The free spin's slot from the weekly pool and the player's match frequency.</summary>
    public int CalculateItemSpin(SpinConfig wheel) =>
        SpinDraw.CalculateItemSpin(wheel, User.poolSpin ??= [], MapManager.IsAlive ? MapManager.Instance.GetMatchFrequency() : 1f);

    public int SpinUsingCoin() => SpinDraw.SpinUsingCoin(Engine.Random);

    /// <summary>Turns the wheel onto <paramref name="slot"/>, then opens its prize popup.</summary>
    public void SpinTheWheel(int slot)
    {
        itemNumber = slot;
        HasLanded = false;
        turning = StartRoutine(Turning(slot));
    }

    /// <summary>After an ordinary prize: the free wheel goes on to the mystery box; the coin wheel ends its offer once its spins are used.</summary>
    public void OnFinishNonJackpot()
    {
        Screen?.DisplayCoin();
        if (typeSpin == SpinDataConfig.FreeWheel)
        {
            CheckMysterPopup();
            return;
        }

        FinishCoinSpin();
    }

    /// <summary>After the mystery box: the free wheel's offer is over; the coin wheel's ends when its spins are used.</summary>
    public void OnFinishMystery()
    {
        isSpinning = false;
        if (typeSpin == SpinDataConfig.FreeWheel || (User.countSpin <= 0 && Remote.DefaultLifeMode))
        {
            EndOffer();
        }
    }

    /// <summary>The mystery box follows a free spin's prize.</summary>
    public void CheckMysterPopup()
    {
        if (typeSpin != SpinDataConfig.FreeWheel)
        {
            // A coin spin's jackpot ends as its other prizes do.
            FinishCoinSpin();
            return;
        }

        isCloseMystery = false;
        Screen?.ShowPopup(HomePopups.Mystery, false, p => p.RegisterOnDisabledCallback(OnFinishMystery));
        if (Screen?.Opener.IsBuilt(HomePopups.Mystery) != true)
        {
            OnFinishMystery();
        }
    }

    protected override void OnFrame()
    {
        if (IsOpen && VantorAdManager.IsAlive)
        {
            VantorAdManager.Instance.KeepBannerAd(VantorBannerAdsManager.bottomBannerIndex);
        }

        if (isSpinning || !isCloseMystery)
        {
            return;
        }

        if (Utils.IsPressedBackButton(this))
        {
            DoOnDisable();
            return;
        }

        // The offer ran out while the wheel stood: the popup goes with it (coin spins without lives never run out).
        if (HomePopup.instance is { } home && home.counterExistSpin <= 0 && (Remote.DefaultLifeMode || typeSpin == SpinDataConfig.FreeWheel))
        {
            DoOnDisable();
        }
    }

    private bool CanStart() => IsOpen && !isSpinning && config is not null && DataStatUserManager.IsAlive;

    private void FinishCoinSpin()
    {
        isSpinning = false;
        if (User.countSpin > 0 || !Remote.DefaultLifeMode)
        {
            return;
        }

        EndOffer();
    }

    /// <summary>The offer is over: the button is asked again and the popup closes.</summary>
    private void EndOffer()
    {
        var user = User;
        var now = (int)Engine.Time.UnixNow;
        user.timeToShowSpin = now - 3;
        user.timeToShowSpinCoin = now;
        HomePopup.instance?.CheckingSpin(null);
        isCloseMystery = true;
        DoOnDisable();
    }

    private IEnumerator Turning(int slot)
    {
        isSpinning = true;
        SetInput(false);
        var wheel = spins!;
        var start = ((wheel.LocalRotationZ % 360f) + 360f) % 360f;
        var target = angleSelected + (anglePerItem * slot) + (randomTime * 360f);
        var length = randomTime * 5f;
        var passed = 0f;
        var lastTick = (int)MathF.Floor(start / anglePerItem);
        SoundManager.Instance.PlaySound(SoundStamp.UIBlueInfo);
        while (passed < length)
        {
            passed += speed * Engine.Time.DeltaTime;
            var angle = start + ((target - start) * SpinCurve.Evaluate(passed / length));
            wheel.LocalRotationZ = angle;

            // A click each time a slot's edge passes the pointer.
            var tick = (int)MathF.Floor((angle + (anglePerItem / 2)) / anglePerItem);
            if (tick != lastTick)
            {
                lastTick = tick;
                SoundManager.Instance.PlaySound(SoundStamp.TapTile);
            }

            yield return Wait.NextFrame;
        }

        wheel.LocalRotationZ = target;
        Flash();
        SoundManager.Instance.PlaySound(slot == SpinConfig.JackpotSlot ? SoundStamp.Win : SoundStamp.StarCollect);
        yield return Wait.Seconds(1f);
        turning = null;
        SetInput(true);
        HasLanded = true;
        OpenPrize(slot);
        SetSpinButtons(true);
    }

    private void OpenPrize(int slot)
    {
        if (Screen is not { } screen)
        {
            isSpinning = false;
            return;
        }

        if (slot == SpinConfig.JackpotSlot)
        {
            screen.ShowPopup(HomePopups.ClaimSpinJackPot, false, p =>
            {
                ((ClaimSpinJackPotPopup)p).SetupClaim(typeSpin, slot);
                p.RegisterOnDisabledCallback(CheckMysterPopup);
            });
            return;
        }

        screen.ShowPopup(HomePopups.ClaimSpin, false, p =>
        {
            ((ClaimSpinPopup)p).SetupClaim(typeSpin, slot, new Vector3(posClaimItem, 0));
            p.RegisterOnDisabledCallback(OnFinishNonJackpot);
        });
    }

    private void Flash()
    {
        if (fxSpin is null)
        {
            return;
        }

        var seq = Engine.Tweens.Sequence().SetTarget(fxSpin);
        seq.Append(fxSpin.DoFade(1f, 0.15f));
        seq.Append(fxSpin.DoFade(0.6f, 0.2f));
        seq.Append(fxSpin.DoFade(1f, 0.2f));
        seq.Append(fxSpin.DoFade(0f, 0.4f));
        motion.Add(seq);
    }

    private void SetInput(bool on)
    {
        if (btnClose is not null)
        {
            btnClose.Interactable = on;
        }

        if (on)
        {
            ActiveRaycast();
        }
        else
        {
            DeactiveRaycast();
            SetSpinButtons(false);
        }
    }

    /// <summary>Spin buttons take taps, or stand grey while the wheel turns.</summary>
    private void SetSpinButtons(bool on)
    {
        foreach (var button in new[] { btnSpinFree, btnSpinCoin })
        {
            if (button is null)
            {
                continue;
            }

            button.Interactable = on;
            if (button.TargetGraphic is Image face)
            {
                if (!faces.ContainsKey(button))
                {
                    faces[button] = face.Sprite;
                }

                face.Sprite = on ? faces[button] : greyTexture ?? faces[button];
            }
        }
    }

    private void FillSlots()
    {
        var wheel = config?.Wheel(typeSpin);
        for (var i = 0; i < SpinConfig.Slots; i++)
        {
            var slot = wheel?.types[i];
            if (amountTxt[i] is { } label)
            {
                label.Text = slot?.amountTxt ?? string.Empty;
            }

            if (slotIcons[i] is { } icon)
            {
                icon.Sprite = slot is null ? null : PopupKit.Ui(SpinSlotArt.Sprite(slot));
                icon.Visible = icon.Sprite is not null;
            }
        }
    }

    private void ShowCoins()
    {
        if (coin is not null)
        {
            coin.Value = User.coin;
        }
    }

    private void ShowCount()
    {
        var shown = countTimeSpin is not null && typeSpin == SpinDataConfig.CoinWheel && Remote.DefaultLifeMode;

        // The coin display stands alone in the middle when there is no count beside it.
        if (coin is not null)
        {
            coin.RectTransform.AnchoredPosition = new Vector2(shown ? CounterLeft : 0, CounterRow);
        }

        if (!shown)
        {
            return;
        }

        countTimeSpin!.SceneObject.SetActive(true);
        countTimeSpin.SetParameters([Math.Max(0, User.countSpin), HomePopup.instance?.spinAllow ?? User.countSpin]);
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<SpinPopup>(parent, "SpinPopup");
        var panel = PopupKit.Panel(popup, new Vector2(1000, 1400), "SPIN_TITLE", new Vector2(0, -20));
        popup.btnClose = PopupKit.Close(panel, popup.DoOnDisable);
        BannerDock.Build(popup.SceneObject, BannerShape.Strip, new Vector2(0, BannerY));
        var body = panel.Body;

        var centre = new Vector2(0, 170);
        SpinRays.Add(body, centre, 1000, new Color(1f, 0.93f, 0.6f, 0.45f), 30f);
        popup.wheelImage = PopupKit.Picture(body, "Wheel", "spin_wheel", centre, new Vector2(820, 820));
        var wheel = popup.wheelImage.SceneObject;
        popup.spins = wheel.RectTransform;
        for (var i = 0; i < SpinConfig.Slots; i++)
        {
            // Slot i sits i eighths of a turn clockwise from the top, its picture upright towards the rim.
            var a = i * popup.anglePerItem * (MathF.PI / 180f);
            var image = PopupKit.Picture(wheel, "Slot" + i, "coin", new Vector2(MathF.Sin(a) * IconRadius, MathF.Cos(a) * IconRadius), new Vector2(124, 124));
            image.RectTransform.LocalRotationZ = -i * popup.anglePerItem;
            popup.slotIcons[i] = image;
            var words = new SceneObject("Amount" + i, wheel);
            words.RectTransform.SizeDelta = new Vector2(120, 52);
            words.RectTransform.AnchoredPosition = new Vector2(MathF.Sin(a) * LabelRadius, MathF.Cos(a) * LabelRadius);
            words.RectTransform.LocalRotationZ = -i * popup.anglePerItem;
            var label = words.AddComponent<Label>();
            label.FontSize = 42;
            label.Bold = true;
            label.Color = Color.White;
            label.ShadowColor = new Color(0.15f, 0.05f, 0.2f, 0.85f);
            label.Wrap = false;
            label.ShrinkToFit = true;
            popup.amountTxt[i] = label;
        }

        popup.fxSpin = PopupKit.Picture(body, "Flash", "fx_glow", centre + new Vector2(0, IconRadius + 20), new Vector2(360, 360));
        PopupKit.Picture(body, "Hub", "spin_hub", centre, new Vector2(170, 170));
        PopupKit.Picture(body, "Pointer", "spin_pointer", centre + new Vector2(0, 410 - 30), new Vector2(120, 160));

        popup.coin = PopupKit.Counter(body, "coin", new Vector2(CounterLeft, CounterRow));
        popup.countTimeSpin = PopupKit.Text(body, "SPIN_COUNT", new Vector2(200, CounterRow), new Vector2(460, 70), PopupStyle.SmallSize, Color.White, bold: true);
        popup.countTimeSpin.text!.ShadowColor = PopupStyle.TitleShadow;
        popup.countTimeSpin.SetParameters([0, 0]);

        var at = new Vector2(0, -490);
        var size = new Vector2(560, 170);
        popup.btnSpinFree = PopupKit.Primary(body, "SPIN_FREE", popup.SpinFree, at, size);
        popup.btnSpinCoin = PopupKit.Rounded(body, ButtonLook.Green, "SPIN_COIN", popup.SpinCoin, at, size, primary: true);
        PriceTag(popup, popup.btnSpinCoin);
        popup.greyTexture = PopupKit.Ui("button_grey");
        return popup.SceneObject;
    }

    /// <summary>The coin spin's price on its button: a coin and the amount after the word.</summary>
    private static void PriceTag(SpinPopup popup, Button button)
    {
        var words = button.SceneObject.FindChild("Text")!.RectTransform;
        words.AnchoredPosition += new Vector2(-90, 0);
        words.SizeDelta = new Vector2(260, words.SizeDelta.Y);
        PopupKit.Picture(button.SceneObject, "PriceCoin", "coin", new Vector2(90, PopupStyle.ButtonTextLift), new Vector2(76, 76));
        var price = new SceneObject("Price", button.SceneObject);
        price.RectTransform.SizeDelta = new Vector2(140, 90);
        price.RectTransform.AnchoredPosition = new Vector2(195, PopupStyle.ButtonTextLift);
        var label = price.AddComponent<Label>();
        label.FontSize = PopupStyle.ButtonTextSize;
        label.Bold = true;
        label.Color = PopupStyle.ButtonText;
        label.Wrap = false;
        label.ShrinkToFit = true;
        popup.coinspinTxt = label;
    }
}
