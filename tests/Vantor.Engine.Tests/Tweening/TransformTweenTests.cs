/*
 * Covers the tween shortcuts that act on transforms and UI looks: rotation, world moves, shakes,
 * punches, paths, fades and colours. The tests set a start state, start the tween, run the
 * headless host for a known time and compare the property with a value worked out by hand. Most
 * run a little past the duration, so that rounding in the summed frame times cannot leave the
 * tween one step short.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// Fast takes the short way round: -1200 is three full turns and -120, and going from 10 to 350
    /// means turning by -20, which ends at -10 rather than 350. FastBeyond360 keeps the full angle
    /// with its extra turns.
    /// </summary>
    [Theory]
    [InlineData(0f, -1200f, RotateMode.Fast, -120f)]
    [InlineData(10f, 350f, RotateMode.Fast, -10f)]
    [InlineData(0f, 360f, RotateMode.FastBeyond360, 360f)]
    [InlineData(0f, -1200f, RotateMode.FastBeyond360, -1200f)]
    public void Rotation_ends_by_mode(float start, float end, RotateMode mode, float expected)
    {
        using var host = GameHost.Headless();
        var rt = new SceneObject("o").RectTransform;
        rt.LocalRotationZ = start;
        rt.DoLocalRotate(end, 0.5f, mode);
        host.RunSeconds(1f);
        Assert.Equal(expected, rt.LocalRotationZ, 3);
    }

    [Fact]
    public void World_move_and_rotate_are_in_world_space_under_a_transformed_parent()
    {
        using var host = GameHost.Headless();
        var parent = new SceneObject("parent").RectTransform;
        parent.AnchoredPosition = new Vector2(100, 50);
        parent.LocalRotationZ = 30f;
        var child = new SceneObject("child", parent.SceneObject).RectTransform;
        child.DoMove(new Vector3(300, 400, 0), 0.5f);
        child.DoRotate(90f, 0.5f);
        host.RunSeconds(1f);
        Assert.Equal(300f, child.Position.X, 2);
        Assert.Equal(400f, child.Position.Y, 2);
        // The parent is already turned by 30 degrees, so a world angle of 90 leaves 60 for the
        // child itself.
        Assert.Equal(60f, child.LocalRotationZ, 3);
    }

    [Fact]
    public void Shake_returns_to_the_start_repeats_with_the_seed_and_leaves_the_game_random_alone()
    {
        // Plays one shake on a new host and returns 30 samples, one for every second frame of its
        // 60. The five extra frames let it end before the rest angle of 5 is checked, and the
        // random draw comes last so that it would reveal numbers taken by the shake.
        float[] Run(int seed, out int gameDraw)
        {
            using var host = GameHost.Headless(seed);
            var rt = new SceneObject("tile").RectTransform;
            rt.LocalRotationZ = 5f;
            rt.DoShakeRotation(1f, new Vector3(0, 0, 30), 25, 90, true);
            var samples = new float[30];
            for (var i = 0; i < samples.Length; i++)
            {
                host.RunFrames(2);
                samples[i] = rt.LocalRotationZ;
            }

            host.RunFrames(5);
            Assert.Equal(5f, rt.LocalRotationZ, 4);
            gameDraw = host.Engine.Random.Next();
            return samples;
        }

        // The reference draw comes from a host with the same seed that never shook anything. If
        // shakes used the game's random source, drawA would differ from it.
        using var plain = GameHost.Headless(3);
        var untouched = plain.Engine.Random.Next();
        var a = Run(3, out var drawA);
        var b = Run(3, out _);
        var c = Run(4, out _);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Equal(untouched, drawA);
        // A swing of more than 10 degrees proves that the tile really moved; without it, a shake
        // that did nothing would pass the bounds check that follows.
        Assert.True(a.Max() - a.Min() > 10f);
        Assert.True(a.Max() <= 5f + 30f + 1e-3f && a.Min() >= 5f - 30f - 1e-3f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.2f)]
    public void Punch_kicks_towards_the_punch_and_settles_back(float elasticity)
    {
        using var host = GameHost.Headless();
        var rt = new SceneObject("o").RectTransform;
        rt.DoPunchScale(0.1f, 1f, 5, elasticity);
        // Both start outside the reachable scales, so the first sample replaces them.
        var max = 0f;
        var min = 2f;
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame();
            max = Math.Max(max, rt.LocalScale.X);
            min = Math.Min(min, rt.LocalScale.X);
        }

        host.RunFrame();
        // The scale must be back to exactly one, without a tolerance.
        Assert.Equal(Vector3.One, rt.LocalScale);
        Assert.InRange(max, 1.05f, 1.1f);
        // Elasticity limits the swing to the far side: with 0.2 the scale may fall at most 0.02
        // below one, with 1 the full 0.1.
        Assert.InRange(1f - min, 0f, (0.1f * elasticity) + 1e-4f);
    }

    [Fact]
    public void Linear_path_moves_at_even_speed_through_its_waypoints()
    {
        using var host = GameHost.Headless();
        var rt = new SceneObject("star").RectTransform;
        rt.Position = Vector3.Zero;
        // The current position counts as the start of the path, so the legs are 300 and 100 long.
        // At 400 units in 0.8 s the corner is reached after 0.6 s and Y is 50 after 0.7 s. With
        // equal time per leg, Y would already be 50 at 0.6 s.
        rt.DoPath([new Vector3(300, 0, 0), new Vector3(300, 100, 0)], 0.8f, PathType.Linear).SetEase(Ease.Linear);
        host.RunSeconds(0.6f);
        Assert.Equal(300f, rt.Position.X, 1);
        Assert.Equal(0f, rt.Position.Y, 1);
        host.RunSeconds(0.1f);
        Assert.Equal(50f, rt.Position.Y, 1);
        host.RunSeconds(0.2f);
        Assert.Equal(new Vector3(300, 100, 0), rt.Position);
    }

    [Fact]
    public void Curved_path_passes_through_every_waypoint()
    {
        using var host = GameHost.Headless();
        var rt = new SceneObject("coin").RectTransform;
        rt.LocalPosition = Vector3.Zero;
        var waypoints = new[] { new Vector3(100, 200, 0), new Vector3(300, 100, 0), new Vector3(400, 400, 0) };
        rt.DoLocalPath(waypoints, 1.5f, PathType.CatmullRom).SetEase(Ease.InOutCirc);
        var nearest = new float[waypoints.Length];
        Array.Fill(nearest, float.MaxValue);
        // The path takes 90 frames, so 100 cover it to the end.
        for (var i = 0; i < 100; i++)
        {
            host.RunFrame();
            for (var w = 0; w < waypoints.Length; w++)
            {
                nearest[w] = Math.Min(nearest[w], Vector3.Distance(rt.LocalPosition, waypoints[w]));
            }
        }

        // Positions are seen once per frame, so the curve may cross a waypoint between two
        // samples. The limit of 12 allows for that gap, while the last waypoint must be hit
        // exactly.
        Assert.All(nearest, d => Assert.True(d < 12f, $"passed {d} px away"));
        Assert.Equal(waypoints[^1], rt.LocalPosition);
    }

    [Fact]
    public void Looks_fade_colour_fill_and_group_fade()
    {
        using var host = GameHost.Headless();
        var o = new SceneObject("o");
        var image = o.AddComponent<Image>();
        var group = o.AddComponent<CanvasGroup>();
        var label = new SceneObject("l", o).AddComponent<Label>();
        image.FillAmount = 0f;
        image.DoFillAmount(1f, 0.5f);
        image.DoFade(0.25f, 0.5f);
        group.DoFade(0f, 0.5f);
        label.DoColor(new Color(1, 0, 0, 0.5f), 0.5f);
        host.RunSeconds(1f);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(0.25f, image.Alpha);
        // The group's fade to 0 leaves the alpha of the image and label beneath it as their own
        // tweens set it.
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Color(1, 0, 0, 0.5f), label.Color);
    }

    [Fact]
    public void From_starts_at_the_given_value_at_once()
    {
        using var host = GameHost.Headless();
        var rt = new SceneObject("banner").RectTransform;
        rt.DoScale(1f, 0.2f).From(Vector3.Zero).SetEase(Ease.OutBack).SetDelay(0.5f);
        // The start value is applied by From itself, before a frame has run and although the delay
        // is still ahead.
        Assert.Equal(Vector3.Zero, rt.LocalScale);
        host.RunSeconds(0.6f);
        // At 0.6 s the tween is halfway through its 0.2 s, where out-back is already near 1.09.
        Assert.True(rt.LocalScale.X > 0.5f);
        host.RunSeconds(0.2f);
        Assert.Equal(Vector3.One, rt.LocalScale);
    }
}
