using System.Reflection;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Events;

/// <summary>
/// A headless game with the player record's manager and the event scheduler, as the preload scene
/// places them, on a fixed clock and a data folder of its own. A second rig on the same folder is
/// the next run of the game.
/// </summary>
internal sealed class EventRig : IDisposable
{
    /// <summary>2025-06-15 15:06:40 UTC: midday on the machine's clock in most zones, so "one day back" is the day before.</summary>
    public const long Start = 1_750_000_000;

    private readonly bool ownsFolder;

    public EventRig(int level = 20, string? folder = null, long now = Start)
    {
        ownsFolder = folder is null;
        Folder = folder ?? Directory.CreateTempSubdirectory("vantor-events-").FullName;
        Host = TestHosts.Headless(7, Folder);
        Host.Now = now;
        var holder = new SceneObject("persistent");
        holder.DontDestroyOnLoad();
        holder.AddComponent<DataStatUserManager>();
        holder.AddComponent<SpecialEventsSystem>();
        Host.RunFrame();
        if (level > 0)
        {
            User.PlayerLevelStored = level;
        }
    }

    public string Folder { get; }

    public GameHost Host { get; }

    public StatUser User => DataStatUserManager.Instance.DataModel!;

    public SpecialEventsSystem Events => SpecialEventsSystem.Instance;

    public long Now
    {
        get => Host.Now;
        set => Host.Now = value;
    }

    public void Save() => DataStatUserManager.Instance.Save();

    public void Dispose()
    {
        Host.Dispose();
        if (ownsFolder)
        {
            Directory.Delete(Folder, recursive: true);
        }
    }

    /// <summary>Puts these match counts (today first; -1 unknown) into the record's three-day window, dated today and the days before.</summary>
    public static void SetWindow(StatUser user, long now, params int[] counts)
    {
        var window = counts.Select((c, i) => new MatchesOfDate(TimeStamps.Stored(now - (i * 86400L)), c)).ToArray();
        typeof(StatUser).GetField("last3DaysMatchCount", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(user, window);
    }

    /// <summary>A history of <paramref name="wins"/> won and <paramref name="losses"/> lost matches.</summary>
    public static void SetHistory(StatUser user, int wins, int losses)
    {
        user.matchs = [];
        for (var i = 0; i < wins + losses; i++)
        {
            user.AddMatch(0, 100, i < wins, 30f, 30f);
        }
    }
}
