using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Events;

/// <summary>
/// The win-streak ladder's banner: how many levels in a row the current step asks for, a bar with
/// a mark per win, the coins the step pays, and one button that reads "Play" until the streak is
/// complete, then "Claim" (or "Finish" on the last step), which flies the coins into the counter
/// and moves on to the next step. After a win (play screen) the bar fills before the button shows,
/// and there is no hide control: the button is the way on.
/// </summary>
public sealed class SpecialEventQ1Banner : SpecialEventBanner
{
    public const string MarkerPoolName = "EventQ1Markers";
    public const string StreakKey = "EVENT_STREAK_N";
    public const int LastStepFrom = 15;
    public static readonly Vector2 BarSize = new(560, 70);

    public Pool? spawnPool;
    public SceneObjectTemplate? edgePrefab;
    public RectTransform? progressBarEdges;
    public Image? slider;
    public LocalizedText? txtLevelCount;
    public LocalizedText? txtTitle;
    public SceneObject? coinBar;
    public PopupCounter? txtCoin;
    public RectTransform? giftItem;
    public Label? giftAmount;
    public Image? giftGlow;
    public RectTransform? imgCoin;
    public Action? btnActionCallback;
    public bool isPlayingScene;

    private readonly PopupMotion motion = new();
    private readonly List<SceneObject> markers = [];
    private Vector2 giftHome;
    private bool claiming;

    /// <summary>A claim's coins are flying into the counter (the button is away meanwhile).</summary>
    public bool IsClaiming => claiming;

    protected override void Awake()
    {
        if (slider is not null)
        {
            slider.FillAmount = 0f;
        }
    }

    protected override void OnDisable()
    {
        // Closing mid-claim: the coins are paid already, so only the pictures go back.
        motion.Stop();
        RestoreGift();
        claiming = false;
    }

    public override void Setup(Action? executeCallback, SpecialEventPopup? popup)
    {
        btnActionCallback = executeCallback;
        specialEventPopup = popup;
        base.Setup(executeCallback, popup);
        isPlayingScene = IsPlayingScene;
        btnHide?.SceneObject.SetActive(!isPlayingScene);
        if (btnExecute is not null)
        {
            // After a win the button waits for the bar: hidden and deaf, so no tap lands on it meanwhile.
            btnExecute.SceneObject.SetActive(true);
            btnExecute.RectTransform.LocalScale = isPlayingScene ? Vector3.Zero : Vector3.One;
            btnExecute.Interactable = !isPlayingScene;
        }

        SetupEventQ1(false);
    }

    /// <summary>Lays out the current step: its target in the title, a mark per win on the bar, the fill, the reward.</summary>
    public void SetupEventQ1(bool fromClaimed)
    {
        motion.Stop();
        coinBar?.SetActive(false);
        RemoveMarkers();
        if (giftItem is not null)
        {
            giftItem.AnchoredPosition = giftHome;
            if (fromClaimed)
            {
                giftItem.LocalScale = Vector3.Zero;
                var grow = giftItem.DoScale(1f, 0.5f).SetEase(Ease.OutBack);
                var gift = giftItem;
                grow.OnKill(() => gift.LocalScale = Vector3.One);
                motion.Add(grow);
            }
            else
            {
                giftItem.LocalScale = Vector3.One;
            }
        }

        var events = Events;
        if (giftAmount is not null)
        {
            giftAmount.Text = events.Q1GetRewardCoins().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var current = events.Q1GetCurrentEventStreak();
        var required = Math.Max(1, events.Q1GetMaxStreak());
        txtTitle?.SetParameters([required]);
        txtLevelCount?.SetParameters([current, required]);
        PlaceMarkers(required);
        var share = Math.Clamp(current / (float)required, 0f, 1f);
        if (slider is null)
        {
            SetButtons(current, required);
            return;
        }

        if (isPlayingScene)
        {
            slider.FillAmount = 0f;
            var fill = slider.DoFillAmount(share, 1f);
            var done = false;
            void Finish()
            {
                if (!done)
                {
                    done = true;
                    slider.FillAmount = share;
                    SetButtons(current, required);
                }
            }

            fill.OnComplete(Finish);
            fill.OnKill(Finish);
            motion.Add(fill);
            return;
        }

        slider.FillAmount = share;
        SetButtons(current, required);
    }

    /// <summary>Shows the button with its word for the streak: "Play" short of the target, "Claim" at it, "Finish" at the last step.</summary>
    public void SetButtons(int currentEventStreaks, int requiredEventStreaks)
    {
        if (btnExecute is null)
        {
            return;
        }

        btnExecute.SceneObject.SetActive(true);
        btnExecute.Interactable = true;
        var complete = currentEventStreaks == requiredEventStreaks;
        if (txtExecute is not null)
        {
            txtExecute.Key = !complete ? "EVENT_PLAY" : currentEventStreaks >= LastStepFrom ? "EVENT_FINISH" : "EVENT_CLAIM";
        }

        if (complete && coinBar is not null)
        {
            coinBar.SetActive(true);
            if (txtCoin is not null)
            {
                txtCoin.Value = DataStatUserManager.Instance.DataModel?.coin ?? 0;
            }
        }

        var rt = btnExecute.RectTransform;
        if (isPlayingScene && rt.LocalScale.X < 1f)
        {
            rt.LocalScale = Vector3.Zero;
            var pop = rt.DoScale(1f, 0.8f).SetEase(Ease.OutBack);
            pop.OnKill(() => rt.LocalScale = Vector3.One);
            motion.Add(pop);
        }
        else
        {
            rt.LocalScale = Vector3.One;
        }
    }

    public override void ClickExecute()
    {
        if (specialEventPopup is { IsOpen: false } or { IsClosing: true })
        {
            return;
        }

        ExecuteClaimOrPlay();
    }

    /// <summary>The back key presses the button only while it shows.</summary>
    public override void DoActionManually()
    {
        if (btnExecute is { SceneObject.ActiveInHierarchy: true } b && b.RectTransform.LocalScale.X > 0.5f)
        {
            ClickExecute();
        }
    }

    /// <summary>At the target: pays the step, flies the coins, then the next step (or, after the last, the screen's action). Short of it: the screen's action.</summary>
    public void ExecuteClaimOrPlay()
    {
        if (claiming)
        {
            return;
        }

        var user = DataStatUserManager.Instance.DataModel;
        var preCoin = user?.coin ?? 0;
        btnExecute?.SceneObject.SetActive(false);
        if (!Events.Q1ClaimAndContinueEvent(out var isFinished))
        {
            btnActionCallback?.Invoke();
            return;
        }

        var newCoin = user?.coin ?? preCoin;
        claiming = true;
        AnimateClaim(preCoin, newCoin, () =>
        {
            claiming = false;
            if (isFinished)
            {
                btnActionCallback?.Invoke();
            }
            else
            {
                SetupEventQ1(true);
            }
        });
    }

    /// <summary>The reward glows, flies into the coin counter shrinking away, the counter counts up, and after a pause all is back in place.</summary>
    public void AnimateClaim(int preCoin, int newCoin, Action doneCallback)
    {
        if (giftItem is null || imgCoin is null)
        {
            doneCallback();
            return;
        }

        giftGlow?.SceneObject.SetActive(true);
        coinBar?.SetActive(true);
        if (txtCoin is not null)
        {
            txtCoin.Value = preCoin;
        }

        var gift = giftItem;
        var seq = Engine.Tweens.Sequence().SetTarget(this);
        seq.Append(gift.DoMove(imgCoin.Position, 1f).SetEase(Ease.InQuart));
        seq.Join(gift.DoScale(0f, 1f).SetEase(Ease.InQuart));
        var counter = txtCoin;
        seq.Append(Engine.Tweens.To(() => (float)preCoin, v => SetCoin(counter, (int)MathF.Round(v)), newCoin, 0.3f));
        seq.AppendInterval(0.5f);
        seq.AppendCallback(() =>
        {
            SetCoin(counter, newCoin);
            RestoreGift();
            doneCallback();
        });
        motion.Add(seq);
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var panel = SpecialEventBannerLayout.Frame<SpecialEventQ1Banner>(parent, SpecialEventType.Q1, 1210, out var banner);
        banner.txtTitle = SpecialEventBannerLayout.Description(panel, SpecialEventType.Q1, 130);

        // The ladder's row: the bar with its marks and count, the step's reward at its end.
        var row = new SceneObject("Ladder", panel.Body);
        row.RectTransform.SizeDelta = new Vector2(panel.Width, 170);
        row.RectTransform.AnchoredPosition = panel.Row(170);
        var barAt = new Vector2(-90, 0);
        banner.slider = PopupKit.Progress(row, barAt, BarSize);
        var frame = banner.slider.SceneObject.Parent!;
        banner.progressBarEdges = frame.RectTransform;
        banner.txtLevelCount = PopupKit.Text(frame, StreakKey, new Vector2(0, 2), BarSize - new Vector2(40, 12), PopupStyle.CounterSize, Color.White, bold: true);
        banner.txtLevelCount.text!.ShadowColor = new Color(0.25f, 0.12f, 0f, 0.7f);
        banner.txtLevelCount.text.Wrap = false;
        banner.spawnPool = banner.Engine.Pools.Get(MarkerPoolName);
        banner.edgePrefab = new SceneObjectTemplate("Q1Marker", p =>
        {
            var o = p is null ? new SceneObject("Q1Marker") : new SceneObject("Q1Marker", p);
            o.RectTransform.SizeDelta = new Vector2(6, BarSize.Y - 26);
            var mark = o.AddComponent<Shape>();
            mark.Color = new Color(1f, 1f, 1f, 0.75f);
            mark.CornerRadius = 3;
            mark.RaycastTarget = false;
            return o;
        });

        var gift = new SceneObject("Reward", row);
        gift.RectTransform.SizeDelta = new Vector2(170, 170);
        gift.RectTransform.AnchoredPosition = new Vector2(barAt.X + (BarSize.X / 2) + 110, 6);
        var glow = new SceneObject("Glow", gift);
        glow.RectTransform.SizeDelta = new Vector2(280, 280);
        var glowImage = glow.AddComponent<Image>();
        glowImage.Sprite = PopupKit.Ui("fx_glow");
        glowImage.RaycastTarget = false;
        glow.SetActive(false);
        banner.giftGlow = glowImage;
        PopupKit.Picture(gift, "Coins", "coin_big", new Vector2(0, 14), new Vector2(150, 136));
        var amount = new SceneObject("Amount", gift);
        amount.RectTransform.SizeDelta = new Vector2(190, 60);
        amount.RectTransform.AnchoredPosition = new Vector2(0, -62);
        var amountLabel = amount.AddComponent<Label>();
        amountLabel.FontSize = PopupStyle.CounterSize;
        amountLabel.Bold = true;
        amountLabel.Color = Color.FromRgb(0xd27a00);
        amountLabel.Wrap = false;
        amountLabel.ShrinkToFit = true;
        banner.giftAmount = amountLabel;
        banner.giftItem = gift.RectTransform;
        banner.giftHome = gift.RectTransform.AnchoredPosition;

        // The coin counter the reward flies into, on the picture's top corner.
        var picture = banner.picture!.SceneObject;
        banner.txtCoin = PopupKit.Counter(picture, "coin", new Vector2((-SpecialEventBannerLayout.PictureSize.X / 2) + (PopupStyle.CounterSizeBox.X / 2) + 16, (SpecialEventBannerLayout.PictureSize.Y / 2) - (PopupStyle.CounterSizeBox.Y / 2) - 16));
        banner.coinBar = banner.txtCoin.SceneObject;
        banner.imgCoin = banner.coinBar.FindChild("Icon")?.RectTransform;
        banner.coinBar.SetActive(false);

        SpecialEventBannerLayout.Execute(panel, banner);
        return banner.SceneObject;
    }

    private static void SetCoin(PopupCounter? counter, int value)
    {
        if (counter is not null)
        {
            counter.Value = value;
        }
    }

    private void PlaceMarkers(int required)
    {
        if (spawnPool is null || edgePrefab is null || progressBarEdges is null)
        {
            return;
        }

        var width = progressBarEdges.Size.X;
        var left = -width / 2;
        for (var k = 1; k < required; k++)
        {
            var marker = spawnPool.Spawn(edgePrefab, progressBarEdges.SceneObject);
            marker.RectTransform.AnchoredPosition = new Vector2(left + (k * (width / required)), 0);
            markers.Add(marker);
        }

        txtLevelCount?.SceneObject.SetAsLastSibling();
    }

    private void RemoveMarkers()
    {
        foreach (var m in markers)
        {
            if (!m.IsDestroyed && spawnPool is not null && spawnPool.IsSpawned(m))
            {
                spawnPool.Despawn(m);
            }
        }

        markers.Clear();
    }

    private void RestoreGift()
    {
        giftGlow?.SceneObject.SetActive(false);
        if (giftItem is not null)
        {
            giftItem.AnchoredPosition = giftHome;
            giftItem.LocalScale = Vector3.One;
        }
    }
}
