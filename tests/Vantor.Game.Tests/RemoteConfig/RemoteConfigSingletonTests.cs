/*
 * Runs RemoteConfigManager as a component inside a headless engine, where frames move it along
 * instead of a hand-pumped queue. Two tests put a scripted service in place before the first
 * frame, with its answers posted to the engine's main thread; the other leaves the service unset
 * to reach the shipped values. Each waits for IsDoneFetch within a limit, so a stuck fetch fails
 * the test and does not hang it.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Logging;
using Vantor.Game.Data;
using Vantor.Sdk.RemoteConfig;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.RemoteConfig;

public class RemoteConfigSingletonTests
{
    [Fact]
    public void The_manager_starts_on_its_first_frame_and_applies_the_answer_between_frames()
    {
        // The scripted service holds only the values set here, not the shipped table.
        ErrorLines.Expect("DevlogError remote config holds no value for ");
        using var host = TestHosts.Headless(options: new EngineOptions { LogToStderr = false, LogToFile = false, AssetsDirectory = ShippedFiles.AssetsFolder });
        var engine = host.Engine;
        var lines = new List<string>();
        engine.Log.Logged += (_, line) => lines.Add(line);
        var fake = new FakeRemoteConfigService(engine.MainThread.Post);
        fake.Values["Max_life"] = RemoteConfigValue.FromJson("7");
        var manager = new SceneObject(engine, "Remote").AddComponent<RemoteConfigManager>();
        // The service has to be set before a frame runs, because the first frame starts the
        // dependency check. The counts of 0 and then 1 below pin that moment.
        manager.Service = fake;

        Assert.Same(manager, RemoteConfigManager.Instance);
        Assert.Equal(0, fake.DependencyChecks);
        host.RunFrame();
        Assert.Equal(1, fake.DependencyChecks);
        Assert.True(host.RunUntil(() => manager.IsDoneFetch, maxFrames: 10));
        Assert.Equal(7, manager.DefaultMaxLife);
        Assert.Contains("remoteconfig succes", lines);

        fake.SendDeepLink("https://l.example/?type=ads?campaign=c1");
        host.RunFrame();
        // Destroying the manager must drop its deep-link listener, or the service would go on
        // calling a dead component.
        manager.SceneObject.Destroy();
        host.RunFrame();
        Assert.Equal(0, fake.DeepLinkListeners);
    }

    [Fact]
    public void Without_a_wired_service_the_shipped_values_are_fetched()
    {
        using var host = TestHosts.Headless(options: new EngineOptions { LogToStderr = false, LogToFile = false, AssetsDirectory = ShippedFiles.AssetsFolder });
        // No manager was added to the scene, so reading Instance has to supply one that finds its
        // own service.
        var manager = RemoteConfigManager.Instance;
        Assert.True(host.RunUntil(() => manager.IsDoneFetch, TimeSpan.FromSeconds(20)));
        // The shipped table says 30 where the built-in field value is 12, so this shows that
        // fetched values were applied.
        Assert.Equal(30f, manager.DefaultIdleToHint);
        Assert.Equal(16, manager.DefaultMatchRating);
        Assert.Equal(40, manager.Time_Refresh_Ad_Value);
        Assert.Equal(0.41f, manager.hardLevel.levelStat.winRate);
        Assert.NotNull(manager.listVersion.listVersions);
    }

    [Fact]
    public void Applying_the_answer_gives_the_live_player_record_its_three_gift_flags()
    {
        // The scripted service holds only the values set here, not the shipped table.
        ErrorLines.Expect("DevlogError remote config holds no value for ");
        var folder = Directory.CreateTempSubdirectory("vantor-gifts-").FullName;
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it uses.
            using var host = TestHosts.Headless(dataDirectory: folder, options: new EngineOptions { LogToStderr = false, LogToFile = false, AssetsDirectory = ShippedFiles.AssetsFolder });
            var engine = host.Engine;
            var services = new SceneObject(engine, "Services");
            var store = services.AddComponent<DataStatUserManager>();
            var fake = new FakeRemoteConfigService(engine.MainThread.Post);
            fake.Values["ThankyouGift"] = RemoteConfigValue.FromString("{\"giftStat\":{\"friend\":true,\"ads\":true,\"rating\":false}}");
            services.AddComponent<RemoteConfigManager>().Service = fake;
            Assert.Empty(store.DataModel!.giftStat!);

            Assert.True(host.RunUntil(() => RemoteConfigManager.Instance.IsDoneFetch, maxFrames: 10));

            // The player's record gets one flag per gift, all false, though the config has friend
            // and ads set to true. Those settings stay in thankYouGift, as ShowAds confirms; the
            // record goes from empty to three entries.
            Assert.Equal([false, false, false], store.DataModel!.giftStat!);
            Assert.True(RemoteConfigManager.Instance.thankYouGift.ShowAds());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
