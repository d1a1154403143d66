using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Match;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// The base of every popup: opening and closing with a scale-and-fade, the screen's shared dimmer,
/// one count on the pause counter while open, the callbacks run when it closes, the back key and the
/// keyboard. Popups are opened by number through their screen's opener, which spawns them from the
/// screen's pool, calls <see cref="SetData"/> and then <see cref="DoOnEnable"/>.
/// </summary>
/// <remarks>
/// Opening and closing are guarded: a second close of an open popup does nothing (it would release
/// a second pause count and run the callbacks again), a close during the opening animation closes
/// from where the animation stands, and a popup takes its own entry off the panel stack rather than
/// whatever is on top. How a new popup is made is in docs/popups.md.
/// </remarks>
public class PopupBase : Behaviour
{
    /// <summary>While open the popup holds one count on the pause counter, so the match stands still.</summary>
    public bool affectTimeScale = true;

    /// <summary>The popup fades the screen's dimmer in on opening and out on closing.</summary>
    public bool isHaveBlackCanvas;

    /// <summary>Opens and closes with the scale-and-fade; otherwise it is shown and hidden at once.</summary>
    public bool isScale;

    /// <summary>On closing the dimmer stays up for the popup that follows at once.</summary>
    public bool isNotTurnOffBlackCanvas;

    /// <summary>The popup's own fader (on its root).</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The screen's shared dimmer; given by the opener.</summary>
    public PopupDimmer? blackBg;

    /// <summary>The pool the instance came from; given by the opener.</summary>
    public Pool? pool;

    public float startScale = PopupStyle.PopScale;
    public float endScale = PopupStyle.PopScale;

    /// <summary>Run once when the popup closes, then cleared. Register after opening (in the opener's done callback).</summary>
    public Action? OnDisabledCallback;

    private readonly List<Tween> motion = new();
    private bool holdsPause;
    private bool holdsDimmer;
    private bool closing;
    private PopupFocus? focus;

    /// <summary>Between <see cref="DoOnEnable"/> and <see cref="DoOnDisable"/>.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Closed, with its closing animation still running.</summary>
    public bool IsClosing => closing;

    /// <summary>The popup's number on the screen that opened it; -1 when it was not opened by number.</summary>
    public int Number { get; internal set; } = -1;

    /// <summary>The words on the popup's ribbon (the kit's panel sets it); none for a popup without a title.</summary>
    public LocalizedText? Title { get; set; }

    /// <summary>The opener that opened the popup; none when it was opened by hand.</summary>
    public PopupOpener? Opener { get; internal set; }

    /// <summary>Open, fully grown and taking taps: what a player (or the bot) can press.</summary>
    public bool IsSettled => IsOpen && Fader.BlocksRaycasts && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>The keyboard focus of the popup's buttons (added by the kit).</summary>
    public PopupFocus? Focus => focus ??= GetComponent<PopupFocus>();

    /// <summary>Told when the popup closes, after its own close steps; the opener uses it.</summary>
    internal Action<PopupBase>? Closed { get; set; }

    private CanvasGroup Fader => canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    private static float Seconds(Func<InGameConfig, float> pick) => InGameConfig.IsAlive ? Math.Max(0f, pick(InGameConfig.Instance)) : 0f;

    /// <summary>Stores the screen's dimmer and pool and the 0.8 start and end scales.</summary>
    public void SetData(PopupDimmer? blackBg, Pool? pool)
    {
        this.blackBg = blackBg;
        this.pool = pool;
        startScale = PopupStyle.PopScale;
        endScale = PopupStyle.PopScale;
    }

    /// <summary>Adds a callback run once when the popup next closes.</summary>
    public void RegisterOnDisabledCallback(Action callback) => OnDisabledCallback += callback;

    /// <summary>Opens the popup. Overrides call this first and then fill their contents.</summary>
    public virtual void DoOnEnable()
    {
        if (IsOpen)
        {
            return;
        }

        OnDisabledCallback = null;
        if (closing)
        {
            // Reopened while its closing animation runs: that close is over, the popup is wanted again.
            closing = false;
            StopMotion();
        }

        IsOpen = true;
        Utils.PushUIPanel(this);
        var group = Fader;
        group.Alpha = 1f;
        group.Interactable = true;
        Focus?.Reset();
        var rt = RectTransform;
        var grow = Seconds(static c => c.timeScale);
        if (isScale && grow > 0f)
        {
            group.BlocksRaycasts = false;
            rt.LocalScale = new Vector3(startScale, startScale, 1f);
            group.Alpha = 0f;
            motion.Add(group.DoFade(1f, Seconds(static c => c.timeFadeCanvas)));
            motion.Add(rt.DoScale(new Vector3(1f, 1f, 1f), grow).SetEase(Ease.OutBack).OnComplete(() => Fader.BlocksRaycasts = IsOpen));
        }
        else
        {
            rt.LocalScale = Vector3.One;
            group.BlocksRaycasts = true;
        }

        if (blackBg is not null && isHaveBlackCanvas)
        {
            ShowBlackBackGround(blackBg);
        }

        if (affectTimeScale && TimeScaleControl.IsAlive)
        {
            holdsPause = true;
            TimeScaleControl.Instance.StopTime += 1;
        }

        if (TutorialManager.IsAlive && TutorialManager.Instance is { arrowTutorial: { ActiveSelf: true } arrow } tutorial)
        {
            arrow.SetActive(false);
            tutorial.isTutorialItem = false;
            tutorial.stepTutorialHelpItem = 0;
        }
    }

    /// <summary>
    /// Closes the popup. Overrides call this first and then add their own steps (open the next popup,
    /// pay a reward), so the next popup opens over a panel stack and dimmer this one has let go.
    /// </summary>
    public virtual void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        Utils.RemoveUIPanel(this);
        var group = Fader;
        group.Interactable = false;
        if (holdsPause)
        {
            holdsPause = false;
            if (TimeScaleControl.IsAlive)
            {
                TimeScaleControl.Instance.StopTime -= 1;
            }
        }

        if (holdsDimmer && blackBg is not null)
        {
            HideBlackBackGround(blackBg);
        }

        StopMotion();
        closing = true;
        var shrink = Seconds(static c => c.timeScale);
        if (isScale && shrink > 0f)
        {
            group.BlocksRaycasts = false;
            motion.Add(RectTransform.DoScale(new Vector3(endScale, endScale, 1f), shrink).SetEase(Ease.InBack));
            motion.Add(group.DoFade(0f, Seconds(static c => c.timeFadeCanvas)).OnComplete(FinishClose).OnKill(FinishClose));
        }
        else
        {
            FinishClose();
        }

        var callbacks = OnDisabledCallback;
        OnDisabledCallback = null;
        Run(callbacks, "close callback");
        var closed = Closed;
        closed?.Invoke(this);
    }

    /// <summary>
    /// Gives back the popup's pause count before it closes, for a popup that lets the match run
    /// beneath it while it fades (a revive); the close then gives back nothing more.
    /// </summary>
    protected void LetGoOfPause()
    {
        if (holdsPause)
        {
            holdsPause = false;
            if (TimeScaleControl.IsAlive)
            {
                TimeScaleControl.Instance.StopTime -= 1;
            }
        }
    }

    /// <summary>Lets go of the dimmer before the popup closes, clearing it at once (the board shows through a revive).</summary>
    protected void LetGoOfDimmer()
    {
        if (holdsDimmer && blackBg is not null)
        {
            holdsDimmer = false;
            blackBg.Release(this, keepForNext: false, 0f);
        }
    }

    /// <summary>Buttons stop reacting (while an animation or an ad runs); taps are still held off what lies below.</summary>
    public void DeactiveRaycast() => Fader.Interactable = false;

    public void ActiveRaycast() => Fader.Interactable = true;

    public void ShowBlackBackGround(PopupDimmer bgBlack)
    {
        holdsDimmer = true;
        bgBlack.Hold(this, Seconds(static c => c.timeFadeBlackBgIn));
    }

    public void HideBlackBackGround(PopupDimmer bgBlack)
    {
        holdsDimmer = false;
        bgBlack.Release(this, isNotTurnOffBlackCanvas, Seconds(static c => c.timeFadeBlackBgOut));
    }

    /// <summary>The per-frame step while open; the base closes the popup on a back press when it is the top panel.</summary>
    protected virtual void OnFrame()
    {
        if (Utils.IsPressedBackButton(this))
        {
            DoOnDisable();
        }
    }

    protected sealed override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        if (IsSettled && Utils.IsTopPanel(this))
        {
            Focus?.Step();
        }

        if (IsOpen)
        {
            OnFrame();
        }
    }

    protected override void OnDestroy()
    {
        if (IsOpen)
        {
            // The scene goes away under an open popup: its entry and its holds go with it.
            IsOpen = false;
            Utils.RemoveUIPanel(this);
            if (holdsPause && TimeScaleControl.IsAlive)
            {
                TimeScaleControl.Instance.StopTime -= 1;
            }

            holdsPause = false;
        }
    }

    private void FinishClose()
    {
        if (!closing)
        {
            return;
        }

        closing = false;
        if (IsDestroyed)
        {
            return;
        }

        var group = Fader;
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        if (pool is not null && pool.IsSpawned(SceneObject))
        {
            pool.Despawn(SceneObject);
        }
    }

    private void StopMotion()
    {
        var running = motion.ToArray();
        motion.Clear();
        foreach (var t in running)
        {
            t.Kill();
        }
    }

    private void Run(Action? callbacks, string what)
    {
        if (callbacks is null)
        {
            return;
        }

        foreach (var d in callbacks.GetInvocationList())
        {
            try
            {
                ((Action)d).Invoke();
            }
            catch (Exception e)
            {
                Engine.Log.Error($"DevlogError popup {Name} {what} failed: {e}");
            }
        }
    }
}
