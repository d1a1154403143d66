using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Outcomes;

/// <summary>
/// Coins spent, seen leaving: a handful of coin pictures burst from where the coins were and fly
/// along curved paths to what they bought, each popping where it lands. The coins live on a layer of
/// their own above the popups, so a popup fading out under them does not take them along.
/// </summary>
public static class CoinFlight
{
    public const int Coins = 7;
    public const float Seconds = 0.7f;
    public const float Stagger = 0.05f;
    public const float Spread = 110f;
    public static readonly Vector2 CoinSize = new(86, 86);

    /// <summary>Sends coins from <paramref name="from"/> to <paramref name="to"/> (world positions) on <paramref name="layer"/>; <paramref name="landed"/> runs once, when the last lands or the flight is cut short.</summary>
    public static void Fly(SceneObject layer, Vector3 from, Vector3 to, Action? landed = null)
    {
        var engine = layer.Engine;
        var picture = PopupKit.Ui("coin");
        var left = Coins;
        var done = false;
        void One()
        {
            left--;
            if (left <= 0 && !done)
            {
                done = true;
                if (!layer.IsDestroyed)
                {
                    Burst(layer, to);
                }

                landed?.Invoke();
            }
        }

        for (var i = 0; i < Coins; i++)
        {
            var coin = new SceneObject("FlyingCoin", layer);
            coin.RectTransform.SizeDelta = CoinSize;
            coin.RectTransform.Position = from;
            var image = PopupKit.Skin(coin, picture, PopupStyle.FocusFallback, CoinSize.X / 2, sliced: false, takesTaps: false);
            _ = image;

            // Each coin bursts out a little way first, then curves down onto the target.
            var angle = (i / (float)Coins * MathF.Tau) + (float)(engine.Random.NextDouble() * 0.6);
            var burst = from + new Vector3(MathF.Cos(angle) * Spread, MathF.Sin(angle) * Spread, 0);
            var bend = Vector3.Lerp(burst, to, 0.5f) + new Vector3(0, Spread, 0);
            var rt = coin.RectTransform;
            rt.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            var flight = engine.Tweens.Sequence();
            flight.AppendInterval(i * Stagger);
            flight.Append(rt.DoScale(1f, 0.15f).SetEase(Ease.OutBack));
            flight.Join(rt.DoMove(burst, 0.15f).SetEase(Ease.OutQuad));
            flight.Append(rt.DoPath([bend, to], Seconds, PathType.CatmullRom).SetEase(Ease.InQuad));
            flight.Append(rt.DoScale(0.2f, 0.12f).SetEase(Ease.InBack));
            var gone = false;
            void End()
            {
                if (gone)
                {
                    return;
                }

                gone = true;
                if (!coin.IsDestroyed)
                {
                    coin.Destroy();
                }

                One();
            }

            flight.OnComplete(End);
            flight.OnKill(End);
        }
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
