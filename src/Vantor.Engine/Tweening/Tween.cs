using Vantor.Engine.Core;
using Vantor.Engine.Routines;

namespace Vantor.Engine.Tweening;

/// <summary>
/// Something that changes over time on engine time: a value animation or a sequence of them. A tween
/// waits out its delay, plays its passes (loops) and completes; it can be paused, restarted, completed
/// or killed at any point, also from inside its own callbacks. Tweens are made by the
/// <see cref="TweenManager"/> or the <c>Do…</c> extension methods and configured fluently
/// (<see cref="TweenSettings"/>).
/// </summary>
public abstract class Tween
{
    // Float steps of 1/60 s rarely sum to a whole second exactly; a pass counts as ended this close to its end.
    internal const float EndTolerance = 1e-4f;

    private TweenWait? wait;
    private float position;
    private float delayElapsed;
    private bool started;
    private bool paused;
    private bool complete;
    private bool killed;
    private int completedLoops;

    // Bumped by anything that jumps the play head (restart, goto, complete, kill) so a step that was
    // interrupted by its own callback knows to stop instead of carrying on from a stale position.
    private int version;

    internal Tween(TweenManager manager)
    {
        Manager = manager;
        CreatedFrame = manager.Engine.Time.FrameCount;
        Ease = manager.DefaultEase;
    }

    public TweenManager Manager { get; }

    /// <summary>The object this tween animates (a component or scene object); kills by target look for it.</summary>
    public object? Target { get; internal set; }

    public object? Id { get; internal set; }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; internal set; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>When set, used instead of <see cref="Ease"/>: maps 0..1 to eased progress.</summary>
    public Func<float, float>? CustomEase { get; internal set; }

    /// <summary>Number of passes; -1 plays without end.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>The end value is a change from the start value rather than a value of its own.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>Killed as soon as it completes (the default); off, a completed tween can be restarted.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>The sequence that owns this tween, if any; an owned tween is played by it, not on its own.</summary>
    public Sequence? ParentSequence { get; internal set; }

    /// <summary>Seconds played over all passes, the delay not counted.</summary>
    public float Elapsed => position;

    public float ElapsedDelay => delayElapsed;

    public int CompletedLoops => completedLoops;

    /// <summary>Delay excluded: every pass, or infinity for an endless tween.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>False once killed (completing kills too, unless auto-kill is off).</summary>
    public bool IsActive => !killed;

    public bool IsPlaying => !killed && !paused && !complete;

    public bool IsPaused => paused;

    public bool IsComplete => complete;

    /// <summary>The delay is over and the start values are taken.</summary>
    public bool IsStarted => started;

    internal int CreatedFrame { get; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, at its end first); OnKill runs.</summary>
    public void Kill(bool complete = false)
    {
        if (killed)
        {
            return;
        }

        if (complete && !this.complete)
        {
            Complete();
        }

        if (!killed)
        {
            KillNow(notify: true);
        }
    }

    /// <summary>
    /// Jumps to the end and runs OnComplete. An endless tween stops at the end of the pass it is in
    /// (a looping pulse completed this way rests on its end value).
    /// </summary>
    public void Complete()
    {
        if (killed || complete)
        {
            return;
        }

        version++;
        delayElapsed = Delay;
        EnsureStarted(callbacks: true);
        if (killed || complete)
        {
            return;
        }

        if (Loops >= 0)
        {
            MoveTo(FullDuration, callbacks: true);
            return;
        }

        var loopStart = completedLoops * Duration;
        ApplySegment(completedLoops, position - loopStart, Duration, callbacks: false);
        position = loopStart + Duration;
        Finish();
    }

    public void Pause() => paused = true;

    public void Play() => paused = false;

    public void TogglePause() => paused = !paused;

    /// <summary>Back to the start values and the start of the delay, playing.</summary>
    public void Restart()
    {
        if (killed)
        {
            return;
        }

        version++;
        paused = false;
        delayElapsed = 0f;
        if (started)
        {
            SeekSilently(0f);
        }

        complete = false;
        OnRestarted();
    }

    /// <summary>Shows the tween at a time (delay excluded) without running callbacks; the end completes it.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (killed)
        {
            return;
        }

        version++;
        paused = !andPlay;
        delayElapsed = Delay;
        EnsureStarted(callbacks: true);
        if (killed)
        {
            return;
        }

        if (time >= FullDuration - EndTolerance)
        {
            paused = false;
            Complete();
            return;
        }

        SeekSilently(Math.Max(0f, time));
    }

    /// <summary>A wait for routines: resumes once the tween completes or is killed.</summary>
    public IWait WaitForCompletion() => wait ??= new TweenWait(this);

    /// <summary>Takes the start values; runs once, when the delay is over (for a nested tween, when its sequence reaches it).</summary>
    internal abstract void Startup();

    /// <summary>
    /// Shows pass <paramref name="loop"/> at <paramref name="to"/> seconds into it, coming from
    /// <paramref name="from"/> (sequences play what lies between; value tweens only need the end).
    /// </summary>
    internal abstract void ApplySegment(int loop, float from, float to, bool callbacks);

    internal abstract bool HasDeadTarget();

    internal abstract bool Matches(object targetOrId);

    internal virtual void OnRestarted()
    {
    }

    internal virtual void OnKilled(bool notify)
    {
    }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Update(float deltaTime)
    {
        if (killed || paused || complete)
        {
            return;
        }

        if (delayElapsed < Delay)
        {
            delayElapsed += deltaTime;
            if (delayElapsed < Delay - EndTolerance)
            {
                return;
            }

            deltaTime = Math.Max(0f, delayElapsed - Delay);
            delayElapsed = Delay;
        }

        var v = version;
        EnsureStarted(callbacks: true);
        if (killed || v != version)
        {
            return;
        }

        MoveTo(position + deltaTime, callbacks: true);
    }

    internal void EnsureStarted(bool callbacks)
    {
        if (started)
        {
            return;
        }

        started = true;
        Startup();
        if (callbacks)
        {
            Fire(StartCallback, "OnStart");
        }
    }

    /// <summary>Plays forward to a position, crossing pass ends (OnStepComplete) and the end (OnComplete).</summary>
    internal void MoveTo(float target, bool callbacks)
    {
        if (killed || complete)
        {
            return;
        }

        var v = version;
        if (Duration <= 0f)
        {
            // A pass of no length ends the moment it begins; endless ones end once per step, not forever.
            var last = Loops < 0 ? completedLoops : Math.Max(Loops, 1) - 1;
            ApplySegment(last, 0f, 0f, callbacks);
            if (killed || v != version)
            {
                return;
            }

            completedLoops = Loops < 0 ? completedLoops + 1 : Math.Max(Loops, 1);
            if (callbacks && (!Fire(UpdateCallback, "OnUpdate", v) || !Fire(StepCompleteCallback, "OnStepComplete", v)))
            {
                return;
            }

            if (Loops >= 0)
            {
                Finish();
            }

            return;
        }

        var total = FullDuration;
        if (target >= total - EndTolerance)
        {
            target = total;
        }

        while (true)
        {
            var loop = completedLoops;
            var loopStart = loop * Duration;
            var loopEnd = loopStart + Duration;
            if (target >= loopEnd - EndTolerance && (Loops < 0 || loop < Loops))
            {
                ApplySegment(loop, position - loopStart, Duration, callbacks);
                if (killed || v != version)
                {
                    return;
                }

                completedLoops = loop + 1;
                position = loopEnd;
                if (callbacks && !Fire(StepCompleteCallback, "OnStepComplete", v))
                {
                    return;
                }

                if (Loops >= 0 && completedLoops >= Loops)
                {
                    break;
                }

                if (target <= loopEnd)
                {
                    // Landed on the seam: show the next pass's start, as the next frame would.
                    ApplySegment(completedLoops, 0f, 0f, callbacks);
                    if (killed || v != version)
                    {
                        return;
                    }

                    break;
                }

                continue;
            }

            ApplySegment(loop, position - loopStart, target - loopStart, callbacks);
            if (killed || v != version)
            {
                return;
            }

            position = target;
            break;
        }

        if (callbacks && !Fire(UpdateCallback, "OnUpdate", v))
        {
            return;
        }

        if (Loops >= 0 && completedLoops >= Loops)
        {
            Finish();
        }
    }

    /// <summary>Puts the play head anywhere (also backwards) and shows it, with no callbacks.</summary>
    internal void SeekSilently(float to)
    {
        version++;
        complete = false;
        if (Duration <= 0f)
        {
            completedLoops = 0;
            position = 0f;
            ApplySegment(0, 0f, 0f, callbacks: false);
            return;
        }

        var loop = (int)(to / Duration);
        if (Loops >= 0)
        {
            loop = Math.Min(loop, Math.Max(Loops, 1) - 1);
        }

        var loopStart = loop * Duration;
        var from = loop == completedLoops ? position - loopStart : (to < position ? Duration : 0f);
        completedLoops = loop;
        position = to;
        ApplySegment(loop, from, to - loopStart, callbacks: false);
    }

    /// <summary>Ends the tween without any callback: its target is gone, so nothing of it may run.</summary>
    internal void Drop()
    {
        if (!killed)
        {
            KillNow(notify: false);
        }
    }

    /// <summary>Runs a callback; a throwing callback is logged and play goes on. False when the callback jumped or killed this tween.</summary>
    internal bool Fire(Action? callback, string what, int? expectedVersion = null)
    {
        if (callback is null)
        {
            return true;
        }

        var v = expectedVersion ?? version;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Manager.Engine.Log.Error($"DevlogError tween {what} ({DescribeTarget()}): {e}");
        }

        return !killed && v == version;
    }

    internal static bool IsDead(object? target) => target switch
    {
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    /// <summary>A target matches itself, and a scene object also matches any component of it.</summary>
    internal static bool TargetMatches(object? target, object query)
    {
        if (target is null)
        {
            return false;
        }

        if (ReferenceEquals(target, query))
        {
            return true;
        }

        return query is SceneObject o && target is Component c && !c.IsDestroyed && ReferenceEquals(c.SceneObject, o);
    }

    internal bool OwnMatches(object targetOrId) => TargetMatches(Target, targetOrId) || (Id is not null && Id.Equals(targetOrId));

    internal string DescribeTarget() => Target?.ToString() ?? Id?.ToString() ?? GetType().Name;

    private void Finish()
    {
        complete = true;
        var v = version;
        if (!Fire(CompleteCallback, "OnComplete", v))
        {
            return;
        }

        if (AutoKill && ParentSequence is null)
        {
            KillNow(notify: true);
        }
    }

    private void KillNow(bool notify)
    {
        killed = true;
        version++;
        OnKilled(notify);
        if (notify)
        {
            Fire(KillCallback, "OnKill", version);
        }
    }
}
