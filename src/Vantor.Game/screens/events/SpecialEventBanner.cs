using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Events;

namespace Vantor.Game.Screens.Events;

/// <summary>
/// One event's banner in the event popup: its picture, name and explanation, the time left, the
/// execute button (the screen's action, then the popup closes) and the hide control. It closes the
/// popup itself when the event's time runs out.
/// </summary>
public class SpecialEventBanner : Behaviour
{
    public SpecialEventType eventType = SpecialEventType.NONE;
    public Label? txtCountdown;
    public Button? btnExecute;
    public Button? btnHide;
    public LocalizedText? txtExecute;
    public LocalizedText? title;
    public Image? picture;
    public SpecialEventPopup? specialEventPopup;
    public SpecialEventsSystem? specialEventsSystem;
    public DateTime endTime;
    public int cachedSecond = -1;

    /// <summary>What the execute button runs: the screen's action followed by closing the popup.</summary>
    protected Action? executeCallback;

    /// <summary>Whether the screen gave an action of its own (an event with nothing to start just closes).</summary>
    protected bool HasScreenAction => specialEventPopup?.HasScreenAction ?? executeCallback is not null;

    /// <summary>The popup is the play screen's (after a win or from the next-level screen).</summary>
    protected bool IsPlayingScene => specialEventPopup?.Opener?.Screen == "play";

    /// <summary>Takes the button's action and the popup it sits in; called each time the popup shows this banner.</summary>
    public virtual void Setup(Action? executeCallback, SpecialEventPopup? popup)
    {
        this.executeCallback = executeCallback;
        specialEventPopup = popup;
        cachedSecond = -1;
        endTime = Events.GetCurrentEventEndTime();
        if (txtExecute is not null)
        {
            txtExecute.Key = ExecuteKey();
        }

        btnHide?.SceneObject.SetActive(true);
        Tick();
    }

    /// <summary>The back key: what the execute button does.</summary>
    public virtual void DoActionManually() => ClickExecute();

    /// <summary>The execute button's press.</summary>
    public virtual void ClickExecute()
    {
        if (specialEventPopup is { IsOpen: false } or { IsClosing: true })
        {
            return;
        }

        executeCallback?.Invoke();
    }

    /// <summary>The hide control: the popup closes and nothing starts.</summary>
    public void ClickHide()
    {
        if (specialEventPopup is { IsOpen: true, IsClosing: false } popup)
        {
            popup.DoOnDisable();
        }
    }

    /// <summary>Whole seconds until the event ends, by the game's clock.</summary>
    public int SecondsLeft() => SecondsBetween(Engine.Time.UnixNow, endTime);

    /// <summary>Whole seconds (truncated) from the Unix second <paramref name="now"/> to a local end time.</summary>
    public static int SecondsBetween(long now, DateTime endLocal)
    {
        var seconds = (endLocal - DateTimeOffset.FromUnixTimeSeconds(now).LocalDateTime).TotalSeconds;
        return (int)Math.Clamp(Math.Truncate(seconds), int.MinValue, int.MaxValue);
    }

    public static SceneObject Build(SceneObject? parent, SpecialEventType type)
    {
        var panel = SpecialEventBannerLayout.Frame<SpecialEventBanner>(parent, type, 1050, out var banner);
        SpecialEventBannerLayout.Description(panel, type, 180);
        SpecialEventBannerLayout.Execute(panel, banner);
        return banner.SceneObject;
    }

    /// <summary>The execute button's word: "Play" when it starts something, a plain OK when it only closes.</summary>
    protected virtual string ExecuteKey() => HasScreenAction ? "EVENT_PLAY" : "EVENT_OK";

    protected SpecialEventsSystem Events => specialEventsSystem ??= SpecialEventsSystem.Instance;

    protected override void Update() => Tick();

    private void Tick()
    {
        if (specialEventPopup is not { IsOpen: true } popup)
        {
            return;
        }

        var seconds = SecondsLeft();
        if (seconds <= 0)
        {
            if (!popup.IsClosing)
            {
                popup.DoOnDisable();
            }

            return;
        }

        if (seconds != cachedSecond && txtCountdown is not null)
        {
            cachedSecond = seconds;
            txtCountdown.Text = SpecialEventUtils.GetCountdownTimer(seconds, SpecialEventCountdownFormat.Colon);
        }
    }
}
