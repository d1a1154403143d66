/*
 * Runs DataStatUserManager against a real temporary folder and checks how the player record is
 * loaded, repaired, saved, reset and set aside when it cannot be read. Boot starts a headless game
 * on that folder with the manager in its scene and runs one frame; a second Boot on the same
 * folder plays the part of the next run. OnDisk reads the stored file without going through the
 * manager, so a test can tell what is in memory from what was written. Dispose closes the hosts
 * before it deletes the folder they work in.
 */
using Vantor.Engine.Backend;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Logging;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Data;

public sealed class DataStatUserManagerTests : IDisposable
{
    /// <summary>
    /// Boot pins the host's clock to this second, so names such as
    /// StatUser.dat.unreadable-1750000000 and the stamps of the match window can be worked out
    /// exactly.
    /// </summary>
    private const long Now = 1_750_000_000;
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-store-").FullName;
    /// <summary>
    /// Hosts that Dispose still has to close. A test that disposes one early also removes it from
    /// here, so that it is not disposed a second time.
    /// </summary>
    private readonly List<GameHost> hosts = [];
    private readonly List<string> errors = [];

    private string StorePath => Path.Combine(folder, "StatUser.dat");

    public void Dispose()
    {
        foreach (var h in hosts)
        {
            h.Dispose();
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A run of the game with the record's manager placed in its boot scene, one frame in.</summary>
    private (GameHost Host, DataStatUserManager Manager) Boot()
    {
        var host = TestHosts.Headless(3, folder);
        hosts.Add(host);
        host.Now = Now;
        // Subscribed before the manager is added, so that errors logged while it loads are
        // gathered too.
        host.Engine.Log.Logged += (level, message) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        };
        var holder = new SceneObject("boot data");
        holder.DontDestroyOnLoad();
        var manager = holder.AddComponent<DataStatUserManager>();
        host.RunFrame();
        return (host, manager);
    }

    private StatUser OnDisk()
    {
        // Asserting the read makes a missing or unreadable file fail here, and it is what allows
        // the null-forgiving return below.
        Assert.True(SaveFileCodec.TryReadFile<StatUser>(StorePath, out var stored));
        return stored!;
    }

    [Fact]
    public void A_first_run_writes_the_record_and_starts_at_level_one()
    {
        var (_, manager) = Boot();

        var user = manager.DataModel!;
        Assert.True(manager.IsGetDataDone);
        Assert.True(manager.IsHaveData);
        Assert.Same(manager, DataStatUserManager.Instance);
        Assert.Equal(1, user.PlayerLevel);
        Assert.Equal([(1, 0, 1)], user.levels!.Select(l => (l.index, l.noStars, l.matchRank)));
        Assert.Equal([0, 0, 0], user.helpItem!);

        // Written during loading, before the start handler and the repairs ran.
        var stored = OnDisk();
        // The file lags behind memory at this point: level 0 and four boosters on disk, level 1
        // and three boosters in the running game. The difference closes only with a later save.
        Assert.Equal(0, stored.PlayerLevel);
        Assert.Equal(4, stored.helpItem!.Count);
        Assert.Empty(Directory.GetFiles(folder, "StatUser.dat.saving*"));
    }

    [Fact]
    public void The_first_level_reaches_a_difficulty_model_that_started_before_the_record()
    {
        var host = TestHosts.Headless(3, folder);
        hosts.Add(host);
        host.Now = Now;
        var holder = new SceneObject("boot");
        holder.DontDestroyOnLoad();
        // Added ahead of the manager, so the model is already there, without a level, when the
        // record arrives. Swapping these two lines would no longer test that order.
        var model = holder.AddComponent<MapManager>();
        var manager = holder.AddComponent<DataStatUserManager>();

        host.RunFrame();

        var level = Assert.Single(manager.DataModel!.levels!);
        // The model holds the very object that is in the record's list, under the level number 1.
        // A copy would pass a comparison of values, but changes made through the model would then
        // miss the record.
        Assert.Same(level, model.levelDatas[1]);
    }

    [Fact]
    public void A_saved_record_comes_back_in_the_next_run()
    {
        var (host, manager) = Boot();
        manager.DataModel!.coin = 1234;
        manager.DataModel.AddMatch(20_000, 4, true, 55.5f, 90f);
        manager.SetMatchNumber();
        host.Quit();

        var (_, again) = Boot();
        var user = again.DataModel!;
        Assert.Equal(1234, user.coin);
        Assert.Equal(1, user.matchNumber);
        // The step from level 0 to level 1 belongs to a first run only; a record that comes back
        // at level 1 stays there.
        Assert.Equal(1, user.PlayerLevel);
        Assert.Equal(55.5f, Assert.Single(user.matchs!).realPassTime);
        Assert.Empty(Directory.GetFiles(folder, "StatUser.dat.unreadable-*"));
    }

    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        // The damaged cases start from a well-formed record with 500 coins, so each differs from a
        // good file in one way: half the bytes gone, or the first byte replaced. The case with a
        // Theme is a complete stream, but of another class, so being well formed is not enough to
        // be accepted.
        var good = SaveFileCodec.Write(new StatUser { coin = 500 });
        return new()
        {
            { "empty", [] },
            { "not a stream", "this is not a saved game"u8.ToArray() },
            { "cut in half", good[..(good.Length / 2)] },
            { "another store's record", SaveFileCodec.Write(new Theme { id = 3 }) },
            { "header flipped", [.. good.Select((b, i) => i == 0 ? (byte)0x7F : b)] },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_record_is_kept_aside_and_a_first_run_record_written(string kind, byte[] bytes)
    {
        ErrorLines.Expect("DevlogError DataStatUserManager could not read");
        File.WriteAllBytes(StorePath, bytes);

        var (_, manager) = Boot();

        var aside = StorePath + ".unreadable-" + Now;
        Assert.True(File.Exists(aside), kind);
        // Setting the file aside must not change a byte, as this is the player's only copy of the
        // old progress.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // Zero coins show that the new file is a fresh record and not something recovered from the
        // damaged one, whose source held 500.
        Assert.Equal(0, OnDisk().coin);
        Assert.Equal(1, manager.DataModel!.PlayerLevel);

        // The line says why, so a file only some builds fail to read can be told from a damaged one.
        SaveFileCodec.ReadFile<StatUser>(aside, out _, out var why);
        // The kept copy has the same bytes as the rejected file, so reading it again yields the
        // same reason, and the expected log line can be built from it instead of being typed out
        // for each case.
        Assert.False(string.IsNullOrEmpty(why), kind);
        Assert.Contains(errors, e => e.StartsWith($"DevlogError DataStatUserManager could not read {StorePath} ({why});", StringComparison.Ordinal));
    }

    [Fact]
    public void A_kept_aside_name_already_taken_gets_the_next_number()
    {
        ErrorLines.Expect("DevlogError DataStatUserManager could not read");
        File.WriteAllBytes(StorePath + ".unreadable-" + Now, [1]);
        // Numbering starts at 2, because the bare name counts as the first. With the bare name and
        // -2 both taken, the next file has to become -3. The one-byte contents 1, 2 and 3 tell the
        // files apart, so an overwritten one would be noticed.
        File.WriteAllBytes(StorePath + ".unreadable-" + Now + "-2", [2]);
        File.WriteAllBytes(StorePath, [3]);

        Boot();

        Assert.Equal([1], File.ReadAllBytes(StorePath + ".unreadable-" + Now));
        Assert.Equal([2], File.ReadAllBytes(StorePath + ".unreadable-" + Now + "-2"));
        Assert.Equal([3], File.ReadAllBytes(StorePath + ".unreadable-" + Now + "-3"));
    }

    [Fact]
    public void A_save_broken_off_at_any_byte_leaves_the_old_record()
    {
        ErrorLines.Expect("DevlogError DataStatUserManager could not save");
        var (_, manager) = Boot();
        manager.DataModel!.coin = 10;
        manager.Save();
        // The file with 10 coins is what each failed save below has to leave in place, while
        // memory already holds 20.
        var old = File.ReadAllBytes(StorePath);
        manager.DataModel.coin = 20;
        var length = SaveFileCodec.Write(manager.DataModel).Length;

        // Goes through each cut from 0 bytes to one byte short of the whole record, so that no
        // position is left where a broken write could reach the real file.
        for (var k = 0; k < length; k++)
        {
            // A for loop has one variable shared by all the closures made in it, so the lambda
            // captures a copy that keeps this round's limit.
            var cut = k;
            manager.OpenForSaving = path => new BreakingStream(File.Create(path), cut);
            manager.Save();

            Assert.Equal(old, File.ReadAllBytes(StorePath));
            // A failed save also clears up its temporary file; otherwise the rounds would leave
            // remains beside the record.
            Assert.Empty(Directory.GetFiles(folder, "StatUser.dat.saving*"));
        }

        // With the limit equal to the full length the same stream lets the save through. This
        // shows that the failures above came from the cut alone and that the loop stopped at the
        // right bound.
        manager.OpenForSaving = path => new BreakingStream(File.Create(path), length);
        manager.Save();
        Assert.Equal(20, OnDisk().coin);
        Assert.Contains(errors, e => e.StartsWith("DevlogError DataStatUserManager could not save", StringComparison.Ordinal));
    }

    /// <summary>
    /// The number is how many bytes of the newer record reached the temporary file before the
    /// crash; -1 means all but the last one, the cut that comes closest to a complete file.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(-1)]
    public void A_half_written_temporary_file_left_by_a_crash_is_never_read(int keep)
    {
        var (host, manager) = Boot();
        manager.DataModel!.coin = 10;
        manager.Save();
        // The first run is ended before the temporary file is planted, so nothing from that run
        // can touch it. The host leaves the list because it is already disposed.
        host.Dispose();
        hosts.Remove(host);
        var newer = SaveFileCodec.Write(new StatUser { coin = 99 });
        // The temporary file claims 99 coins and the real one 10, so the coin count after the next
        // boot tells which of the two was read.
        File.WriteAllBytes(StorePath + ".saving", keep < 0 ? newer[..^1] : newer[..keep]);

        var (_, again) = Boot();

        Assert.True(again.IsHaveData);
        Assert.Equal(10, again.DataModel!.coin);
        Assert.Empty(Directory.GetFiles(folder, "StatUser.dat.unreadable-*"));
    }

    [Fact]
    public void A_record_saved_before_the_event_members_existed_gets_them_fresh_on_load()
    {
        // A record as an earlier version wrote it: progress, but no match window and no show counts.
        var older = new StatUser { coin = 77 };
        // Set behind the PlayerLevel property, which would also raise the static level notice.
        older.PlayerLevelStored = 12;
        File.WriteAllBytes(StorePath, SaveFileCodec.Write(older));

        var (_, manager) = Boot();

        var user = manager.DataModel!;
        Assert.Equal(77, user.coin);
        Assert.Equal(12, user.PlayerLevel);
        // The window runs from today backwards, one entry for each 86400 seconds. Today starts at
        // 0 matches, while -1 marks the earlier days for which nothing was ever counted.
        Assert.Equal([new MatchesOfDate((int)Now, 0), new MatchesOfDate((int)Now - 86400, -1), new MatchesOfDate((int)Now - 172800, -1)], user.Last3DaysMatchCount!);
        Assert.Equal(new int[StatUser.EventKinds], user.SpecialEventShowTimes!);
        Assert.Equal(2, user.EventCurrentMaxWinStreak);
        Assert.Equal(-2, user.fiveMatchesCounter);
        Assert.Equal(Now, user.LastOnlineStamp);
    }

    /// <summary>
    /// Four matches are played the given number of days before loading. One day away, today enters
    /// with 0 and pushes the 4 to second place and one -1 to third. Two days away, the skipped day
    /// enters with 0 as well, so the 4 is third. After five days the 4 has dropped out and three
    /// zeros remain.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 4, -1 })]
    [InlineData(2, new[] { 0, 0, 4 })]
    [InlineData(5, new[] { 0, 0, 0 })]
    public void Loading_on_a_later_day_rolls_the_match_window_on_to_today(int daysAway, int[] counts)
    {
        var lastPlayed = (int)Now - (daysAway * 86400);
        // The record's own clock stands in the past, so the window and the four matches are
        // stamped with the day last played and not with the day of loading.
        var older = new StatUser { Clock = () => lastPlayed };
        // Builds the three-day window, which has to exist before AddMatchCount can count into
        // today's entry.
        older.InitSpecialEvents();
        for (var i = 0; i < 4; i++)
        {
            older.AddMatchCount();
        }

        File.WriteAllBytes(StorePath, SaveFileCodec.Write(older));

        var (_, manager) = Boot();

        var window = manager.DataModel!.Last3DaysMatchCount!;
        Assert.Equal(counts, window.Select(d => d.matchCount));
        // Compared as local calendar days, because the entries may carry a time of day that does
        // not matter here.
        var today = DateTimeOffset.FromUnixTimeSeconds(Now).LocalDateTime.Date;
        Assert.Equal([today, today.AddDays(-1), today.AddDays(-2)], window.Select(d => d.dateTime.Date));
    }

    [Fact]
    public void Quitting_saves_with_the_time_of_leaving()
    {
        var (host, manager) = Boot();
        manager.DataModel!.coin = 321;
        host.RunFrames(3);
        // Read right before Quit, so the stored stamp is compared with the moment of leaving and
        // not with the second set at boot.
        var leaving = host.Now;

        host.Quit();

        var stored = OnDisk();
        Assert.Equal(321, stored.coin);
        Assert.Equal(leaving, stored.LastOnlineStamp);
        Assert.False(DataStatUserManager.IsAlive);
    }

    [Fact]
    public void Going_to_the_background_saves_and_coming_back_does_not()
    {
        var (host, manager) = Boot();
        manager.DataModel!.coin = 77;
        // The two window states differ in their second flag alone. Turning it off writes the
        // record; turning it on again writes nothing, so the file still says 77 while memory has
        // moved on to 88.
        host.HeadlessBackend!.SetWindowState(new WindowState(false, false, false));
        host.RunFrame();
        Assert.Equal(77, OnDisk().coin);

        manager.DataModel.coin = 88;
        host.HeadlessBackend.SetWindowState(new WindowState(false, true, false));
        host.RunFrame();
        Assert.Equal(77, OnDisk().coin);
    }

    [Fact]
    public void Setting_up_a_match_and_measuring_the_device_save_at_once()
    {
        var (_, manager) = Boot();

        // No Save call and no frame comes between a setter and the read of the file, so each of
        // the three has to write the record itself.
        manager.SetMatchNumber();
        Assert.Equal(1, OnDisk().matchNumber);
        manager.SetMemory(4096);
        Assert.Equal(4096, OnDisk().memory);
        manager.SetDPI(2.5f);
        Assert.Equal(2.5f, OnDisk().screenDPI);
    }

    [Fact]
    public void Resetting_gives_a_saved_first_run_record()
    {
        var (_, manager) = Boot();
        manager.DataModel!.coin = 5;
        // This call saves, so both the coins and a match number of 1 are on disk before the reset.
        // Without it the check on the file below would hold even if the reset wrote nothing.
        manager.SetMatchNumber();

        manager.ResetData();

        Assert.Equal(0, manager.DataModel!.coin);
        Assert.Equal(0, OnDisk().matchNumber);
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_record_and_tells_the_log()
    {
        ErrorLines.Expect("DevlogError DataStatUserManager could not save");
        var (_, manager) = Boot();
        var before = File.ReadAllBytes(StorePath);
        manager.DataModel!.coin = 42;
        // Here opening the file already fails, unlike the broken stream, which fails during the
        // write.
        manager.OpenForSaving = _ => throw new IOException("No space left on device");

        manager.Save();

        // A failed save costs nothing in memory: the 42 coins stay and can go out with a later
        // save.
        Assert.Equal(42, manager.DataModel.coin);
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Contains(errors, e => e.StartsWith("DevlogError DataStatUserManager could not save", StringComparison.Ordinal) && e.Contains("No space left on device", StringComparison.Ordinal));
    }

    [Fact]
    public void A_manager_placed_after_an_auto_created_one_reads_what_that_one_held()
    {
        var host = TestHosts.Headless(3, folder);
        hosts.Add(host);
        host.Now = Now;
        // Boot is not used, because it would place a manager. Asking for Instance while none
        // exists creates one.
        var early = DataStatUserManager.Instance;
        host.RunFrame();
        // The test never saves this value, so the placed manager can show 600 only if the change
        // of managers itself carries it over.
        early.DataModel!.coin = 600;

        var placed = new SceneObject("boot data").AddComponent<DataStatUserManager>();
        host.RunFrame();

        // An auto-created manager gives way to a placed one. Between two placed managers it is the
        // newcomer that goes, as the next test shows.
        Assert.True(early.IsDestroyed);
        Assert.Same(placed, DataStatUserManager.Instance);
        Assert.Equal(600, placed.DataModel!.coin);
    }

    [Fact]
    public void A_late_duplicate_neither_loads_nor_saves()
    {
        var (host, manager) = Boot();
        manager.DataModel!.coin = 5;
        manager.Save();
        // Memory and file now differ on purpose, 6 against 5. Any save set off by the duplicate
        // would turn the 5 on disk into something else.
        manager.DataModel.coin = 6;

        var late = new SceneObject("late").AddComponent<DataStatUserManager>();
        host.RunFrames(2);

        Assert.True(late.IsDestroyed);
        // The duplicate is destroyed before it has read anything, so it never holds a second
        // record that could compete with the first.
        Assert.Null(late.DataModel);
        Assert.Equal(5, OnDisk().coin);
        Assert.Same(manager, DataStatUserManager.Instance);
    }

    /// <summary>A file that takes the first <c>limit</c> bytes and then fails, as a full disk or a crash would.</summary>
    private sealed class BreakingStream(Stream inner, int limit) : Stream
    {
        /// <summary>
        /// Bytes passed on so far, summed over all writes. It never goes above the limit, since
        /// Write adds only what still fitted.
        /// </summary>
        private int written;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => written;
        public override long Position { get => written; set => throw new NotSupportedException(); }

        /// <summary>
        /// Forwards to the span overload, so that the limit is counted in one place whichever
        /// overload the writer uses.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With a limit of 40, 38 bytes written and a buffer of 5, room is 2: two bytes go
            // through, the count reaches 40 and the write fails. With a limit of 0 the first write
            // that has any bytes fails.
            var room = Math.Min(buffer.Length, limit - written);
            inner.Write(buffer[..room]);
            written += room;
            if (room < buffer.Length)
            {
                // Pushes the accepted bytes out before failing, so the file really ends at the cut
                // as it would after a crash.
                inner.Flush();
                throw new IOException("No space left on device");
            }
        }

        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Closes the real file along with the wrapper; a handle left open could keep the
                // temporary file from being removed or replaced.
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
