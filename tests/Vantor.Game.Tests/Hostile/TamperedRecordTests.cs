using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Logging;
using Vantor.Game.Data;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Hostile;

/// <summary>A record edited by hand, or by a clock that was far off, loads as something play could have made.</summary>
public sealed class TamperedRecordTests : IDisposable
{
    private const long Now = 1_750_000_000;
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-tampered-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Each row: what the file holds, what the game plays with, and the member the log line names.
    public static TheoryData<string, Action<StatUser>, Func<StatUser, long>, long> Rows => new()
    {
        { "coin", u => u.coin = int.MinValue, u => u.coin, 0 },
        { "coin", u => u.coin = int.MaxValue, u => u.coin, StatUserRepair.MaxCoins },
        { "lives", u => u.lives = -100, u => u.lives, 0 },
        { "playerLevel", u => u.PlayerLevel = int.MaxValue, u => u.PlayerLevel, StatUserRepair.MaxLevel },
        { "helpItem[1]", u => u.helpItem = [1, -7, 2], u => u.helpItem![1], 0 },
        { "indexTheme", u => u.indexTheme = 4000, u => u.indexTheme, 9 },
        // A restore time far ahead (a clock that ran fast): the next life within one interval of now.
        { "timeRestoreLives", u => u.timeRestoreLives = (int)(Now + (40 * 86400)), u => u.timeRestoreLives, Now + 3600 },
        // A restore time that wrapped negative: due now.
        { "timeRestoreLives", u => u.timeRestoreLives = -2_147_000_000, u => u.timeRestoreLives, Now },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Numbers_out_of_reach_of_play_are_brought_back_on_load_and_logged(string member, Action<StatUser> tamper, Func<StatUser, long> read, long expected)
    {
        ErrorLines.Expect("is out of reach of play; loaded as");
        var stored = new StatUser { Clock = () => Now };
        stored.OnInit();
        stored.PlayerLevel = 12;
        stored.timeRestoreLives = (int)Now;
        tamper(stored);
        File.WriteAllBytes(Path.Combine(folder, DataStatUserManager.FileName), SaveFileCodec.Write(stored));

        using var host = TestHosts.Headless(3, folder);
        host.Now = Now;
        var errors = new List<string>();
        host.Engine.Log.Logged += (level, line) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        };
        var manager = new SceneObject("boot data").AddComponent<DataStatUserManager>();
        host.RunFrame();

        Assert.Equal(expected, read(manager.DataModel!));
        Assert.Contains(errors, e => e.StartsWith($"DevlogError StatUser {member} ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_within_reach_loads_untouched_and_quietly()
    {
        var user = new StatUser { Clock = () => Now };
        user.OnInit();
        user.coin = 1234;
        user.lives = 3;
        user.timeRestoreLives = (int)Now + 1200;
        var log = new Log { WriteToStderr = false };
        var lines = new List<string>();
        log.Logged += (_, l) => lines.Add(l);

        StatUserRepair.Apply(user, Now, 3600, log);

        Assert.Equal((1234, 3, (int)Now + 1200), (user.coin, user.lives, user.timeRestoreLives));
        Assert.Empty(lines);
    }
}
