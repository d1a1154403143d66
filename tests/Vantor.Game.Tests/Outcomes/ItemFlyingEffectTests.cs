/*
 * Checks the two callbacks of the coin flight, one for each landed coin and one for the end, on a
 * layer that holds just a canvas. Time moves only through RunFrame and RunSeconds, so each assert
 * belongs to the moment at which it stands.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Outcomes;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Outcomes;

/// <summary>The coin flight: each coin reports its landing, the last one the end of the flight, and a flight cut short still reports both.</summary>
public class ItemFlyingEffectTests
{
    [Fact]
    public void Each_coin_lands_along_the_route_and_the_last_ends_the_flight()
    {
        using var host = TestHosts.Headless(3);
        var layer = new SceneObject(host.Engine, "Layer");
        layer.AddComponent<Canvas>();
        var effect = ItemFlyingEffect.On(layer);
        var landed = 0;
        // Takes the number of landings at the moment the flight ends: 3 proves the end came after
        // the last coin, and -1 would mean it never came.
        var allAt = -1;
        var end = new Vector3(300, -400, 0);

        effect.AnimateCoinFlying(ItemType.BigCoin, [Vector3.Zero, new Vector3(150, 100, 0), end], () => landed++, () => allAt = landed, 3);
        host.RunFrame();
        Assert.Equal(3, effect.InFlight);
        // After one frame the coins are still around the start, at most half the scatter away;
        // 0.01 allows for rounding.
        Assert.All(effect.pool!.Holder.Engine.FindObjectsOfType<Image>().Where(i => i.SceneObject.Name == "FlyingCoin" && i.SceneObject.ActiveInHierarchy),
            i => Assert.True(Vector3.Distance(i.RectTransform.Position, Vector3.Zero) <= effect.scatter / 2 + 0.01f));

        // No coin may land by about 1.4 s and all must have landed by about 1.9 s.
        host.RunSeconds(1.4f);
        Assert.Equal(0, landed);
        host.RunSeconds(0.5f);

        Assert.Equal(3, landed);
        Assert.Equal(3, allAt);
        Assert.Equal(0, effect.InFlight);
        Assert.Equal(0, effect.pool!.SpawnedCount);
    }

    [Fact]
    public void A_flight_cut_short_by_the_screen_going_still_ends_once()
    {
        using var host = TestHosts.Headless(3);
        var layer = new SceneObject(host.Engine, "Layer");
        layer.AddComponent<Canvas>();
        var ends = 0;
        ItemFlyingEffect.On(layer).AnimateCoinFlying(ItemType.BigCoin, [Vector3.Zero, new Vector3(0, -300, 0)], null, () => ends++, 4);
        host.RunSeconds(0.3f);

        layer.Destroy();
        // Runs well past the flight's normal length, so a second end report would be counted too.
        host.RunSeconds(2f);

        Assert.Equal(1, ends);
    }
}
