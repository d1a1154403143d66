/*
 * Runs headless game hosts on data folders that are full, hold planted links or contain a record
 * that cannot be opened. Boot starts a host with a DataStatUserManager on it and gathers its error
 * lines; the test then changes the record, saves and calls End. Files are compared after End, and
 * a second Boot on the same folder often proves what a later run would load. The error list is
 * shared by all boots of a test, so counts taken from it cover each run so far.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Logging;
using Vantor.Game.Data;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Hostile;

/// <summary>The data folder as someone else left it: full, booby-trapped with links, or closed to us.</summary>
public sealed class HostileFolderTests : IDisposable
{
    private const long Now = 1_750_000_000;
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-hostile-").FullName;
    private readonly string elsewhere = Directory.CreateTempSubdirectory("vantor-elsewhere-").FullName;
    private readonly List<GameHost> hosts = [];
    private readonly List<string> errors = [];

    /// <summary>
    /// Hosts close first, so none is still using its files when the folders go. Attributes are
    /// reset because a read-only file can block the deletion on some systems.
    /// </summary>
    public void Dispose()
    {
        foreach (var h in hosts)
        {
            h.Dispose();
        }

        foreach (var dir in new[] { folder, elsewhere })
        {
            foreach (var f in Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories))
            {
                File.SetAttributes(f, FileAttributes.Normal);
            }

            Directory.Delete(dir, recursive: true);
        }
    }

    private (GameHost Host, DataStatUserManager Manager) Boot(string dataFolder, Action<DataStatUserManager>? before = null)
    {
        var host = TestHosts.Headless(3, dataFolder);
        hosts.Add(host);
        host.Now = Now;
        // Subscribed before the manager exists, so errors raised while the record loads are caught
        // as well.
        host.Engine.Log.Logged += (level, message) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        };
        var holder = new SceneObject("boot data");
        holder.DontDestroyOnLoad();
        DataStatUserManager? manager = null;
        if (before is not null)
        {
            // The record loads when the manager comes alive; a test that swaps how it reads must do so first.
            holder.SetActive(false);
            manager = holder.AddComponent<DataStatUserManager>();
            before(manager);
            holder.SetActive(true);
        }
        else
        {
            manager = holder.AddComponent<DataStatUserManager>();
        }

        host.RunFrame();
        return (host, manager);
    }

    /// <summary>
    /// Taking the host off the list keeps Dispose from closing it a second time.
    /// </summary>
    private void End(GameHost host)
    {
        host.Dispose();
        hosts.Remove(host);
    }

    [RootFact]
    public void A_full_disk_keeps_the_old_record_says_so_once_and_the_run_still_ends_cleanly()
    {
        ErrorLines.Expect("No space left on device");
        using var disk = new SmallDisk();
        var store = Path.Combine(disk.Path, DataStatUserManager.FileName);
        var (host, manager) = Boot(disk.Path);
        manager.DataModel!.coin = 10;
        manager.Save();
        // These bytes hold coin = 10 and are the reference: a failed save must leave the file
        // exactly like this, not cut short or half written.
        var saved = File.ReadAllBytes(store);

        disk.Fill();
        // The folder lock must still be obtainable with no byte free. It is released at once, and
        // the reason is printed if the lock fails.
        var held = Vantor.Engine.Platform.DataFolderLock.TryAcquire(disk.Path, out var why);
        Assert.True(held is not null, why);
        held.Dispose();
        manager.DataModel.coin = 20;
        manager.SetMatchNumber();
        manager.Save();
        // Logging and the preference write below also hit the full disk, and neither may throw
        // into the run.
        for (var i = 0; i < 2000; i++)
        {
            host.Engine.Log.Info($"line {i} of a run that goes on with a full disk");
        }

        host.Engine.Platform.Preferences.SetString("SelectedLanguage", "ja");
        End(host);

        Assert.Equal(saved, File.ReadAllBytes(store));
        // However many save attempts fail, the log carries one "could not save" line. The next
        // check makes sure no partly written temporary file stays behind.
        Assert.Single(errors, e => e.Contains("could not save", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.saving*"));

        disk.Free();
        var (_, again) = Boot(disk.Path);
        // The 20 coins were never stored, so the next run finds 10. That host is still open when
        // the disk is unmounted at the end of the method; Dispose closes it afterwards.
        Assert.Equal(10, again.DataModel!.coin);
    }

    [Fact]
    public void Links_planted_at_the_temporary_and_log_names_are_never_written_through()
    {
        ErrorLines.Expect("DevlogError a line for the log");
        var victim = Path.Combine(elsewhere, "victim");
        File.WriteAllText(victim, "keep me");
        // This target does not exist, so writing through its link would create it. The victim
        // covers the other case, an existing file that would be overwritten.
        var made = Path.Combine(elsewhere, "made");
        File.CreateSymbolicLink(Path.Combine(folder, DataStatUserManager.FileName + ".saving"), victim);
        File.CreateSymbolicLink(Path.Combine(folder, "prefs.json.saving"), made);
        File.CreateSymbolicLink(Path.Combine(folder, "vantor.log"), victim);
        File.CreateSymbolicLink(Path.Combine(folder, "vantor.log.1"), victim);

        var (host, manager) = Boot(folder);
        manager.DataModel!.coin = 33;
        manager.Save();
        host.Engine.Platform.Preferences.SetString("SelectedLanguage", "ko");
        host.Engine.Log.Error("DevlogError a line for the log");
        End(host);

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.False(File.Exists(made));
        foreach (var name in new[] { DataStatUserManager.FileName, "prefs.json", "vantor.log" })
        {
            // LinkTarget is null for an ordinary file but also for a missing one. The reload and
            // the log text below prove that the files are there.
            Assert.Null(new FileInfo(Path.Combine(folder, name)).LinkTarget);
        }

        var (_, again) = Boot(folder);
        Assert.Equal(33, again.DataModel!.coin);
        Assert.Equal("ko", again.Engine.Platform.Preferences.GetString("SelectedLanguage"));
        Assert.Contains("a line for the log", File.ReadAllText(Path.Combine(folder, "vantor.log")), StringComparison.Ordinal);
    }

    public static TheoryData<string> RefusedStores => ["no rights", "a folder in its place"];

    [Theory]
    [MemberData(nameof(RefusedStores))]
    public void A_record_the_game_may_not_open_is_left_alone_and_the_run_saves_nothing(string how)
    {
        ErrorLines.Expect("DevlogError DataStatUserManager cannot open");
        var store = Path.Combine(folder, DataStatUserManager.FileName);
        // A first, normal run stores coin 500 and level 40, so a lost or replaced record is easy
        // to tell from a fresh one.
        var (first, m) = Boot(folder);
        m.DataModel!.coin = 500;
        m.DataModel.PlayerLevel = 40;
        m.Save();
        End(first);
        var kept = File.ReadAllBytes(store);
        Action<DataStatUserManager>? refuse = null;
        if (how == "no rights")
        {
            // Throwing from the reader gives the same refusal under any user, including root, whom
            // file permissions would not stop. It goes through Boot's before step because loading
            // starts on activation.
            refuse = mgr => mgr.OpenForReading = p => throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.");
        }
        else
        {
            File.Move(store, store + ".real");
            Directory.CreateDirectory(store);
        }

        var (host, manager) = Boot(folder, refuse);
        manager.SetMatchNumber();
        manager.Save();
        End(host);

        Assert.True(manager.IsSavingHeldBack);
        // Level 1 instead of 40 shows that the run plays on a fresh record in memory. Saving must
        // stay held back, or that record would replace the stored one.
        Assert.Equal(1, manager.DataModel!.PlayerLevel);
        // A record that cannot be opened is not treated as damaged, so no "unreadable" copy is
        // made.
        Assert.Empty(Directory.GetFiles(folder, "StatUser.dat.unreadable-*"));
        var line = Assert.Single(errors);
        Assert.Contains("cannot open", line, StringComparison.Ordinal);
        Assert.Contains("saves nothing", line, StringComparison.Ordinal);
        Assert.Equal(kept, how == "no rights" ? File.ReadAllBytes(store) : File.ReadAllBytes(store + ".real"));
    }
}
