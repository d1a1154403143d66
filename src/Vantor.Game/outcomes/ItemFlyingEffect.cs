using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Outcomes;

/// <summary>
/// Coins seen flying: each coin pops up near the start of the route with a sparkle trail, then
/// follows the route's curve, shrinking as it goes, and chimes where it lands. The coins come from
/// a pool of their own and go back to it when they land (or when the flight is cut short).
/// </summary>
public sealed class ItemFlyingEffect : Behaviour
{
    public const string PoolName = "FlyingCoins";
    public const float Stagger = 0.1f;
    public const float PopSeconds = 0.25f;
    public const float ShrinkSeconds = 1.25f;
    public const float FlightSeconds = 1.5f;
    public static readonly Vector2 CoinSize = new(86, 86);

    public Pool? pool;

    /// <summary>A flying coin: its picture with a sparkle trail as its child, at its centre.</summary>
    public SceneObjectTemplate? coinTemplate;
    public Sprite? spriteCoin;
    public Ease ease = Ease.InOutCirc;

    /// <summary>How far from the route's start a coin may pop up: the radius of the circle the start points are drawn in, halved.</summary>
    public float scatter = 120f;

    /// <summary>The landing steps of the coins in the air, run without the chime if the effect goes first.</summary>
    private readonly List<Action<bool>> flying = [];

    /// <summary>Coins in the air now (tests wait for none).</summary>
    public int InFlight => flying.Count;

    /// <summary>
    /// Flies <paramref name="amount"/> coins along <paramref name="paths"/> (world points, start first).
    /// <paramref name="doneOneCallback"/> runs as each lands and <paramref name="doneAllCallback"/> after the
    /// last; a flight cut short still runs them, without the chime, so nothing waiting is left hanging.
    /// Every kind flies as a coin: <paramref name="itemType"/> only names what is paid.
    /// </summary>
    public void AnimateCoinFlying(ItemType itemType, Vector3[] paths, Action? doneOneCallback, Action? doneAllCallback, int amount)
    {
        _ = itemType;
        if (amount <= 0 || paths.Length == 0)
        {
            doneAllCallback?.Invoke();
            return;
        }

        for (var i = 0; i < amount; i++)
        {
            Fly(paths, i, i == amount - 1, doneOneCallback, doneAllCallback);
        }
    }

    private void Fly(Vector3[] paths, int i, bool last, Action? doneOne, Action? doneAll)
    {
        var coin = pool!.Spawn(coinTemplate!, SceneObject);
        var image = coin.GetComponent<Image>()!;
        image.Sprite = spriteCoin;
        image.Color = new Color(1f, 1f, 1f, 0f);
        var trail = coin.GetComponentInChildren<ParticleEffect>();
        trail?.Play();
        var rt = coin.RectTransform;
        var jitter = InsideUnitCircle() * (scatter / 2);
        var route = (Vector3[])paths.Clone();
        route[0] += new Vector3(jitter, 0);
        rt.Position = route[0];
        rt.LocalScale = new Vector3(0f, 0f, 1f);
        var delay = i * Stagger;
        image.DoFade(1f, PopSeconds).SetDelay(delay).SetTarget(coin);
        rt.DoScale(1f, PopSeconds).SetDelay(delay).SetTarget(coin)
            .OnComplete(() => rt.DoScale(0f, ShrinkSeconds).SetEase(Ease.InCirc).SetTarget(coin));
        var landed = false;
        void End(bool arrived)
        {
            if (landed)
            {
                return;
            }

            landed = true;
            flying.Remove(End);
            if (arrived && SoundManager.IsAlive)
            {
                SoundManager.Instance.PlaySound(SoundStamp.StarCollect);
            }

            if (!coin.IsDestroyed)
            {
                Engine.Tweens.Kill(coin);
                trail?.Stop(clear: true);
                if (pool.IsSpawned(coin))
                {
                    pool.Despawn(coin);
                }
            }

            doneOne?.Invoke();
            if (last)
            {
                doneAll?.Invoke();
            }
        }

        flying.Add(End);
        var path = route.Length == 1 ? [route[0], route[0]] : route;
        rt.DoPath(path, FlightSeconds, PathType.CatmullRom, 10).SetEase(ease).SetDelay(delay).SetTarget(coin)
            .OnComplete(() => End(true)).OnKill(() => End(false));
    }

    /// <summary>The screen went (a scene change): the coins in the air end here, so whoever waits for them is still told.</summary>
    protected override void OnDestroy()
    {
        foreach (var end in flying.ToArray())
        {
            end(false);
        }

        base.OnDestroy();
    }

    private Vector2 InsideUnitCircle()
    {
        var angle = Engine.Random.NextDouble() * Math.Tau;
        var r = Math.Sqrt(Engine.Random.NextDouble());
        return new Vector2((float)(Math.Cos(angle) * r), (float)(Math.Sin(angle) * r));
    }

    /// <summary>The effect on <paramref name="layer"/>, made there the first time it is asked for.</summary>
    public static ItemFlyingEffect On(SceneObject layer)
    {
        if (layer.GetComponent<ItemFlyingEffect>() is { } made)
        {
            return made;
        }

        var effect = layer.AddComponent<ItemFlyingEffect>();
        effect.pool = layer.Engine.Pools.Get(PoolName);
        effect.spriteCoin = PopupKit.Ui("coin");
        effect.coinTemplate = new SceneObjectTemplate("FlyingCoin", p =>
        {
            var o = new SceneObject("FlyingCoin", p ?? layer);
            o.RectTransform.SizeDelta = CoinSize;
            var image = o.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            var trail = new SceneObject("Trail", o);
            trail.RectTransform.SizeDelta = new Vector2(24, 24);
            var fx = trail.AddComponent<ParticleEffect>();
            fx.Sprite = PopupKit.Ui("fx_sparkle");
            fx.Looping = true;
            fx.EmissionRate = 30f;
            fx.Lifetime = 0.35f;
            fx.StartSpeed = 60f;
            fx.Size = 26f;
            fx.EndScale = 0.2f;
            fx.StartColor = new Color(1f, 0.95f, 0.6f, 1f);
            fx.EndColor = new Color(1f, 0.85f, 0.3f, 0f);
            return o;
        });
        return effect;
    }
}
