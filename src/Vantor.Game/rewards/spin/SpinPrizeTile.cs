using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>The prize tiles of the spin's popups: a reward tile from the pool, with its picture and amount, at a place and scale.</summary>
public static class SpinPrizeTile
{
    public static SceneObjectTemplate Template(SceneObject layer) => new("GiftItem", p => GiftItem.Build(p ?? layer).SceneObject);

    public static GiftItem Spawn(Pool pool, SceneObjectTemplate template, SceneObject layer, string sprite, int amount, Vector2 at, float scale)
    {
        var item = pool.Spawn<GiftItem>(template, layer);
        if (item.img is not null)
        {
            item.img.Sprite = PopupKit.Ui(sprite);
        }

        item.Setup(amount, false);
        var rt = item.RectTransform;
        rt.AnchoredPosition = at;
        rt.LocalRotationZ = 0;
        rt.LocalScale = new Vector3(scale, scale, 1f);
        if (item.canvas is { } c)
        {
            c.Alpha = 1f;
        }

        return item;
    }
}
