namespace Vantor.Engine.Tweening;

/// <summary>
/// Animates one value of type <typeparamref name="T"/> through a getter and a setter, from the value it
/// finds when it starts (or a given one) to an end value.
/// </summary>
public class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private T startValue = default!;
    private T endValue;
    private T fromValue = default!;
    private bool hasFrom;

    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
        : base(manager)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.lerp = lerp;
        Duration = Math.Max(0f, duration);
    }

    public T StartValue => startValue;

    public T EndValue => endValue;

    /// <summary>Fixes the end value once the start is known (short-way rotation uses it).</summary>
    internal Func<T, T, T>? EndAdjust { get; set; }

    /// <summary>Starts from <paramref name="value"/> instead of the current value, and shows it at once so nothing flashes during the delay.</summary>
    public Tweener<T> From(T value)
    {
        fromValue = value;
        hasFrom = true;
        if (!IsStarted)
        {
            setter(value);
        }

        return this;
    }

    /// <summary>Moves the end (the start stays); usable while playing.</summary>
    public Tweener<T> ChangeEndValue(T value)
    {
        endValue = value;
        return this;
    }

    internal override void Startup()
    {
        startValue = hasFrom ? fromValue : getter();
        if (IsRelative)
        {
            // start + change, said with the lerp alone: twice the midpoint of start and change (all our value kinds are linear with a zero default).
            endValue = lerp(default!, lerp(startValue, endValue, 0.5f), 2f);
        }

        if (EndAdjust is not null)
        {
            endValue = EndAdjust(startValue, endValue);
        }

        OnStartup(startValue);
    }

    /// <summary>Subclasses that build tables (paths, shakes) do it here, once the start is known.</summary>
    internal virtual void OnStartup(T start)
    {
    }

    internal override void ApplySegment(int loop, float from, float to, bool callbacks)
    {
        var t = Duration > 0f ? Math.Clamp(to / Duration, 0f, 1f) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        var eased = CustomEase is not null ? CustomEase(t) : EaseFunctions.Evaluate(Ease, t);
        setter(ValueAt(LoopType == LoopType.Incremental ? loop : 0, eased));
    }

    /// <summary>The value at eased progress <paramref name="eased"/> of a pass, <paramref name="increments"/> passes on.</summary>
    internal virtual T ValueAt(int increments, float eased) => lerp(startValue, endValue, increments + eased);

    internal T Lerp(T a, T b, float t) => lerp(a, b, t);

    internal override bool HasDeadTarget() => IsDead(Target);

    internal override bool Matches(object targetOrId) => OwnMatches(targetOrId);
}
