using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// The parts the box-opening popups share (the star box, the level path's gift box): the box
/// picture on its rays, put back closed for each opening, and the reward tiles that rise out of it.
/// </summary>
public static class RewardChest
{
    public const float TileSeconds = 0.5f;

    public static readonly Vector2 TilePicture = new(150, 150);

    /// <summary>The rays and the box picture, centred on <paramref name="at"/> in <paramref name="parent"/>; the rays first, so they shine behind it.</summary>
    public static (Image Box, Image Rays) Build(SceneObject parent, string sprite, Vector2 at, float side, float raysSide = 700f)
    {
        var rays = new SceneObject("Rays", parent);
        rays.RectTransform.SizeDelta = new Vector2(raysSide, raysSide);
        rays.RectTransform.AnchoredPosition = at;
        var rayImage = rays.AddComponent<Image>();
        rayImage.Sprite = PopupKit.Ui("fx_rays");
        rayImage.RaycastTarget = false;
        var box = new SceneObject("Box", parent);
        box.RectTransform.SizeDelta = new Vector2(side, side);
        box.RectTransform.AnchoredPosition = at;
        var boxImage = box.AddComponent<Image>();
        boxImage.Sprite = PopupKit.Ui(sprite);
        boxImage.PreserveAspect = true;
        boxImage.RaycastTarget = false;
        return (boxImage, rayImage);
    }

    /// <summary>The box hidden, closed and upright, the rays out, ready for an opening.</summary>
    public static void Reset(Image? box, Image? rays, string closedSprite)
    {
        if (box is not null)
        {
            box.SceneObject.SetActive(false);
            box.Sprite = PopupKit.Ui(closedSprite);
            box.RectTransform.LocalScale = Vector3.One;
            box.RectTransform.LocalRotationZ = 0;
        }

        if (rays is not null)
        {
            rays.Color = new Color(1f, 0.93f, 0.6f, 0f);
        }
    }

    /// <summary>
    /// A reward tile from <paramref name="pool"/> rising from <paramref name="from"/> to <paramref name="to"/>
    /// after <paramref name="delay"/>; an event's tile also grows from nothing. Its picture is
    /// <paramref name="pictureSize"/> or the usual size.
    /// </summary>
    public static RectTransform Tile(Pool pool, SceneObjectTemplate template, SceneObject? parent, PopupMotion motion,
        ItemType kind, int amount, bool isEvent, Vector2 from, Vector2 to, float delay, Vector2? pictureSize = null)
    {
        var item = pool.Spawn<GiftItem>(template, parent);
        item.SetPicture(kind);
        if (item.img is { } img)
        {
            img.RectTransform.SizeDelta = pictureSize ?? TilePicture;
        }

        item.Setup(amount, isEvent);
        if (item.canvas is { } fader)
        {
            fader.Alpha = 1f;
        }

        var rt = item.RectTransform;
        rt.AnchoredPosition = from;
        rt.LocalRotationZ = 0;
        rt.LocalScale = isEvent ? Vector3.Zero : Vector3.One;
        motion.Add(rt.DoAnchorPos(to, TileSeconds).SetDelay(delay).SetEase(Ease.OutBack));
        if (isEvent)
        {
            motion.Add(rt.DoScale(1f, TileSeconds).SetDelay(delay));
        }

        return rt;
    }

    /// <summary>
    /// The box shows with the chest sound, grows, shakes, bursts open into <paramref name="openSprite"/>
    /// and the rays fade in and turn; the sequence (its animations kept in <paramref name="motion"/>) ends when the box stands open.
    /// </summary>
    public static Sequence Open(Image box, Image? rays, string openSprite, float shakeSeconds, float punchSeconds, PopupMotion motion)
    {
        box.SceneObject.SetActive(true);
        if (SoundManager.IsAlive)
        {
            SoundManager.Instance.PlaySound(SoundStamp.ChestOpen);
        }

        var rt = box.RectTransform;
        rt.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var seq = box.Engine.Tweens.Sequence();
        seq.Append(rt.DoScale(1f, 0.3f).SetEase(Ease.OutBack));
        seq.Append(rt.DoShakeRotation(shakeSeconds, 14f, 14));
        seq.AppendCallback(() =>
        {
            box.Sprite = PopupKit.Ui(openSprite) ?? box.Sprite;
            rt.LocalRotationZ = 0;
        });
        seq.Append(rt.DoPunchScale(0.18f, punchSeconds, 6));
        motion.Add(seq);
        if (rays is not null)
        {
            motion.Add(rays.DoFade(0.9f, 0.4f).SetDelay(0.3f + shakeSeconds));
            motion.Add(rays.RectTransform.DoLocalRotate(-360f, 12f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1));
        }

        return seq;
    }
}
