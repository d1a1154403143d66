using System.Globalization;
using Vantor.Engine.Platform;

namespace Vantor.Game.Data;

/// <summary>
/// The player's ad history that interstitials are paced by: seconds played over the player's
/// lifetime, rewarded videos watched to the end, and the pacing values from remote configuration.
/// The counters live in "/AdData.dat", in the same file format as every store and with the same
/// care: a save goes to a fresh temporary file renamed over the old one, an unreadable file is kept
/// aside and a first-run record (all zeros) takes its place.
/// </summary>
/// <remarks>
/// The weighted count of interstitials seen is kept in the player record (<see cref="StatUser.forceAds"/>);
/// the file's own force-ad count is only the copy an older record without it is seeded from.
/// </remarks>
public sealed class AdDataManager : MonoSingleton<AdDataManager>
{
    public const string FileName = "/AdData.dat";

    public int playingTimeInSec;
    public int rewardAd;
    public float forceAd;
    public int totalForceAndRewardAd5_10Event;

    public float minAdTimeGap = 30f;
    public int requiredAdsInMinutes = 1;
    public float forceAdEquiv = 1f;
    public int defaultMacthShowAds = 6;

    public float lifeTimeAds;
    public int curTimeStamp;

    /// <summary>When the last arrow interstitial was shown, Unix seconds; -1 until one is shown in this run.</summary>
    public int lastAdTimeStamp = -1;

    private bool isLoaded;
    private bool savingHeldBack;
    private bool saveFailing;

    /// <summary>The file has been read or first written.</summary>
    public bool IsLoaded => isLoaded;

    /// <summary>The remote pacing values have replaced the built-in ones.</summary>
    public bool IsTuned { get; private set; }

    public int DefaultMacthShowAds => defaultMacthShowAds;

    /// <summary>The weighted count of interstitials seen; writing it stamps the time of the last one.</summary>
    public float ForceAd
    {
        get => User?.forceAds ?? forceAd;
        set
        {
            if (User is { } user)
            {
                user.forceAds = value;
            }

            forceAd = value;
            lastAdTimeStamp = TimeStamps.Stored(Engine.Time.UnixNow);
        }
    }

    /// <summary>Opens the store for reading; tests swap it for one that is refused.</summary>
    internal Func<string, Stream>? OpenForReading { get; set; }

    public string LinkData() => Engine.Platform.DataPath + FileName;

    private static StatUser? User => DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null;

    private static RemoteConfigManager? Remote => RemoteConfigManager.IsAlive ? RemoteConfigManager.Instance : null;

    /// <summary>Interstitials seen, weighted, plus rewarded videos, by the remote weights of each.</summary>
    public float GetLifeTimeAd()
    {
        var remote = Remote;
        var forceFactor = remote?.DefaultForceAdFactor ?? 1f;
        var rewardedFactor = remote?.DefaultRewardedAdFactor ?? 0f;
        return (ForceAd * forceFactor) + (rewardedFactor * rewardAd);
    }

    public float GetLifeTimeAdsMultiN() => ((forceAdEquiv == 0f ? ForceAd : ForceAd / forceAdEquiv) + rewardAd) * requiredAdsInMinutes;

    /// <summary>An interstitial is due: more whole minutes played than the ads seen so far pay for.</summary>
    public bool MustShowForceAds()
    {
        AddPlayTime();
        lifeTimeAds = GetLifeTimeAd();
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Devlog playingTimeInSec: {playingTimeInSec}, lifeTimeAds: {lifeTimeAds}, N: {requiredAdsInMinutes}"));
        return playingTimeInSec / 60 > lifeTimeAds * requiredAdsInMinutes;
    }

    /// <summary>A rewarded video was watched to the end.</summary>
    public void CountRewardedWatched() => rewardAd++;

    /// <summary>Reads the file, or writes the first one; the remote values follow once the fetch has answered.</summary>
    public void LoadAdInfo()
    {
        isLoaded = false;
        var path = LinkData();
        DataFiles.DeleteLeftovers(path);
        switch (SaveFileCodec.ReadFile<AdData>(path, out var stored, out var why, OpenForReading))
        {
            case SaveFileReadResult.Read when stored is not null:
                Take(stored);
                break;
            case SaveFileReadResult.NoAccess:
                // Says nothing of what the file holds: it is left alone and this run does not write over it.
                savingHeldBack = true;
                Engine.Log.Error($"DevlogError AdDataManager cannot open {path} ({why}). The file is left as it is and this run saves no ad history.");
                break;
            case SaveFileReadResult.Unreadable:
                UnreadableStore.KeepAside(Engine.Log, nameof(AdDataManager), Engine.Time.UnixNow, path, why);
                SaveData();
                break;
            default:
                SaveData();
                break;
        }

        isLoaded = true;
        if (Remote is { } remote)
        {
            remote.OnRunWithRemoteConfig(TakeRemoteValues);
        }
    }

    /// <summary>Starts the loading step again.</summary>
    public void LoadingData() => LoadAdInfo();

    /// <summary>Writes the counters; the play time since the last save is counted in afterwards and goes out with the next one.</summary>
    public void SaveData()
    {
        if (!savingHeldBack)
        {
            var path = LinkData();
            try
            {
                DataFiles.WriteReplacing(path, SaveFileCodec.Write(ToRecord()));
                if (saveFailing)
                {
                    saveFailing = false;
                    Engine.Log.Info($"Devlog AdDataManager saves {path} again");
                }
            }
            catch (Exception e)
            {
                if (!saveFailing)
                {
                    saveFailing = true;
                    Engine.Log.Error($"DevlogError AdDataManager could not save {path}: {e.Message}. The counters stay in memory and are saved at the next save point.");
                }
            }
        }

        if (Engine.FindObjectOfType<IPlaySession>() is not null)
        {
            AddPlayTime();
        }
    }

    public AdData ToRecord() => new()
    {
        playingTimeInSec = playingTimeInSec,
        rewardAd = rewardAd,
        forceAd = (int)forceAd,
        totalForceAndRewardAd5_10Event = totalForceAndRewardAd5_10Event,
    };

    protected override void Awake()
    {
        base.Awake();
        if (WasDiscarded)
        {
            return;
        }

        LoadAdInfo();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!WasDiscarded && isLoaded)
        {
            SaveData();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveData();
        }
        else if (Anchor is { } anchor)
        {
            // Time spent in the background is not play time.
            anchor.StartTimePlaying = SecondsSinceStart;
        }
    }

    private int SecondsSinceStart => (int)Engine.Time.Time;

    private IPlayTimeAnchor? Anchor => Engine.FindObjectOfType<IPlayTimeAnchor>();

    private void Take(AdData stored)
    {
        forceAd = stored.forceAd;
        playingTimeInSec = Math.Max(0, stored.playingTimeInSec);
        rewardAd = stored.rewardAd;
        totalForceAndRewardAd5_10Event = stored.totalForceAndRewardAd5_10Event;
        if (User is { forceAds: 0f } user)
        {
            user.forceAds = stored.forceAd;
        }
    }

    private void TakeRemoteValues()
    {
        if (IsDestroyed || Remote is not { } remote)
        {
            return;
        }

        requiredAdsInMinutes = remote.DefaultAdsN;
        defaultMacthShowAds = remote.DefaultMacthShowAds;
        minAdTimeGap = remote.DefaultMinAdTimeGap;
        forceAdEquiv = remote.DefaultForceAdEquiv;
        lifeTimeAds = GetLifeTimeAd();
        IsTuned = true;
    }

    private void AddPlayTime()
    {
        if (Anchor is not { } anchor)
        {
            return;
        }

        var now = SecondsSinceStart;
        playingTimeInSec = (int)Math.Clamp((long)playingTimeInSec + now - anchor.StartTimePlaying, 0, int.MaxValue);
        anchor.StartTimePlaying = now;
    }
}
