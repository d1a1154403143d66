using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Tweening;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// Lays out a gift's reward tiles in a row: each tile rises 100 units into place and fades in, one
/// after the other. Shared by the welcome-back, the other game's and the thank-you popups.
/// </summary>
public static class GiftTiles
{
    public const float Rise = 100f;
    public const float Stagger = 0.07f;
    public const float Seconds = 0.5f;

    /// <summary>Spawns the tiles of <paramref name="gift"/> from <paramref name="pool"/> under <paramref name="parent"/>; their animations join <paramref name="motion"/>.</summary>
    public static List<GiftItem> LayOut(WCConfig gift, Pool pool, SceneObjectTemplate op, SceneObject parent, PopupMotion motion)
    {
        var tiles = new List<GiftItem>();
        var endpos = gift.endpos;
        for (var i = 0; i < gift.itemConfigs.Count; i++)
        {
            var item = gift.itemConfigs[i];
            var tile = pool.Spawn<GiftItem>(op, parent);
            var rt = tile.RectTransform;
            rt.LocalScale = Vector3.One;
            rt.LocalRotationZ = 0;
            rt.AnchoredPosition = new Vector2(endpos.X, endpos.Y - Rise);
            if (tile.canvas is { } fader)
            {
                fader.Alpha = 0f;
                motion.Add(fader.DoFade(1f, Seconds).SetDelay(i * Stagger));
            }

            if (tile.efx is { } glow)
            {
                glow.RectTransform.LocalScale = new Vector3(0.75f, 0.75f, 0f);
            }

            tile.SetPicture(item.Kind);
            if (tile.img is { } picture)
            {
                picture.RectTransform.SizeDelta = gift.size;
            }

            tile.Setup(item.Amount, false);
            motion.Add(rt.DoAnchorPos(endpos, Seconds).SetDelay(i * Stagger).SetEase(Ease.OutCubic));
            tiles.Add(tile);
            endpos.X += gift.distance;
        }

        return tiles;
    }
}
