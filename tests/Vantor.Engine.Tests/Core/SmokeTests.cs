/*
 * Drives a headless game through whole frames to check two paths end to end: a tap travelling from
 * screen position to a button's click listener, and a behaviour's callbacks interleaving with a
 * routine. Each test owns its host and disposes it on exit. Objects are built first, frames are
 * run, and only then are the recorded effects compared.
 */
using System.Collections;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Routines;
using Vantor.Engine.UI;

namespace Vantor.Engine.Tests.Core;

public class SmokeTests
{
    /// <summary>
    /// Writes each callback into one shared list, so the relative order of lifecycle calls and
    /// routine steps can be compared directly.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public List<string> Calls { get; } = new();

        protected internal override void Awake() => Calls.Add("awake");

        protected internal override void OnEnable() => Calls.Add("enable");

        protected internal override void Start() => Calls.Add("start");

        protected internal override void Update() => Calls.Add("update");

        protected internal override void OnDisable() => Calls.Add("disable");

        protected internal override void OnDestroy() => Calls.Add("destroy");

        public IEnumerator Waits()
        {
            Calls.Add("r0");
            // The wait is longer than the single frame run before the object is destroyed, so "r1"
            // can only appear if a routine outlives its owner.
            yield return Wait.Seconds(0.1f);
            Calls.Add("r1");
        }
    }

    [Fact]
    public void Button_on_canvas_receives_tap_through_hit_testing()
    {
        using var host = GameHost.Headless();
        var root = new SceneObject("canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var btnObj = new SceneObject("button", root);
        // Width 200 centred 100 right of the canvas centre covers screen x from 540 to 740, given
        // that the centre is at (540, 960).
        btnObj.RectTransform.SizeDelta = new Vector2(200, 100);
        btnObj.RectTransform.AnchoredPosition = new Vector2(100, 0);
        btnObj.AddComponent<Shape>();
        var button = btnObj.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.RunFrames(2);
        host.Tap(new Vector2(540 + 100, 960));
        Assert.Equal(1, clicks);
        // x = 440 lies 100 left of the button's left edge, so the count must stay at 1.
        host.Tap(new Vector2(540 - 100, 960));
        Assert.Equal(1, clicks);
        host.Tap(btnObj);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Lifecycle_and_routine_run_in_order()
    {
        using var host = GameHost.Headless();
        var o = new SceneObject("o");
        var c = o.AddComponent<Counter>();
        // Starting the routine runs it up to its first yield at once, before any frame, which is
        // why "r0" comes ahead of "start" below.
        c.StartRoutine(c.Waits());
        host.RunFrames(1);
        o.Destroy();
        Assert.Contains("update", c.Calls);
        // The frame after Destroy lets the teardown finish before the final calls are read.
        host.RunFrames(1);
        Assert.Equal(new[] { "awake", "enable", "r0", "start", "update" }, c.Calls.Take(5));
        Assert.Equal("destroy", c.Calls[^1]);
        Assert.DoesNotContain("r1", c.Calls);
        Assert.True(o.IsDestroyed);
    }
}
