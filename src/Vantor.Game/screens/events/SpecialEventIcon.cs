using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Screens.Motion;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Events;

/// <summary>
/// The running event's small round icon (home page and next-level screen): the event's own
/// picture with the time left under it; a tap opens the event popup. It hides itself when no
/// event runs, during the gift road (R7, which has its hint instead) and when the time runs out.
/// </summary>
public sealed class SpecialEventIcon : Behaviour
{
    public static readonly Vector2 CountdownSize = new(250, 66);

    public Button? m_Button;
    public Label? txtCountdown;
    public DateTime endTime;
    public SpecialEventsSystem? specialEventsSystem;
    public SceneObject? gobjectIcon;
    public int cachedSecond = -1;

    private Action? action;
    private int request;

    /// <summary>The event whose picture shows; none while hidden.</summary>
    public SpecialEventType Shown { get; private set; } = SpecialEventType.NONE;

    protected override void OnEnable() => Sync();

    /// <summary>Puts up the running event's picture and end time, or hides the icon when there is none to show.</summary>
    public void Sync()
    {
        if (gobjectIcon is { IsDestroyed: false } old)
        {
            old.Destroy();
        }

        gobjectIcon = null;
        cachedSecond = -1;
        var events = specialEventsSystem ??= SpecialEventsSystem.Instance;
        var type = events.GetCurrentEventType();
        if (type is SpecialEventType.NONE or SpecialEventType.R7)
        {
            Shown = SpecialEventType.NONE;
            request++;
            SceneObject.SetActive(false);
            return;
        }

        Shown = type;
        endTime = events.GetCurrentEventEndTime();
        var mine = ++request;
        events.GetCurrentEventIconPrefabAsync(template =>
        {
            if (mine != request || IsDestroyed || template is null)
            {
                return;
            }

            var art = template.Instantiate(SceneObject);
            art.SetSiblingIndex(0);
            art.RectTransform.AnchoredPosition = Vector2.Zero;
            gobjectIcon = art;
        });
        Tick();
    }

    /// <summary>What a tap does (the screen's way to its event popup).</summary>
    public void SetupAction(Action? action) => this.action = action;

    /// <summary>Shows the icon if an event it stands for runs, refreshing it when it already shows.</summary>
    public void Refresh()
    {
        if (SceneObject.ActiveSelf)
        {
            Sync();
            return;
        }

        var type = (specialEventsSystem ??= SpecialEventsSystem.Instance).GetCurrentEventType();
        if (type is not (SpecialEventType.NONE or SpecialEventType.R7))
        {
            SceneObject.SetActive(true);
        }
    }

    /// <summary>The icon, its countdown pill under it and its press effect, <paramref name="size"/> across.</summary>
    public static SpecialEventIcon Build(SceneObject parent, Vector2 at, Vector2 size)
    {
        var o = new SceneObject("EventIcon", parent);
        o.RectTransform.SizeDelta = size;
        o.RectTransform.AnchoredPosition = at;
        var face = o.AddComponent<Shape>();
        face.Color = new Color(1f, 1f, 1f, 0f);
        face.CornerRadius = size.X / 2;
        var icon = o.AddComponent<SpecialEventIcon>();

        var pill = new SceneObject("Countdown", o);
        pill.RectTransform.SizeDelta = CountdownSize;
        pill.RectTransform.AnchoredPosition = new Vector2(0, (-size.Y / 2) - 18);
        PopupKit.Skin(pill, "hud_pill", new Color(0.1f, 0.1f, 0.2f, 0.8f), CountdownSize.Y / 2, sliced: true, takesTaps: false);
        var time = new SceneObject("Time", pill);
        time.RectTransform.SizeDelta = CountdownSize - new Vector2(30, 12);
        time.RectTransform.AnchoredPosition = new Vector2(0, 2);
        var label = time.AddComponent<Label>();
        label.FontSize = 36;
        label.Bold = true;
        label.Color = SpecialEventBannerLayout.CountdownText;
        label.Wrap = false;
        label.ShrinkToFit = true;
        icon.txtCountdown = label;

        // Before the button, so the press and the release reach the effect (one handler per object hears them).
        o.AddComponent<EffectClickButton>();
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressedScale = 1f;
        button.OnClick.AddListener(() =>
        {
            if (Content.SoundManager.IsAlive)
            {
                Content.SoundManager.Instance.PlaySound(Content.SoundStamp.UITap);
            }

            icon.action?.Invoke();
        });
        icon.m_Button = button;
        o.SetActive(false);
        return icon;
    }

    protected override void Update() => Tick();

    private void Tick()
    {
        if (Shown == SpecialEventType.NONE)
        {
            return;
        }

        var seconds = SpecialEventBanner.SecondsBetween(Engine.Time.UnixNow, endTime);
        if (seconds <= 0)
        {
            Shown = SpecialEventType.NONE;
            SceneObject.SetActive(false);
            return;
        }

        if (seconds != cachedSecond && txtCountdown is not null)
        {
            cachedSecond = seconds;
            txtCountdown.Text = SpecialEventUtils.GetCountdownTimer(seconds, SpecialEventCountdownFormat.Hms);
        }
    }
}
