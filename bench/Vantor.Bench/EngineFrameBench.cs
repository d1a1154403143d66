/*
 * Measures single frames of a headless host whose scene holds 300 objects under one canvas, once
 * per value of WithTweens. Setup builds the scene, starts the tweens if asked and runs the host on
 * before measuring begins. The measured frames share that one host, so each frame carries on from
 * the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Bench;

/// <summary>
/// One headless frame (input, updates, routines, tweens, drawing) of a screen of 300 UI objects, alone
/// and with 100 endless tweens running over it. Steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private GameHost host = null!;

    [Params(false, true)]
    public bool WithTweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.Headless(seed: 7);
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var objects = new List<RectTransform>();
        for (var i = 0; i < 300; i++)
        {
            var o = new SceneObject("item" + i, canvas);
            o.RectTransform.SizeDelta = new Vector2(90, 90);
            // Integer division gives ten columns 100 apart (-450 to 450) and thirty rows 60 apart
            // (-900 to 840). Item 57 is column 7, row 5, and lands at (250, -600).
            o.RectTransform.AnchoredPosition = new Vector2(((i % 10) * 100) - 450, ((i / 10) * 60) - 900);
            switch (i % 3)
            {
                case 0:
                    o.AddComponent<Image>().Color = Color.FromRgb(0x3080c0);
                    break;
                case 1:
                    o.AddComponent<Shape>();
                    break;
                default:
                    o.AddComponent<Label>().Text = "Level " + i;
                    break;
            }

            objects.Add(o.RectTransform);
        }

        if (WithTweens)
        {
            for (var i = 0; i < 100; i++)
            {
                // Multiples of 3 are the objects given an Image above, which is why the lookup in
                // case 2 can rely on finding one. The last index is 99 * 3 = 297, inside the 300.
                var rt = objects[i * 3];
                switch (i % 4)
                {
                    case 0:
                        rt.DoScale(1.1f, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
                        break;
                    case 1:
                        rt.DoLocalRotate(360f, 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
                        break;
                    case 2:
                        rt.SceneObject.GetComponent<Image>()!.DoFade(0.3f, 0.7f).SetLoops(-1, LoopType.Yoyo);
                        break;
                    default:
                        // The move and the shake run one after the other, and the loop is set on
                        // the sequence, so the pair repeats as a whole.
                        host.Engine.Tweens.Sequence()
                            .Append(rt.DoAnchorPosY(rt.AnchoredPosition.Y + 30f, 0.4f))
                            .Append(rt.DoShakeRotation(0.6f, 20f, 15))
                            .SetLoops(-1);
                        break;
                }
            }
        }

        // Warm up: first frames lay out, build glyph lists and grow the buffers.
        host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.RunFrame();
}
