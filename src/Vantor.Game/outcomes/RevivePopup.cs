using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Routines;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Ads;
using Vantor.Game.Analytics;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Outcomes;

/// <summary>
/// Play popup 4, over a lost match: revive for coins or for a video, and the match goes on with
/// whole triples taken out of the tray by matching tiles from the board; or restart the level; or
/// give up (the close control and the back key), which leads to the losing popup while lives are in
/// use and home otherwise. The first revive of a level is offered for a video unless revives are
/// paid in coins; every later one costs the next price of <see cref="lCoin"/>.
/// </summary>
/// <remarks>
/// Each clearing step waits for the tiles it started to clear to leave the board, not for the
/// board to reach a tile count worked out beforehand: a count the board never lands on exactly
/// (a clear running at the same time, a tile already bound for the tray) would hold the match
/// behind an invisible popup for good. Only triples the board can complete are started, a second
/// tap while a revive runs pays nothing more, and a revive that clears the last tiles leaves the
/// win standing.
/// </remarks>
[PopupTemplate(Address)]
public sealed class RevivePopup : PopupBase
{
    private static readonly RewardedAdOffer ReviveOffer = new("Run", "Fail", "Revive");

    public const string Address = "popup/RevivePopup";
    public const string TitleKey = "REVIVE_TITLE";
    public const string TextKey = "REVIVE_TEXT";
    public const string TextOneKey = "REVIVE_TEXT_ONE";
    public const string PriceKey = "PRICE_N";
    public const string AdKey = "REVIVE_AD";
    public const string ReviveByCoin = "Coin";
    public const float FadeSeconds = 0.25f;
    public const string StreakWarnKey = "REVIVE_STREAK_WARN";
    public const string StreakKeepKey = "REVIVE_STREAK_KEEP";
    public const string StreakKeepAdKey = "REVIVE_STREAK_KEEP_AD";

    /// <summary>The streak warning's red: the one thing on the popup that says something is about to go.</summary>
    private static readonly Vantor.Engine.Rendering.Color StreakWarning = Vantor.Engine.Rendering.Color.FromRgb(0xc8402e);

    /// <summary>Seconds the streak panel takes to slide in.</summary>
    public const float StreakSlideSeconds = 0.5f;

    /// <summary>How long a clearing step waits for its tiles to leave the board before it goes on regardless.</summary>
    public const float StepTimeoutSeconds = 3f;

    /// <summary>The popup while it is open.</summary>
    public static RevivePopup? instance;

    public Button? btnReviveCoin;
    public Button? btnRestart;
    public Button? btnAds;

    /// <summary>The close control: giving up.</summary>
    public Button? btnClose;

    /// <summary>The coin revive's panel (price, triples, bonus booster).</summary>
    public SceneObject? reviveCoin;

    /// <summary>The video revive's panel.</summary>
    public SceneObject? reviveAds;

    public SceneObject? coinHolder;

    /// <summary>The player's coins.</summary>
    public PopupCounter? coinTxt;

    /// <summary>The price on the coin revive's button.</summary>
    public LocalizedText? coinRevive;

    /// <summary>How many triples the revive clears (the text's parameter).</summary>
    public LocalizedText? trioTxt;

    public Label? boxTxt;

    /// <summary>The bonus booster given with a coin revive.</summary>
    public SceneObject? boxes;

    public Image? itemImg;

    /// <summary>Where the flying coins start: the coin counter.</summary>
    public SceneObject? coin;

    /// <summary>Coin price of the revive by its number on the level (0 to 3).</summary>
    public List<int> lCoin = [100, 150, 250, 400];

    /// <summary>Triples a coin revive clears, by revive number.</summary>
    public List<int> trio = [1, 2, 2, 3];

    /// <summary>The booster given with a coin revive (0 undo, 1 magic wand, 2 shuffle), -1 for none, by revive number.</summary>
    public List<int> items = [-1, 0, 1, 2];

    /// <summary>The panel of the event that offers to keep a streak (shown instead of the revive panels when it runs).</summary>
    public SceneObject? specialEventsPanel;

    /// <summary>The streak panel's warning, with the streak about to be lost.</summary>
    public LocalizedText? streakTxt;

    /// <summary>The streak panel's revive: for the coin price on offer, or for a video.</summary>
    public Button? btnKeepStreakCoin;
    public Button? btnKeepStreakAds;

    public SceneObject? itemFlyingEffect;

    /// <summary>The pictures of the set the revive clears first, three in a row.</summary>
    public Image?[] trioPictures = [];

    /// <summary>Revives used on <see cref="level"/>, 0 to 3.</summary>
    public int time;

    /// <summary>The level <see cref="time"/> counts for.</summary>
    public int level = -1;

    /// <summary>The video revive has been offered on this level.</summary>
    public bool isReviveAdShow;

    public Vector2 specialEventOriginalPos;

    /// <summary>The difficulty label the give-up is reported with.</summary>
    public string ezOrHard = string.Empty;

    private readonly object[] one = new object[1];
    private readonly List<TileBaseTest> clearing = [];
    private bool reviving;
    private bool leaving;

    /// <summary>A revive is under way (paid, tiles clearing); the popup is fading or faded.</summary>
    public bool IsReviving => reviving;

    /// <summary>The coin price of the revive on offer.</summary>
    public int Price => Entry(lCoin, time);

    /// <summary>The revive on offer is paid in coins (otherwise by a video).</summary>
    public bool OffersCoins => reviveCoin is { ActiveSelf: true };

    private static StatUser User => DataStatUserManager.Instance.DataModel
        ?? throw new InvalidOperationException("The player record is not loaded.");

    private static RemoteConfigManager Remote => RemoteConfigManager.Instance;

    /// <summary>Lives are in use: the remote switch is on.</summary>
    private static bool LivesInUse => Remote.DefaultLifeMode;

    /// <summary>The entry of a per-revive list for the current revive; the last entry for every revive past the list.</summary>
    private static int Entry(List<int> list, int index) => list.Count == 0 ? 0 : list[Math.Clamp(index, 0, list.Count - 1)];

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        instance = this;
        reviving = false;
        leaving = false;
        clearing.Clear();
        reviveCoin?.SetActive(false);
        reviveAds?.SetActive(false);
        if (specialEventsPanel is { } streakPanel)
        {
            Engine.Tweens.Kill(streakPanel.RectTransform);
            streakPanel.RectTransform.AnchoredPosition = specialEventOriginalPos;
            streakPanel.SetActive(false);
        }

        var user = User;
        if (level != user.PlayerLevel)
        {
            time = 0;
            isReviveAdShow = false;
            level = user.PlayerLevel;
        }

        if (coinTxt is not null)
        {
            coinTxt.Value = user.coin;
        }

        if (time > 2)
        {
            time = 3;
        }

        if (Remote.DefaultReviveBy == ReviveByCoin || isReviveAdShow)
        {
            reviveCoin?.SetActive(true);
            btnRestart?.SceneObject.SetActive(true);
            btnAds?.SceneObject.SetActive(false);
            var bonus = Entry(items, time);
            if (bonus == -1)
            {
                boxes?.SetActive(false);
                SetTrio(FindPair(Stray.Instance.holder) >= 0 ? 1 : 2);
            }
            else
            {
                boxes?.SetActive(true);
                if (itemImg is not null && ItemManager.IsAlive)
                {
                    ItemManager.Instance.GetSpriteAsync((ItemType)bonus, itemImg);
                }

                SetTrio(Entry(trio, time));
            }
        }
        else
        {
            btnAds?.SceneObject.SetActive(true);
            reviveAds?.SetActive(true);
            btnRestart?.SceneObject.SetActive(false);
            isReviveAdShow = true;
            SetTrio(FindPair(Stray.Instance.holder) >= 0 ? 1 : 2);
        }

        if (coinRevive is not null)
        {
            one[0] = Entry(lCoin, time);
            coinRevive.SetParameters(one);
        }

        ShowSet();
    }

    /// <summary>The tray tile the first step clears shows three times: the set about to go.</summary>
    private void ShowSet()
    {
        var tray = Stray.IsAlive ? Stray.Instance.holder : [];
        Pick(tray, out var at, out _);
        var value = at >= 0 ? tray[at].value : tray.Count > 0 ? tray[0].value : -1;
        var pictures = TileManager.IsAlive ? TileManager.Instance.tileType : [];
        foreach (var picture in trioPictures)
        {
            if (picture is not null)
            {
                picture.Sprite = value >= 0 && value < pictures.Length ? pictures[value] : null;
                picture.SceneObject.SetActive(picture.Sprite is not null);
            }
        }
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }

        LostMatch.LowerPlayScreen();
    }

    /// <summary>Revive for coins: nothing happens with too few coins, or when the board could not complete a single triple.</summary>
    public void ReviveCoin()
    {
        if (!IsOpen || reviving || leaving)
        {
            return;
        }

        var user = User;
        var price = Entry(lCoin, time);
        if (user.coin < price || !CanClear())
        {
            if (coinHolder is not null)
            {
                coinHolder.RectTransform.DoPunchScale(0.15f, 0.3f, vibrato: 6);
            }

            return;
        }

        reviving = true;
        user.coin -= price;
        if (coinTxt is not null)
        {
            coinTxt.Value = user.coin;
        }

        AnalyticManager.Instance.LogCoinSpend(-price, "Revive");
        FlyCoins();
        Revive(false, () =>
        {
            LostMatch.LowerPlayScreen();
            DoOnDisable();
        });
    }

    /// <summary>Revive for a rewarded video; with none ready a toast says why and the popup stays as it is.</summary>
    public void ReviveAds()
    {
        if (!IsOpen || reviving || leaving)
        {
            return;
        }

        if (!CanClear())
        {
            VantorAdManager.Instance.currentButtonName = ReviveOffer.Button;
            VantorAdManager.Instance.CheckConnection();
            return;
        }

        ReviveOffer.Show(this, WaitToRevive);
    }

    /// <summary>The video was watched: one clearing step, which does not use up a revive.</summary>
    public void WaitToRevive()
    {
        if (!IsOpen || reviving)
        {
            return;
        }

        reviving = true;
        Revive(true, () =>
        {
            var analytics = AnalyticManager.Instance;
            analytics.LogAdsAnalytic(ADS_ACTION_TYPE.Impression, "Reward", "Run", "Fail", 0, string.Empty, "Revive", 0);
            analytics.LogAdsAnalytic(ADS_ACTION_TYPE.Claim, "Reward", "Run", "Fail", 0, string.Empty, "Revive", 0);
            LostMatch.LowerPlayScreen();
            ActiveRaycast();
            DoOnDisable();
        });
    }

    /// <summary>
    /// Pays the bonus booster of a coin revive, lets the match run beneath the popup while it fades
    /// out, and starts clearing the tray.
    /// </summary>
    public void Revive(bool isads, Action callback)
    {
        reviving = true;

        // The lost match is undone from here: a revive that goes on to clear the last tiles wins on
        // top of the streak it had, not from the 0 the loss left.
        var events = SpecialEventsSystem.Instance;
        if (events.IsThisEvent(SpecialEventType.Q1))
        {
            events.Q1Revive();
        }

        var bonus = Entry(items, time);
        if (!isads && bonus is >= 0 and < 3)
        {
            GiveBooster(bonus);
        }

        LetGoOfPause();
        DeactiveRaycast();
        if (canvasGroup is not null)
        {
            canvasGroup.BlocksRaycasts = false;
            canvasGroup.DoFade(0f, FadeSeconds);
        }

        LetGoOfDimmer();
        StartRoutine(Clear(isads, callback));
    }

    /// <summary>
    /// Takes <paramref name="number"/> board tiles of <paramref name="tileToRemove"/>'s picture into
    /// the tray's list and starts their clear, so they complete a triple with the tray tiles.
    /// </summary>
    public void RemoveTiles(TileBaseTest tileToRemove, int number)
    {
        var tray = Stray.Instance.holder;
        var board = TileManager.Instance.tilesInGame;
        var taken = 0;
        for (var k = 0; k < board.Count && taken < number; k++)
        {
            var t = board[k];
            if (t.value != tileToRemove.value || tray.Contains(t) || t.isAnimation || t.isDestroy)
            {
                continue;
            }

            t.TakeWithoutTap();
            foreach (var child in t.childTiles.ToArray())
            {
                if (Component.Exists(child))
                {
                    child.RemoveParent(t);
                }
            }

            tray.Add(t);
            t.StartingDestroy();
            clearing.Add(t);
            taken++;
        }
    }

    /// <summary>Restart the level; while lives are in use from level 6 it is confirmed first in the life-cost popup.</summary>
    public void Restart()
    {
        if (!IsOpen || reviving || leaving)
        {
            return;
        }

        if (CheckSpecialEventQ1())
        {
            return;
        }

        var user = User;
        if (LivesInUse && user.PlayerLevel > 5 && !user.isInifiLive && PlayingSceneCanvasControl.IsAlive
            && PlayingSceneCanvasControl.Instance.Opener.IsBuilt(PlayPopups.Options))
        {
            var screen = PlayingSceneCanvasControl.Instance;
            isNotTurnOffBlackCanvas = true;
            screen.isDoubleBlackPanel = true;
            DoOnDisable();
            isNotTurnOffBlackCanvas = false;
            screen.ShowPopup(PlayPopups.Options, true, null);
            return;
        }

        leaving = true;
        time = 0;
        isReviveAdShow = false;
        user.ConditionLosing();
        ezOrHard = LostMatch.Difficulty();
        LostMatch.Record();
        VantorAdManager.Instance.TryToShowArrowForceAds(ArrowAdType.RedArrow, "Restart", "Fail", null, RestartCallback, true);
    }

    public void RestartCallback()
    {
        LostMatch.LowerPlayScreen();
        DoOnDisable();
        LostMatch.Restart();
    }

    /// <summary>Give up: the losing popup while lives are in use, home otherwise.</summary>
    public void ClosePopup()
    {
        if (!IsOpen || reviving || leaving)
        {
            return;
        }

        if (CheckSpecialEventQ1())
        {
            return;
        }

        ezOrHard = string.Empty;
        time = 0;
        isReviveAdShow = false;
        leaving = true;
        if (LivesInUse && PlayingSceneCanvasControl.IsAlive)
        {
            var screen = PlayingSceneCanvasControl.Instance;
            isNotTurnOffBlackCanvas = true;
            DoOnDisable();
            isNotTurnOffBlackCanvas = false;
            screen.ShowPopup(PlayPopups.Losing, true, null);
            return;
        }

        VantorAdManager.Instance.TryToShowArrowForceAds(ArrowAdType.RedArrow, "Lose", "Fail", null, ClosePopupCallback, true);
    }

    /// <summary>Records the lost match (the loss step of the difficulty model is left out on this way) and goes home.</summary>
    public void ClosePopupCallback()
    {
        if (MapLoader.IsAlive)
        {
            var model = MapManager.Instance;
            ezOrHard = model.isfirstMatch ? "Easy" : model.isHardMatch ? "Hard" : string.Empty;
            LostMatch.Record();
        }

        leaving = true;
        LostMatch.GoHome(this);
    }

    /// <summary>
    /// Giving up (close or restart) while the win-streak event runs and a streak would be lost:
    /// the first tap slides in the streak panel in place of the revive panels, with the same revive
    /// on offer, and is taken by it (true); the next tap goes through.
    /// </summary>
    public bool CheckSpecialEventQ1()
    {
        var events = SpecialEventsSystem.Instance;
        if (specialEventsPanel is not { } panel || panel.ActiveSelf
            || !events.IsThisEvent(SpecialEventType.Q1) || events.streakBeforeLoseStreak <= 0)
        {
            return false;
        }

        var byCoins = OffersCoins;
        btnKeepStreakCoin?.SceneObject.SetActive(byCoins);
        btnKeepStreakAds?.SceneObject.SetActive(!byCoins);
        if (btnKeepStreakCoin?.SceneObject.GetComponentInChildren<LocalizedText>() is { } price)
        {
            one[0] = Entry(lCoin, time);
            price.SetParameters(one);
        }

        if (streakTxt is not null)
        {
            one[0] = events.streakBeforeLoseStreak;
            streakTxt.SetParameters(one);
        }

        var rt = panel.RectTransform;
        Engine.Tweens.Kill(rt);
        rt.AnchoredPosition = specialEventOriginalPos;
        panel.SetActive(true);
        rt.DoAnchorPosX(0f, StreakSlideSeconds).SetEase(Ease.OutCubic).SetTarget(rt);
        reviveCoin?.SetActive(false);
        reviveAds?.SetActive(false);
        return true;
    }

    protected override void OnFrame()
    {
        if (Utils.IsPressedBackButton(this))
        {
            ClosePopup();
        }
    }

    /// <summary>The place of the first two neighbouring tray tiles with one picture, or -1.</summary>
    private static int FindPair(List<TileBaseTest> tray)
    {
        for (var k = 0; k + 1 < tray.Count; k++)
        {
            if (tray[k].value == tray[k + 1].value && !Clearing(tray[k]) && !Clearing(tray[k + 1]))
            {
                return k;
            }
        }

        return -1;
    }

    private static bool Clearing(TileBaseTest t) => t.isAnimation || t.isDestroy;

    /// <summary>Board tiles (not in the tray, not clearing) of one picture.</summary>
    private static int OnBoard(int value)
    {
        var tray = Stray.Instance.holder;
        var n = 0;
        foreach (var t in TileManager.Instance.tilesInGame)
        {
            if (t.value == value && !Clearing(t) && !tray.Contains(t))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The board can complete at least one triple with the tray.</summary>
    private static bool CanClear() => Pick(Stray.Instance.holder, out _, out _);

    /// <summary>
    /// What the next step clears: the first pair the board can complete (one board tile), else the
    /// first tray tile the board can complete (two board tiles).
    /// </summary>
    private static bool Pick(List<TileBaseTest> tray, out int at, out bool pair)
    {
        for (var k = 0; k + 1 < tray.Count; k++)
        {
            if (tray[k].value == tray[k + 1].value && !Clearing(tray[k]) && !Clearing(tray[k + 1]) && OnBoard(tray[k].value) >= 1)
            {
                (at, pair) = (k, true);
                return true;
            }
        }

        for (var k = 0; k < tray.Count; k++)
        {
            if (!Clearing(tray[k]) && OnBoard(tray[k].value) >= 2)
            {
                (at, pair) = (k, false);
                return true;
            }
        }

        (at, pair) = (-1, false);
        return false;
    }

    /// <summary>One triple: a tray pair and one board tile, or a tray tile and two board tiles. False when nothing can be cleared.</summary>
    private bool ClearOne()
    {
        var tray = Stray.Instance.holder;
        if (!Pick(tray, out var at, out var pair))
        {
            return false;
        }

        var first = tray[at];
        if (pair)
        {
            var second = tray[at + 1];
            StartClear(first);
            StartClear(second);
            RemoveTiles(first, 1);
        }
        else
        {
            StartClear(first);
            RemoveTiles(first, 2);
        }

        return true;
    }

    private void StartClear(TileBaseTest t)
    {
        t.StartingDestroy();
        clearing.Add(t);
    }

    private IEnumerator Clear(bool isads, Action callback)
    {
        yield return Wait.Seconds(FadeSeconds);

        // The first step: a pair and its third, or two triples made from the first two tray tiles.
        var t = Entry(trio, time);
        var tray = Stray.Instance.holder;
        if (FindPair(tray) >= 0 && ClearOne())
        {
            t -= 1;
        }
        else
        {
            var cleared = ClearOne() ? 1 : 0;
            cleared += ClearOne() ? 1 : 0;
            t -= Math.Max(2, cleared);
        }

        if (isads)
        {
            // A video clears this first step only, and does not use up a revive.
            time -= 1;
            t = 0;
        }

        while (t > 0)
        {
            yield return WaitForClears();
            if (!ClearOne())
            {
                break;
            }

            t -= 1;
        }

        // A revive that cleared the last tiles has won the level; the win stands.
        var game = GameManager.Instance;
        if (game.isGameOver == -1)
        {
            game.IsGameOver = 0;
        }

        callback();
        time += 1;
    }

    /// <summary>Until every tile this revive started to clear has left the board, or the step's time is up.</summary>
    private IEnumerator WaitForClears()
    {
        var board = TileManager.Instance.tilesInGame;
        var until = Engine.Time.Time + StepTimeoutSeconds;
        yield return Wait.Until(() => Engine.Time.Time >= until || clearing.TrueForAll(c => !board.Contains(c)));
        if (!clearing.TrueForAll(c => !board.Contains(c)))
        {
            Engine.Log.Info("Devlog revive step went on before its tiles had cleared");
        }

        clearing.Clear();
    }

    private void GiveBooster(int slot)
    {
        var user = User;
        if (user.helpItem is not { } boosters || slot >= boosters.Count)
        {
            return;
        }

        boosters[slot] += 1;
        if (MapManager.IsAlive && slot < MapManager.Instance.amounts.Length)
        {
            MapManager.Instance.amounts[slot] = boosters[slot];
        }

        if (SupportItem.IsAlive && SupportItem.Instance.btnSupportItem[slot] is { } button)
        {
            button.Quantity = boosters[slot];
            SupportItem.Instance.Setup(slot);
        }
    }

    private void SetTrio(int n)
    {
        if (trioTxt is not null)
        {
            // English counts "1 set" but "2 sets"; the sheet has a text for each.
            trioTxt.key = n == 1 ? TextOneKey : TextKey;
            one[0] = n.ToString(CultureInfo.InvariantCulture);
            trioTxt.SetParameters(one);
        }
    }

    /// <summary>The coins paid fly from the counter down into the tray.</summary>
    private void FlyCoins()
    {
        if (!PlayingSceneCanvasControl.IsAlive || coin is null)
        {
            return;
        }

        var screen = PlayingSceneCanvasControl.Instance;
        var layer = CoinFlight.Layer(screen.SceneObject);
        var to = Stray.IsAlive ? Stray.Instance.RectTransform.Position : Vector3.Zero;
        CoinFlight.Fly(layer, coin.RectTransform.Position, to);
    }

    /// <summary>
    /// The win-streak event's panel: it covers the revive's text and button rows with a warning and
    /// the same revive, and waits off to the right until a give-up slides it in.
    /// </summary>
    private static void BuildStreakPanel(RevivePopup popup, PopupPanel panel, RectTransform textRow, RectTransform buttonRow, Vector2 buttonSize)
    {
        var top = textRow.AnchoredPosition.Y + (textRow.SizeDelta.Y / 2);
        var bottom = buttonRow.AnchoredPosition.Y - (buttonRow.SizeDelta.Y / 2);
        var streak = new SceneObject("StreakPanel", panel.Body);
        streak.RectTransform.SizeDelta = new Vector2(panel.Width - 40, top - bottom + 60);
        popup.specialEventOriginalPos = new Vector2(panel.Width + 200, (top + bottom) / 2);
        streak.RectTransform.AnchoredPosition = popup.specialEventOriginalPos;
        PopupKit.Skin(streak, "popup_panel", PopupStyle.PanelFallback, 36, sliced: true, takesTaps: true);
        var textAt = new Vector2(0, (streak.RectTransform.SizeDelta.Y / 2) - (textRow.SizeDelta.Y / 2) - 24);
        popup.streakTxt = PopupKit.Text(streak, StreakWarnKey, textAt, new Vector2(panel.Width - 100, textRow.SizeDelta.Y), PopupStyle.BodySize, StreakWarning, bold: true);
        popup.streakTxt.SetParameters([2]);
        var buttonAt = new Vector2(0, (-streak.RectTransform.SizeDelta.Y / 2) + (buttonSize.Y / 2) + 34);
        popup.btnKeepStreakCoin = PopupKit.Rounded(streak, ButtonLook.Green, StreakKeepKey, popup.ReviveCoin, buttonAt, buttonSize, primary: true, icon: "coin");
        popup.btnKeepStreakCoin.SceneObject.GetComponentInChildren<LocalizedText>()?.SetParameters([100]);
        popup.btnKeepStreakAds = PopupKit.Rounded(streak, ButtonLook.Purple, StreakKeepAdKey, popup.ReviveAds, buttonAt, buttonSize, icon: "icon_play");
        popup.specialEventsPanel = streak;
        streak.SetActive(false);
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<RevivePopup>(parent, "RevivePopup");
        var panel = PopupKit.Panel(popup, new Vector2(880, 1060), TitleKey, new Vector2(0, 150));
        popup.btnClose = PopupKit.Close(panel, popup.ClosePopup);

        var counter = PopupKit.Counter(panel.Body, "coin", panel.Row(PopupStyle.CounterSizeBox.Y));
        popup.coinTxt = counter;
        popup.coinHolder = counter.SceneObject;
        popup.coin = counter.SceneObject;

        // The set the revive takes away: three alike tiles on a strip of the tray, with a sparkle.
        var strip = new SceneObject("Set", panel.Body);
        strip.RectTransform.SizeDelta = new Vector2(520, 190);
        strip.RectTransform.AnchoredPosition = panel.Row(190);
        PopupKit.Skin(strip, "tray_panel", PopupStyle.InsetFallback, 40, sliced: true, takesTaps: false);
        var pictures = new Image?[3];
        for (var i = 0; i < 3; i++)
        {
            var tile = new SceneObject("Tile" + i, strip);
            tile.RectTransform.SizeDelta = new Vector2(136, 150);
            tile.RectTransform.AnchoredPosition = new Vector2((i - 1) * 150, 4);
            PopupKit.Skin(tile, "tile_free", Vantor.Engine.Rendering.Color.White, 24, sliced: false, takesTaps: false);
            var icon = new SceneObject("Picture", tile);
            icon.RectTransform.SizeDelta = new Vector2(96, 96);
            icon.RectTransform.AnchoredPosition = new Vector2(0, 6);
            var image = icon.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            pictures[i] = image;
        }

        popup.trioPictures = pictures;
        var spark = new SceneObject("Sparkle", strip);
        spark.RectTransform.SizeDelta = new Vector2(120, 120);
        spark.RectTransform.AnchoredPosition = new Vector2(230, 70);
        PopupKit.Skin(spark, "fx_sparkle", PopupStyle.FocusFallback, 60, sliced: false, takesTaps: false);

        popup.trioTxt = PopupKit.Text(panel.Body, TextKey, panel.Row(130), new Vector2(panel.Width, 130), PopupStyle.BodySize, PopupStyle.BodyText, bold: true);
        popup.trioTxt.SetParameters(["2"]);

        // The coin revive: the price button, and the bonus booster on its corner when there is one.
        var size = new Vector2(560, 150);
        var coinPanel = new SceneObject("ReviveCoin", panel.Body);
        coinPanel.RectTransform.SizeDelta = new Vector2(panel.Width, size.Y);
        coinPanel.RectTransform.AnchoredPosition = panel.Row(size.Y);
        popup.reviveCoin = coinPanel;
        popup.btnReviveCoin = PopupKit.Rounded(coinPanel, ButtonLook.Green, PriceKey, popup.ReviveCoin, Vector2.Zero, size, primary: true, icon: "coin");
        popup.coinRevive = popup.btnReviveCoin.SceneObject.GetComponentInChildren<LocalizedText>();
        popup.coinRevive?.SetParameters([100]);
        var boxes = new SceneObject("Bonus", coinPanel);
        boxes.RectTransform.SizeDelta = new Vector2(190, 96);
        boxes.RectTransform.AnchoredPosition = new Vector2((size.X / 2) + 10, (size.Y / 2) - 6);
        var pill = boxes.AddComponent<Shape>();
        pill.Color = Vantor.Engine.Rendering.Color.FromRgb(0x8a52d6);
        pill.CornerRadius = 48;
        pill.OutlineWidth = 5;
        pill.OutlineColor = Vantor.Engine.Rendering.Color.White;
        pill.RaycastTarget = false;
        var item = new SceneObject("Booster", boxes);
        item.RectTransform.SizeDelta = new Vector2(84, 84);
        item.RectTransform.AnchoredPosition = new Vector2(-44, 0);
        var itemImage = item.AddComponent<Image>();
        itemImage.PreserveAspect = true;
        itemImage.RaycastTarget = false;
        itemImage.Sprite = PopupKit.Ui("booster_undo");
        popup.itemImg = itemImage;
        var plus = new SceneObject("Amount", boxes);
        plus.RectTransform.SizeDelta = new Vector2(90, 80);
        plus.RectTransform.AnchoredPosition = new Vector2(42, 2);
        var amount = plus.AddComponent<Label>();
        amount.FontSize = 46;
        amount.Bold = true;
        amount.Wrap = false;
        amount.Color = Vantor.Engine.Rendering.Color.White;
        amount.Text = "+1";
        popup.boxTxt = amount;
        popup.boxes = boxes;

        // The video revive: one button in the same place.
        var adPanel = new SceneObject("ReviveAds", panel.Body);
        adPanel.RectTransform.SizeDelta = coinPanel.RectTransform.SizeDelta;
        adPanel.RectTransform.AnchoredPosition = coinPanel.RectTransform.AnchoredPosition;
        popup.reviveAds = adPanel;
        popup.btnAds = PopupKit.Rounded(adPanel, ButtonLook.Purple, AdKey, popup.ReviveAds, Vector2.Zero, size, primary: true, icon: "icon_play");

        popup.btnRestart = PopupKit.Rounded(panel.Body, ButtonLook.Blue, "RESTART", popup.Restart, panel.Row(PopupStyle.SecondarySize.Y), new Vector2(560, PopupStyle.SecondarySize.Y), icon: "icon_retry");
        BuildStreakPanel(popup, panel, popup.trioTxt.RectTransform, coinPanel.RectTransform, size);
        return popup.SceneObject;
    }
}
