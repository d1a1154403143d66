/*
 * Builds the tweens that move, size, scale and turn a RectTransform. Plain value tweens go through
 * Make, which hands a getter and a setter to the engine's tween manager; shakes, punches and paths
 * construct their own tweener and go through Add, which registers it. Both set the transform as
 * target, so a kill by target finds the tween. Start values are taken when a tween starts, after
 * its delay, so it departs from where the transform stands then, not from where it stood at the
 * call. Overloads with a single number spread it over the axes and forward to the vector ones.
 */
using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Tweening;

/// <summary>Tweens of placement: moves, paths, scale, rotation, shakes and punches. Each has its transform as target.</summary>
public static class RectTransformTweens
{
    /// <summary>World position (layout pixels, y up).</summary>
    public static Tweener<Vector3> DoMove(this RectTransform rt, Vector3 endValue, float duration) =>
        Make(rt, () => rt.Position, v => rt.Position = v, endValue, duration);

    /// <summary>
    /// The setter reads the current position on every write and replaces x alone, so a DoMoveY on
    /// the same transform can run at the same time without either undoing the other. A DoMove
    /// running alongside would write x as well.
    /// </summary>
    public static Tweener<float> DoMoveX(this RectTransform rt, float endValue, float duration) =>
        Make(rt, () => rt.Position.X, x => rt.Position = rt.Position with { X = x }, endValue, duration);

    public static Tweener<float> DoMoveY(this RectTransform rt, float endValue, float duration) =>
        Make(rt, () => rt.Position.Y, y => rt.Position = rt.Position with { Y = y }, endValue, duration);

    /// <summary>Position of the pivot in the parent's space.</summary>
    public static Tweener<Vector3> DoLocalMove(this RectTransform rt, Vector3 endValue, float duration) =>
        Make(rt, () => rt.LocalPosition, v => rt.LocalPosition = v, endValue, duration);

    /// <summary>
    /// Copies the local position with a new x on each step, which leaves y and z to whatever else
    /// moves them.
    /// </summary>
    public static Tweener<float> DoLocalMoveX(this RectTransform rt, float endValue, float duration) =>
        Make(rt, () => rt.LocalPosition.X, x => rt.LocalPosition = rt.LocalPosition with { X = x }, endValue, duration);

    public static Tweener<float> DoLocalMoveY(this RectTransform rt, float endValue, float duration) =>
        Make(rt, () => rt.LocalPosition.Y, y => rt.LocalPosition = rt.LocalPosition with { Y = y }, endValue, duration);

    /// <summary>
    /// Writes both anchored axes on every step; use the single-axis variants when x and y need
    /// different eases or durations.
    /// </summary>
    public static Tweener<Vector2> DoAnchorPos(this RectTransform rt, Vector2 endValue, float duration) =>
        Make(rt, () => rt.AnchoredPosition, v => rt.AnchoredPosition = v, endValue, duration);

    public static Tweener<float> DoAnchorPosX(this RectTransform rt, float endValue, float duration) =>
        Make(rt, () => rt.AnchoredPosition.X, x => rt.AnchoredPosition = rt.AnchoredPosition with { X = x }, endValue, duration);

    public static Tweener<float> DoAnchorPosY(this RectTransform rt, float endValue, float duration) =>
        Make(rt, () => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y }, endValue, duration);

    /// <summary>
    /// Animates SizeDelta itself, so the end value is in that property's terms, not a change added
    /// to the start.
    /// </summary>
    public static Tweener<Vector2> DoSizeDelta(this RectTransform rt, Vector2 endValue, float duration) =>
        Make(rt, () => rt.SizeDelta, v => rt.SizeDelta = v, endValue, duration);

    /// <summary>Uniform scale: x, y and z go to the same value.</summary>
    public static Tweener<Vector3> DoScale(this RectTransform rt, float endValue, float duration) =>
        rt.DoScale(new Vector3(endValue, endValue, endValue), duration);

    /// <summary>
    /// Takes the three axes separately, so a z equal to the current one keeps depth scale still
    /// while x and y change.
    /// </summary>
    public static Tweener<Vector3> DoScale(this RectTransform rt, Vector3 endValue, float duration) =>
        Make(rt, () => rt.LocalScale, v => rt.LocalScale = v, endValue, duration);

    /// <summary>
    /// Stretches along x only; y and z are read back at each write, so this combines with DoScaleY.
    /// </summary>
    public static Tweener<float> DoScaleX(this RectTransform rt, float endValue, float duration) =>
        Make(rt, () => rt.LocalScale.X, x => rt.LocalScale = rt.LocalScale with { X = x }, endValue, duration);

    public static Tweener<float> DoScaleY(this RectTransform rt, float endValue, float duration) =>
        Make(rt, () => rt.LocalScale.Y, y => rt.LocalScale = rt.LocalScale with { Y = y }, endValue, duration);

    /// <summary>World z rotation in degrees (the parents' rotations added), counter-clockwise.</summary>
    public static Tweener<float> DoRotate(this RectTransform rt, float endZ, float duration, RotateMode mode = RotateMode.Fast)
    {
        // The parents' rotation is summed anew on every read and write, so the world angle follows
        // the tween even while a parent turns. With parents adding up to 30°, a world value of 90°
        // is stored as a local 60°.
        var t = Make(rt, () => rt.LocalRotationZ + ParentRotation(rt), z => rt.LocalRotationZ = z - ParentRotation(rt), endZ, duration);
        return WithMode(t, mode);
    }

    /// <summary>Local z rotation in degrees.</summary>
    public static Tweener<float> DoLocalRotate(this RectTransform rt, float endZ, float duration, RotateMode mode = RotateMode.Fast)
    {
        // Parent rotations stay out of both getter and setter, so a turning parent carries this
        // transform along with it.
        var t = Make(rt, () => rt.LocalRotationZ, z => rt.LocalRotationZ = z, endZ, duration);
        return WithMode(t, mode);
    }

    /// <summary>Shakes the local z rotation by up to <paramref name="strength"/> degrees.</summary>
    public static Tweener<Vector3> DoShakeRotation(this RectTransform rt, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        rt.DoShakeRotation(duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut);

    /// <summary>Only the z part of <paramref name="strength"/> counts: rotations here are about the axis facing the viewer.</summary>
    public static Tweener<Vector3> DoShakeRotation(this RectTransform rt, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Add(rt, new ShakeTweener(rt.Engine.Tweens, () => new Vector3(0f, 0f, rt.LocalRotationZ), v => rt.LocalRotationZ = v.Z, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>Shakes the local position by up to <paramref name="strength"/> layout pixels.</summary>
    public static Tweener<Vector3> DoShakePosition(this RectTransform rt, float duration, float strength = 10f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        rt.DoShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>
    /// About vibrato times duration decides the number of swings: 10 over 0.5 s gives five
    /// segments, with four random offsets between a still start and end. Fading out scales those
    /// offsets by 0.8, 0.6, 0.4 and 0.2.
    /// </summary>
    public static Tweener<Vector3> DoShakePosition(this RectTransform rt, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Add(rt, new ShakeTweener(rt.Engine.Tweens, () => rt.LocalPosition, v => rt.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>
    /// A z strength of 0 leaves depth scale alone. X and y jitter by different amounts, as one
    /// follows the cosine and the other the sine of the random angle.
    /// </summary>
    public static Tweener<Vector3> DoShakeScale(this RectTransform rt, float duration, float strength = 0.1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        rt.DoShakeScale(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    public static Tweener<Vector3> DoShakeScale(this RectTransform rt, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Add(rt, new ShakeTweener(rt.Engine.Tweens, () => rt.LocalScale, v => rt.LocalScale = v, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>Kicks the scale by <paramref name="punch"/> and lets it swing back to where it was.</summary>
    public static Tweener<Vector3> DoPunchScale(this RectTransform rt, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(rt, new PunchTweener(rt.Engine.Tweens, () => rt.LocalScale, v => rt.LocalScale = v, punch, duration, vibrato, elasticity));

    /// <summary>
    /// Unlike the single-number shake, this kicks z too, so the scale swings evenly on all three
    /// axes.
    /// </summary>
    public static Tweener<Vector3> DoPunchScale(this RectTransform rt, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        rt.DoPunchScale(new Vector3(punch, punch, punch), duration, vibrato, elasticity);

    /// <summary>Kicks the local position by <paramref name="punch"/> layout pixels.</summary>
    public static Tweener<Vector3> DoPunchPosition(this RectTransform rt, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(rt, new PunchTweener(rt.Engine.Tweens, () => rt.LocalPosition, v => rt.LocalPosition = v, punch, duration, vibrato, elasticity));

    /// <summary>Kicks the local z rotation by <paramref name="punch"/> degrees.</summary>
    public static Tweener<Vector3> DoPunchRotation(this RectTransform rt, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(rt, new PunchTweener(rt.Engine.Tweens, () => new Vector3(0f, 0f, rt.LocalRotationZ), v => rt.LocalRotationZ = v.Z, new Vector3(0f, 0f, punch), duration, vibrato, elasticity));

    /// <summary>Moves in world space from where it stands through the waypoints (copied), at even speed.</summary>
    public static Tweener<Vector3> DoPath(this RectTransform rt, Vector3[] waypoints, float duration, PathType pathType = PathType.Linear, int resolution = 10)
    {
        // Checked here because the tweener's constructor reads the array's length at once. An
        // empty array is accepted and leaves the transform at its start.
        ArgumentNullException.ThrowIfNull(waypoints);
        return Add(rt, new PathTweener(rt.Engine.Tweens, () => rt.Position, v => rt.Position = v, waypoints, duration, pathType, resolution));
    }

    /// <summary>As <see cref="DoPath"/>, with waypoints in the parent's space.</summary>
    public static Tweener<Vector3> DoLocalPath(this RectTransform rt, Vector3[] waypoints, float duration, PathType pathType = PathType.Linear, int resolution = 10)
    {
        // Null is refused before the tweener is built; the getter and setter below use
        // LocalPosition, so a moving parent takes the path with it.
        ArgumentNullException.ThrowIfNull(waypoints);
        return Add(rt, new PathTweener(rt.Engine.Tweens, () => rt.LocalPosition, v => rt.LocalPosition = v, waypoints, duration, pathType, resolution));
    }

    /// <summary>
    /// Sums the z rotations of the ancestors, leaving out the transform's own; a root gives 0. The
    /// sum is not wrapped to 0..360.
    /// </summary>
    private static float ParentRotation(RectTransform rt)
    {
        var z = 0f;
        for (var p = rt.Parent; p is not null; p = p.Parent)
        {
            z += p.LocalRotationZ;
        }

        return z;
    }

    /// <summary>
    /// Only Fast installs an end adjustment; other modes keep the end angle as given, whole turns
    /// included.
    /// </summary>
    private static Tweener<float> WithMode(Tweener<float> t, RotateMode mode)
    {
        if (mode == RotateMode.Fast)
        {
            t.EndAdjust = static (start, end) =>
            {
                // The remainder keeps its sign and lies strictly between -360 and 360, so one
                // correction below brings it into -180..180. A difference of exactly half a turn
                // keeps its direction.
                var delta = (end - start) % 360f;
                if (delta > 180f)
                {
                    delta -= 360f;
                }
                else if (delta < -180f)
                {
                    delta += 360f;
                }

                // Returned relative to the start so the value runs straight there: from 350° to
                // 10° the difference of -340° becomes 20°, and the tween ends at 370°, the same
                // heading. From 0° to -1200° it ends at -120°.
                return start + delta;
            };
        }

        return t;
    }

    /// <summary>
    /// One overload per value type, so the type of the getter and setter picks the matching To of
    /// the manager.
    /// </summary>
    private static Tweener<float> Make(RectTransform rt, Func<float> getter, Action<float> setter, float endValue, float duration) =>
        rt.Engine.Tweens.To(getter, setter, endValue, duration).SetTarget(rt);

    private static Tweener<Vector2> Make(RectTransform rt, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        rt.Engine.Tweens.To(getter, setter, endValue, duration).SetTarget(rt);

    private static Tweener<Vector3> Make(RectTransform rt, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        rt.Engine.Tweens.To(getter, setter, endValue, duration).SetTarget(rt);

    /// <summary>
    /// For tweeners constructed directly: Make gets its tween from the manager's To, while these
    /// must be handed to Register before the target is set.
    /// </summary>
    private static Tweener<Vector3> Add(RectTransform rt, Tweener<Vector3> tween) => rt.Engine.Tweens.Register(tween).SetTarget(rt);
}
