using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Game.Outcomes;

/// <summary>
/// The glittering tail behind a flying star: a few fading copies of the star's picture that follow
/// the places it passed. The copies live on a layer of their own beside the star, so they stay where
/// the star was instead of moving with it.
/// </summary>
public sealed class StarTrail : Behaviour
{
    public const int Length = 9;

    /// <summary>The layer the copies are drawn on, under the stars.</summary>
    public SceneObject? layer;

    public Sprite? sprite;
    public Color tint = new(1f, 0.9f, 0.45f, 1f);

    private readonly List<(RectTransform Rt, Image Image)> ghosts = new();
    private readonly Vector3[] places = new Vector3[Length];
    private readonly float[] scales = new float[Length];
    private int filled;
    private bool emitting;

    public bool IsEmitting => emitting;

    /// <summary>How many copies are on screen now.</summary>
    public int Visible => ghosts.Count(g => g.Rt.SceneObject.ActiveSelf);

    public void Play()
    {
        Make();
        filled = 0;
        emitting = true;
    }

    public void Stop(bool clear = true)
    {
        emitting = false;
        if (clear)
        {
            filled = 0;
            foreach (var g in ghosts)
            {
                g.Rt.SceneObject.SetActive(false);
            }
        }
    }

    protected override void Update()
    {
        if (!emitting || ghosts.Count == 0)
        {
            return;
        }

        for (var i = Length - 1; i > 0; i--)
        {
            places[i] = places[i - 1];
            scales[i] = scales[i - 1];
        }

        places[0] = RectTransform.LocalPosition;
        scales[0] = RectTransform.LocalScale.X;
        filled = Math.Min(Length, filled + 1);
        for (var i = 0; i < ghosts.Count; i++)
        {
            var (rt, image) = ghosts[i];
            var on = i < filled && i > 0;
            rt.SceneObject.SetActive(on);
            if (!on)
            {
                continue;
            }

            var fade = 1f - ((float)i / Length);
            rt.LocalPosition = places[i];
            var s = Math.Max(0.15f, scales[i]) * (0.35f + (0.6f * fade));
            rt.LocalScale = new Vector3(s, s, 1f);
            image.Color = new Color(tint.R, tint.G, tint.B, tint.A * fade * 0.75f);
        }
    }

    private void Make()
    {
        if (ghosts.Count > 0 || layer is null)
        {
            return;
        }

        for (var i = 0; i < Length; i++)
        {
            var o = new SceneObject("Trail" + i, layer);
            o.RectTransform.SizeDelta = RectTransform.SizeDelta * 0.6f;
            var image = o.AddComponent<Image>();
            image.Sprite = sprite;
            image.RaycastTarget = false;
            o.SetActive(false);
            ghosts.Add((o.RectTransform, image));
        }
    }
}
