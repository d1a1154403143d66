namespace Vantor.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Tweens added to it are owned by it: they no longer play on their
/// own, take their start values when the sequence reaches them, and are killed with it. Build it before
/// it starts (it starts in the frame after it was made, or after its delay). A sequence keeps time
/// linearly; its ease is not used.
/// </summary>
public sealed class Sequence : Tween
{
    private static readonly Comparison<Entry> ByTime = static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Order.CompareTo(b.Order);

    private readonly List<Entry> entries = new();
    private float length;
    private float lastInsertTime;
    private int nextOrder;

    // The pass last shown; a different one means a pass is beginning (rewind children, fire time-zero callbacks).
    private int shownLoop = -1;

    internal Sequence(TweenManager manager)
        : base(manager)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Tweens and callbacks held, in the order they were added.</summary>
    public int Count => entries.Count;

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Insert(length, tween);

    /// <summary>Adds a tween that starts together with the last one appended, joined or inserted.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        AddTween(lastInsertTime, tween);
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        Adopt(tween);
        AddTween(Math.Max(0f, time), tween);
        return this;
    }

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        Shift(Span(tween));
        AddTween(0f, tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        RequireBuilding();
        length += Math.Max(0f, seconds);
        Duration = length;
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        RequireBuilding();
        Shift(Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(length, callback);

    public Sequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireBuilding();
        entries.Add(new Entry(Math.Max(0f, time), null, callback, nextOrder++));
        length = Math.Max(length, time);
        Duration = length;
        return this;
    }

    internal override void Startup()
    {
        // Settings of the children may have changed since they were added; the places they got stay.
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Tween is not null && e.Tween.Loops < 0)
            {
                // An endless tween would make the sequence endless from inside; inside one it plays once.
                e.Tween.Loops = 1;
            }

            length = Math.Max(length, e.Time + (e.Tween is null ? 0f : Span(e.Tween)));
        }

        Duration = length;
        entries.Sort(ByTime);
    }

    internal override void ApplySegment(int loop, float from, float to, bool callbacks)
    {
        var mirrored = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var a = mirrored ? Duration - from : from;
        var b = mirrored ? Duration - to : to;
        var beginning = loop != shownLoop;
        if (beginning)
        {
            if (shownLoop >= 0 && !mirrored && LoopType != LoopType.Yoyo)
            {
                Rewind();
            }

            shownLoop = loop;
        }

        if (b >= a)
        {
            PlayForward(a, b, beginning && !mirrored, callbacks);
        }
        else
        {
            PlayBackward(b);
        }
    }

    internal override void OnRestarted()
    {
        shownLoop = -1;
    }

    internal override bool HasDeadTarget()
    {
        if (IsDead(Target))
        {
            return true;
        }

        for (var i = 0; i < entries.Count; i++)
        {
            var t = entries[i].Tween;
            if (t is not null && t.IsActive && t.HasDeadTarget())
            {
                return true;
            }
        }

        return false;
    }

    internal override bool Matches(object targetOrId)
    {
        if (OwnMatches(targetOrId))
        {
            return true;
        }

        for (var i = 0; i < entries.Count; i++)
        {
            var t = entries[i].Tween;
            if (t is not null && t.IsActive && t.Matches(targetOrId))
            {
                return true;
            }
        }

        return false;
    }

    internal override void OnKilled(bool notify)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var t = entries[i].Tween;
            if (t is null || !t.IsActive)
            {
                continue;
            }

            if (notify)
            {
                t.Kill();
            }
            else
            {
                t.Drop();
            }
        }
    }

    private static float Span(Tween t) => t.Delay + (t.Duration * Math.Max(t.Loops, 1));

    private void PlayForward(float a, float b, bool includeStart, bool callbacks)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Tween is null)
            {
                if (callbacks && (e.Time > a || (includeStart && e.Time >= a)) && e.Time <= b + EndTolerance)
                {
                    if (!Fire(e.Callback, "sequence callback"))
                    {
                        return;
                    }
                }

                continue;
            }

            var child = e.Tween;
            var start = e.Time + child.Delay;
            if (!child.IsActive || child.IsComplete || b < start - EndTolerance)
            {
                continue;
            }

            child.EnsureStarted(callbacks);
            if (!IsActive)
            {
                return;
            }

            child.MoveTo(Math.Max(0f, b - start), callbacks);
            if (!IsActive)
            {
                return;
            }
        }
    }

    /// <summary>Later children first, so where two touch the same value the earlier one is shown last.</summary>
    private void PlayBackward(float b)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var child = entries[i].Tween;
            if (child is null || !child.IsActive || !child.IsStarted)
            {
                continue;
            }

            child.SeekSilently(Math.Clamp(b - (entries[i].Time + child.Delay), 0f, child.FullDuration));
        }
    }

    private void Rewind() => PlayBackward(0f);

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireBuilding();
        if (ReferenceEquals(tween, this))
        {
            throw new InvalidOperationException("A sequence cannot hold itself.");
        }

        if (tween.ParentSequence is not null)
        {
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        }

        if (tween.IsStarted || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a tween that has not started yet can join a sequence.");
        }

        if (tween.Manager != Manager)
        {
            throw new InvalidOperationException("The tween belongs to another engine.");
        }

        tween.ParentSequence = this;
    }

    private void AddTween(float time, Tween tween)
    {
        entries.Add(new Entry(time, tween, null, nextOrder++));
        lastInsertTime = time;
        length = Math.Max(length, time + Span(tween));
        Duration = length;
    }

    private void Shift(float by)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            entries[i] = e with { Time = e.Time + by };
        }

        lastInsertTime += by;
        length += by;
        Duration = length;
    }

    private void RequireBuilding()
    {
        if (IsStarted)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started.");
        }
    }

    private readonly record struct Entry(float Time, Tween? Tween, Action? Callback, int Order);
}
