using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Outcomes;

/// <summary>
/// Coins spent, seen leaving: a handful of coins fly from where the coins were along a curve to
/// what they bought (<see cref="ItemFlyingEffect"/>), and a ring swells where the last one lands. The coins live on a layer of
/// their own above the popups, so a popup fading out under them does not take them along.
/// </summary>
public static class CoinFlight
{
    public const int Coins = 7;
    public const float Spread = 110f;

    /// <summary>Sends coins from <paramref name="from"/> to <paramref name="to"/> (world positions) on <paramref name="layer"/>; <paramref name="landed"/> runs once, when the last lands or the flight is cut short.</summary>
    public static void Fly(SceneObject layer, Vector3 from, Vector3 to, Action? landed = null)
    {
        // The route bows upwards on its way, so the coins arc rather than slide.
        var bend = Vector3.Lerp(from, to, 0.5f) + new Vector3(0, Spread, 0);
        ItemFlyingEffect.On(layer).AnimateCoinFlying(ItemType.BigCoin, [from, bend, to], null, () =>
        {
            if (!layer.IsDestroyed)
            {
                Burst(layer, to);
            }

            landed?.Invoke();
        }, Coins);
    }

    /// <summary>A ring that swells and fades where the coins land.</summary>
    public static void Burst(SceneObject layer, Vector3 at)
    {
        var ring = new SceneObject("CoinBoom", layer);
        ring.RectTransform.SizeDelta = new Vector2(240, 240);
        ring.RectTransform.Position = at;
        ring.RectTransform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        var face = PopupKit.Skin(ring, "fx_ring", PopupStyle.FocusFallback, 120, sliced: false, takesTaps: false);
        var boom = layer.Engine.Tweens.Sequence();
        boom.Append(ring.RectTransform.DoScale(1.4f, 0.35f).SetEase(Ease.OutQuad));
        boom.Join(face.DoFade(0f, 0.35f));
        void End()
        {
            if (!ring.IsDestroyed)
            {
                ring.Destroy();
            }
        }

        boom.OnComplete(End);
        boom.OnKill(End);
    }

    /// <summary>A layer for flying coins above everything on the screen; made once under the screen's canvas.</summary>
    public static SceneObject Layer(SceneObject screenCanvas)
    {
        const string Name = "CoinFlightLayer";
        foreach (var child in screenCanvas.Children)
        {
            if (child.Name == Name)
            {
                return child;
            }
        }

        var layer = new SceneObject(Name, screenCanvas);
        layer.RectTransform.Stretch();
        var canvas = layer.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = PopupStyle.ToastLayerOrder - 1;
        return layer;
    }
}
