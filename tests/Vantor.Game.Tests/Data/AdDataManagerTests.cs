/*
 * Exercises AdDataManager against a real AdData.dat in a temporary folder. Boot starts a headless
 * host on that folder and returns the manager, while Store and SaveFileCodec let a test write or
 * read the file directly. The force-ad count is special: the manager's ForceAd works on the player
 * record, and the file's own count only seeds it.
 */
using Vantor.Engine.Hosting;
using Vantor.Game.Data;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Tests.Rigs;
using Vantor.Game.Tools;

namespace Vantor.Game.Tests.Data;

/// <summary>The ad history store: its file, what it seeds and the remote pacing values.</summary>
public sealed class AdDataManagerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-addata-").FullName;
    private readonly List<GameHost> hosts = [];

    private string StorePath => Path.Combine(folder, "AdData.dat");

    /// <summary>
    /// Hosts are shut down before the folder they work in is deleted.
    /// </summary>
    public void Dispose()
    {
        foreach (var h in hosts)
        {
            h.Dispose();
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The host is kept in the list for Dispose, and tests reach the latest one as hosts[^1]. It
    /// runs offline, and one frame passes before the manager is handed out.
    /// </summary>
    private AdDataManager Boot()
    {
        var host = TestHosts.Headless(3, folder, new Engine.Core.EngineOptions { LogToStderr = false, LogToFile = false, Offline = true });
        hosts.Add(host);
        PersistentServices.Ensure(host.Engine);
        host.RunFrame();
        return AdDataManager.Instance;
    }

    private void Store(AdData record) => File.WriteAllBytes(StorePath, SaveFileCodec.Write(record));

    [Fact]
    public void A_first_start_writes_a_record_of_zeros_then_takes_the_remote_pacing_values()
    {
        var ads = Boot();
        hosts[^1].RunFrames(5);

        Assert.True(ads.IsLoaded);
        var written = SaveFileCodec.Read<AdData>(File.ReadAllBytes(StorePath));
        Assert.Equal((0, 0, 0, 0), (written.playingTimeInSec, written.rewardAd, written.forceAd, written.totalForceAndRewardAd5_10Event));

        var remote = RemoteConfigManager.Instance;
        Assert.True(ads.IsTuned);
        Assert.Equal(remote.DefaultAdsN, ads.requiredAdsInMinutes);
        Assert.Equal(remote.DefaultMacthShowAds, ads.DefaultMacthShowAds);
        Assert.Equal(remote.DefaultMinAdTimeGap, ads.minAdTimeGap);
        Assert.Equal(remote.DefaultForceAdEquiv, ads.forceAdEquiv);

        // The save-show command must read the same file, return 0 and print the field names.
        var shown = new StringWriter();
        Assert.Equal(0, SaveShowCommand.Run(["--data-dir", folder, "AdData.dat"], shown, TextWriter.Null));
        Assert.Contains("playingTimeInSec", shown.ToString(), StringComparison.Ordinal);
        Assert.Contains("totalForceAndRewardAd5_10Event", shown.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A record count of 0 takes the file's 3, while 2.5 stays 2.5. The other fields come from the
    /// file, except that the negative playing time of -40 is loaded as 0.
    /// </summary>
    [Theory]
    // An older record without its own count takes the file's; one that has a count keeps it.
    [InlineData(0f, 3, 3f)]
    [InlineData(2.5f, 3, 2.5f)]
    public void The_files_force_ad_count_seeds_only_a_record_without_one(float recordCount, int fileCount, float expected)
    {
        var ads = Boot();
        Store(new AdData { playingTimeInSec = -40, rewardAd = 2, forceAd = fileCount, totalForceAndRewardAd5_10Event = 7 });
        DataStatUserManager.Instance.DataModel!.forceAds = recordCount;

        ads.LoadingData();

        Assert.Equal(expected, DataStatUserManager.Instance.DataModel!.forceAds);
        Assert.Equal(expected, ads.ForceAd);
        Assert.Equal(0, ads.playingTimeInSec);
        Assert.Equal(2, ads.rewardAd);
        Assert.Equal(7, ads.totalForceAndRewardAd5_10Event);
    }

    /// <summary>
    /// Five stray bytes cannot be decoded, so the file is renamed with an .unreadable- suffix and a
    /// zero record is written under the usual name. A later save must work normally and leave no
    /// .saving- file behind.
    /// </summary>
    [Fact]
    public void An_unreadable_file_is_kept_aside_and_a_readable_one_takes_its_name()
    {
        File.WriteAllBytes(StorePath, [1, 2, 3, 4, 5]);

        // Announced before Boot, since the failed read is logged during start-up.
        ErrorLines.Expect("DevlogError AdDataManager could not read");
        var ads = Boot();

        Assert.True(ads.IsLoaded);
        Assert.Single(Directory.GetFiles(folder, "AdData.dat.unreadable-*"));
        Assert.Equal(0, SaveFileCodec.Read<AdData>(File.ReadAllBytes(StorePath)).rewardAd);

        ads.CountRewardedWatched();
        ads.SaveData();
        Assert.Equal(1, SaveFileCodec.Read<AdData>(File.ReadAllBytes(StorePath)).rewardAd);
        Assert.Empty(Directory.GetFiles(folder, "AdData.dat.saving-*"));
    }

    [Fact]
    public void Writing_the_force_ad_count_goes_to_the_player_record_and_stamps_the_time()
    {
        var ads = Boot();
        // A time stamp of -1 means that no ad time has been recorded yet.
        Assert.Equal(-1, ads.lastAdTimeStamp);

        // The getter reads 0 from the player record and the setter writes 0.25 back, stamping the
        // engine's Unix time in whole seconds.
        ads.ForceAd += 0.25f;

        Assert.Equal(0.25f, DataStatUserManager.Instance.DataModel!.forceAds);
        Assert.Equal((int)hosts[^1].Engine.Time.UnixNow, ads.lastAdTimeStamp);
    }
}
