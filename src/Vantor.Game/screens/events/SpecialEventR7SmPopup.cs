using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Events;

/// <summary>
/// The gift road's hint on the next-level screen: a bubble over the path's gift box with the bonus
/// that waits in it (coins or a booster, and how many) and the time the event still runs. After a
/// win that does not reach the box it pops up by itself and fades away; a tap on the box shows it
/// until the player taps anywhere.
/// </summary>
public sealed class SpecialEventR7SmPopup : Behaviour
{
    public static readonly Vector2 BubbleSize = new(470, 250);

    public Label? txtCountdown;
    public Label? txtQuantity;
    public Image? imgItem;
    public CanvasGroup? m_canvasGroup;
    public CanvasGroup? popupGroup;
    public CanvasGroup? smPopup;
    public CanvasGroup? lgPopup;
    public RectTransform? shinyFX;
    public Button? btnHide;
    public RectTransform? anchor;
    public SpecialEventsSystem? specialEventsSystem;
    public ItemManager? itemManager;
    public DateTime endTime;
    public int cachedSecond = -1;

    private readonly PopupMotion motion = new();

    /// <summary>The hint is up (fading in, showing or fading out).</summary>
    public bool IsShowing => SceneObject.ActiveSelf && (m_canvasGroup?.Alpha ?? 0f) > 0f;

    protected override void OnEnable() => SyncUI();

    protected override void OnDisable() => motion.Stop();

    /// <summary>Takes the bonus waiting in the box and the event's end time.</summary>
    public void SyncUI()
    {
        var events = specialEventsSystem ??= SpecialEventsSystem.Instance;
        endTime = events.GetCurrentEventEndTime();
        cachedSecond = -1;
        events.R7GetEventItem(out var itemIndex, out var amount);
        if (imgItem is not null)
        {
            var items = itemManager ??= ItemManager.Instance;
            var sprite = itemIndex switch
            {
                0 => items.imgUndo,
                1 => items.imgMagicWand,
                2 => items.imgShuffle,
                _ => items.imgBigCoin,
            };
            imgItem.Sprite = items.Load(sprite);
        }

        if (txtQuantity is not null)
        {
            txtQuantity.Text = "+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Shows the hint. Tapped (no animation) it fades in and stays until a tap anywhere; on its own
    /// after a win (animation) it pops, shines once and fades away by itself, never holding up a tap
    /// on the screen's buttons.
    /// </summary>
    public void Show(bool isAnimation)
    {
        SceneObject.SetActive(true);
        SyncUI();
        motion.Stop();
        if (m_canvasGroup is null || popupGroup is null || smPopup is null || lgPopup is null)
        {
            return;
        }

        btnHide?.OnClick.RemoveAllListeners();
        if (!isAnimation)
        {
            m_canvasGroup.BlocksRaycasts = true;
            m_canvasGroup.Alpha = 0f;
            popupGroup.Alpha = smPopup.Alpha = lgPopup.Alpha = 1f;
            motion.Add(m_canvasGroup.DoFade(1f, 0.3f));
            btnHide?.OnClick.AddListener(HideAlpha);
            return;
        }

        m_canvasGroup.BlocksRaycasts = false;
        m_canvasGroup.Alpha = 1f;
        popupGroup.Alpha = smPopup.Alpha = lgPopup.Alpha = 0f;
        var seq = Engine.Tweens.Sequence().SetTarget(this);
        seq.Append(popupGroup.DoFade(1f, 0.2f));
        seq.Join(smPopup.DoFade(1f, 0.7f));
        seq.Join(Punch(smPopup.RectTransform));
        seq.Join(lgPopup.DoFade(1f, 0.2f));
        seq.Join(Punch(lgPopup.RectTransform));
        if (shinyFX is not null)
        {
            var shine = shinyFX;
            var from = new Vector2(-BubbleSize.X, 0);
            shine.AnchoredPosition = from;
            seq.Insert(1f, shine.DoAnchorPos(new Vector2(BubbleSize.X, 0), 1.2f).SetEase(Ease.InOutQuad));
        }

        seq.AppendInterval(0.85f);
        seq.Append(popupGroup.DoFade(0f, 0.4f));
        var group = popupGroup;
        seq.OnKill(() => group.Alpha = 0f);
        motion.Add(seq);
    }

    /// <summary>Fades the hint out and lets taps through again.</summary>
    public void HideAlpha()
    {
        motion.Stop();
        if (m_canvasGroup is null)
        {
            return;
        }

        m_canvasGroup.BlocksRaycasts = false;
        btnHide?.OnClick.RemoveAllListeners();
        motion.Add(m_canvasGroup.DoFade(0f, 0.4f));
    }

    /// <summary>Puts the bubble's point at <paramref name="position"/> (world space: the gift box).</summary>
    public void SetPosition(Vector3 position)
    {
        if (anchor is not null)
        {
            anchor.Position = position;
        }
    }

    /// <summary>Takes the hint away at once (the screen opens or closes).</summary>
    public void Hide()
    {
        motion.Stop();
        if (m_canvasGroup is not null)
        {
            m_canvasGroup.Alpha = 0f;
            m_canvasGroup.BlocksRaycasts = false;
        }

        SceneObject.SetActive(false);
    }

    public static SpecialEventR7SmPopup Build(SceneObject parent)
    {
        var root = new SceneObject("EventR7Hint", parent);
        root.RectTransform.Stretch();
        var hint = root.AddComponent<SpecialEventR7SmPopup>();
        hint.m_canvasGroup = root.AddComponent<CanvasGroup>();

        // The whole screen under the hint: a tap anywhere puts a tapped hint away.
        var blocker = new SceneObject("Hide", root);
        blocker.RectTransform.Stretch();
        var veil = blocker.AddComponent<Shape>();
        veil.Color = new Color(0f, 0f, 0f, 0f);
        hint.btnHide = blocker.AddComponent<Button>();
        hint.btnHide.TargetGraphic = veil;
        hint.btnHide.PressedScale = 1f;

        var anchor = new SceneObject("Anchor", root);
        anchor.RectTransform.SizeDelta = new Vector2(10, 10);
        hint.anchor = anchor.RectTransform;
        var group = new SceneObject("Popup", anchor);
        group.RectTransform.SizeDelta = BubbleSize;
        group.RectTransform.AnchoredPosition = new Vector2(-BubbleSize.X * 0.3f, (BubbleSize.Y / 2) + 70);
        hint.popupGroup = group.AddComponent<CanvasGroup>();

        // The large layer: a light burst behind the bubble.
        var large = new SceneObject("Large", group);
        large.RectTransform.SizeDelta = BubbleSize * 1.5f;
        hint.lgPopup = large.AddComponent<CanvasGroup>();
        PopupKit.Rays(large, Vector2.Zero, BubbleSize.X * 1.3f, new Color(1f, 0.93f, 0.6f, 0.7f));

        // The small layer: the bubble with its tail down to the box.
        var small = new SceneObject("Small", group);
        small.RectTransform.SizeDelta = BubbleSize;
        hint.smPopup = small.AddComponent<CanvasGroup>();
        var tail = new SceneObject("Tail", small);
        tail.RectTransform.SizeDelta = new Vector2(52, 52);
        tail.RectTransform.AnchoredPosition = new Vector2(BubbleSize.X * 0.3f, (-BubbleSize.Y / 2) - 6);
        tail.RectTransform.LocalRotationZ = 45f;
        var tailShape = tail.AddComponent<Shape>();
        tailShape.Color = PopupStyle.PanelFallback;
        tailShape.CornerRadius = 8;
        tailShape.OutlineWidth = 5;
        tailShape.OutlineColor = Color.FromRgb(0x2f9e2a);
        tailShape.RaycastTarget = false;
        var bubble = new SceneObject("Bubble", small);
        bubble.RectTransform.SizeDelta = BubbleSize;
        var face = bubble.AddComponent<Shape>();
        face.Color = PopupStyle.PanelFallback;
        face.CornerRadius = 48;
        face.OutlineWidth = 6;
        face.OutlineColor = Color.FromRgb(0x2f9e2a);
        face.RaycastTarget = false;
        bubble.AddComponent<RectMask>();

        PopupKit.Text(bubble, "EVENT_R7_HINT", new Vector2(0, 82), new Vector2(BubbleSize.X - 50, 60), PopupStyle.SmallSize, PopupStyle.BodyText, bold: true);
        var item = new SceneObject("Item", bubble);
        item.RectTransform.SizeDelta = new Vector2(110, 110);
        item.RectTransform.AnchoredPosition = new Vector2(-110, -6);
        hint.imgItem = item.AddComponent<Image>();
        hint.imgItem.PreserveAspect = true;
        hint.imgItem.RaycastTarget = false;
        hint.txtQuantity = Words(bubble, new Vector2(60, -6), new Vector2(180, 80), PopupStyle.HeadingSize, Color.FromRgb(0xe8743b));
        hint.txtQuantity.Alignment = TextAlignment.Left;
        hint.txtCountdown = Words(bubble, new Vector2(0, -88), new Vector2(BubbleSize.X - 60, 50), PopupStyle.SmallSize, PopupStyle.MutedText);

        // The shine: a slanted band of light that sweeps across the bubble once.
        var shine = new SceneObject("Shine", bubble);
        shine.RectTransform.SizeDelta = new Vector2(70, BubbleSize.Y * 1.6f);
        shine.RectTransform.LocalRotationZ = -20f;
        shine.RectTransform.AnchoredPosition = new Vector2(-BubbleSize.X, 0);
        var band = shine.AddComponent<Shape>();
        band.Color = new Color(1f, 1f, 1f, 0.45f);
        band.RaycastTarget = false;
        hint.shinyFX = shine.RectTransform;

        hint.m_canvasGroup.Alpha = 0f;
        hint.m_canvasGroup.BlocksRaycasts = false;
        root.SetActive(false);
        return hint;
    }

    protected override void Update()
    {
        var seconds = SpecialEventBanner.SecondsBetween(Engine.Time.UnixNow, endTime);
        if (seconds <= 0)
        {
            Hide();
            return;
        }

        if (seconds != cachedSecond && txtCountdown is not null)
        {
            cachedSecond = seconds;
            txtCountdown.Text = SpecialEventUtils.GetCountdownTimer(seconds, SpecialEventCountdownFormat.Colon);
        }
    }

    private static Label Words(SceneObject parent, Vector2 at, Vector2 box, float size, Color color)
    {
        var o = new SceneObject("Words", parent);
        o.RectTransform.SizeDelta = box;
        o.RectTransform.AnchoredPosition = at;
        var label = o.AddComponent<Label>();
        label.FontSize = size;
        label.Bold = true;
        label.Color = color;
        label.Wrap = false;
        label.ShrinkToFit = true;
        return label;
    }

    private Tween Punch(RectTransform rt)
    {
        rt.LocalScale = Vector3.One;
        var punch = rt.DoPunchScale(new Vector3(0.1f, 0.1f, 0f), 1f, 5, 0.2f);
        punch.OnKill(() => rt.LocalScale = Vector3.One);
        return punch;
    }
}
