using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.Tweening;

/// <summary>
/// Steps every running tween of one engine on engine time (the game's own pause does not stop them).
/// A tween first moves in the frame after it was made. Tweens whose target was destroyed are dropped
/// at the next step without running any of their callbacks.
/// </summary>
public sealed class TweenManager
{
    private static readonly Func<float, float, float, float> FloatLerp = static (a, b, t) => a + ((b - a) * t);
    private static readonly Func<Vector2, Vector2, float, Vector2> Vector2Lerp = static (a, b, t) => a + ((b - a) * t);
    private static readonly Func<Vector3, Vector3, float, Vector3> Vector3Lerp = static (a, b, t) => a + ((b - a) * t);
    private static readonly Func<Color, Color, float, Color> ColorLerp = static (a, b, t) => Color.Lerp(a, b, t);
    private static readonly Func<int, int, float, int> IntLerp = static (a, b, t) => (int)MathF.Round(a + ((b - a) * t));

    private readonly GameEngine engine;
    private readonly List<Tween> running = new();
    private readonly List<Tween> added = new();

    internal TweenManager(GameEngine engine)
    {
        this.engine = engine;

        // Shakes draw from a stream of their own so animations never move the game's draws, and runs still repeat.
        EffectRandom = new Random(unchecked((engine.Seed * 486187739) ^ 0x7A11E5));
    }

    public GameEngine Engine => engine;

    /// <summary>The ease new value tweens start with.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens that are alive (not killed), including paused ones and those not yet stepped.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < running.Count; i++)
            {
                n += IsTopLevelAlive(running[i]) ? 1 : 0;
            }

            for (var i = 0; i < added.Count; i++)
            {
                n += IsTopLevelAlive(added[i]) ? 1 : 0;
            }

            return n;
        }
    }

    internal Random EffectRandom { get; }

    public Sequence Sequence() => Register(new Sequence(this));

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) => To(getter, setter, endValue, duration, FloatLerp);

    public Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) => To(getter, setter, endValue, duration, IntLerp);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => To(getter, setter, endValue, duration, Vector2Lerp);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => To(getter, setter, endValue, duration, Vector3Lerp);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => To(getter, setter, endValue, duration, ColorLerp);

    /// <summary>Any value kind, given how to blend two values (t may leave 0..1 for overshooting eases and increments).</summary>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(lerp);
        return Register(new Tweener<T>(this, getter, setter, endValue, duration, lerp));
    }

    /// <summary>Runs <paramref name="callback"/> after some seconds of engine time (its OnComplete); kill it to cancel.</summary>
    public Sequence DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Sequence().AppendInterval(seconds).OnComplete(callback);
    }

    /// <summary>
    /// Kills every top-level tween whose target (or id) is <paramref name="targetOrId"/> — for a scene
    /// object also those of its components — and every sequence holding such a tween. Returns how many.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var n = KillMatching(running, targetOrId, complete);
        return n + KillMatching(added, targetOrId, complete);
    }

    public int KillAll(bool complete = false)
    {
        var n = KillMatching(running, null, complete);
        return n + KillMatching(added, null, complete);
    }

    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return AnyPlaying(running, targetOrId) || AnyPlaying(added, targetOrId);
    }

    /// <summary>Pauses (or plays) the tweens of a target; returns how many.</summary>
    public int Pause(object targetOrId) => ForEachMatching(targetOrId, pause: true);

    public int Play(object targetOrId) => ForEachMatching(targetOrId, pause: false);

    internal T Register<T>(T tween) where T : Tween
    {
        added.Add(tween);
        return tween;
    }

    internal void Step(float deltaTime)
    {
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }

        var frame = engine.Time.FrameCount;

        // Tweens made during this step land in `added`, so the count taken here is all this step may touch.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var t = running[i];
            if (!IsTopLevelAlive(t) || t.CreatedFrame == frame)
            {
                continue;
            }

            if (t.HasDeadTarget())
            {
                t.Drop();
                continue;
            }

            try
            {
                t.Update(deltaTime);
            }
            catch (Exception e)
            {
                // A getter or setter that throws (a torn-down object, usually) ends its tween, not the frame.
                engine.Log.Error($"DevlogError tween on {t.DescribeTarget()} failed and was killed: {e}");
                t.Drop();
            }
        }

        Compact();
    }

    internal void OnTargetDestroyed(SceneObject target)
    {
        // Nothing to do now: the next step drops the tweens of destroyed targets, before any of them runs.
    }

    private static bool IsTopLevelAlive(Tween t) => t.IsActive && t.ParentSequence is null;

    private static bool AnyPlaying(List<Tween> list, object targetOrId)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (IsTopLevelAlive(t) && !t.IsComplete && t.Matches(targetOrId))
            {
                return true;
            }
        }

        return false;
    }

    private static int KillMatching(List<Tween> list, object? targetOrId, bool complete)
    {
        var n = 0;

        // Callbacks of a killed tween may make or kill others; new ones go to `added`, and kills only flag.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (IsTopLevelAlive(t) && (targetOrId is null || t.Matches(targetOrId)))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    private int ForEachMatching(object targetOrId, bool pause)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var n = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? running : added;
            for (var i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (IsTopLevelAlive(t) && t.Matches(targetOrId))
                {
                    if (pause)
                    {
                        t.Pause();
                    }
                    else
                    {
                        t.Play();
                    }

                    n++;
                }
            }
        }

        return n;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < running.Count; r++)
        {
            var t = running[r];
            if (IsTopLevelAlive(t))
            {
                running[w++] = t;
            }
        }

        running.RemoveRange(w, running.Count - w);
    }
}
