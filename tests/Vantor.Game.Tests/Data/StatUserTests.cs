/*
 * Exercises StatUser by itself, without a manager or a game host. FirstRun makes a record with a
 * temporary folder and a fixed clock and calls OnInit, which fills in the starting values and
 * takes over what older store files hold. Migrating is a separate step that repairs a record after
 * it was filled or loaded, so tests call it on its own or after OnInit. The remaining tests set
 * just the members a rule reads, such as level, theme flags or loss count, and check its answer.
 */
using Vantor.Game.Data;

namespace Vantor.Game.Tests.Data;

// The match-play folder has a namespace of the same name; the record is meant here.
using Match = Vantor.Game.Data.Match;

public sealed class StatUserTests : IDisposable
{
    private const int Now = 1_750_000_000;
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-statuser-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private StatUser FirstRun()
    {
        // Folder and clock have to be set before OnInit, which looks for the older files in the
        // one and takes the stamps from the other.
        var user = new StatUser { DataFolder = folder, Clock = () => Now };
        user.OnInit();
        return user;
    }

    [Fact]
    public void A_first_run_record_has_the_starting_values()
    {
        var user = FirstRun();

        // OnInit leaves the level at 0; moving on to level 1 is not part of it.
        Assert.Equal(0, user.PlayerLevel);
        Assert.Equal(5, user.lives);
        Assert.Equal(0, user.coin);
        Assert.Equal([0, 0, 0, 0], user.helpItem!);
        Assert.Equal([0, 0, 0, 0], user.helpAdLimit!);
        Assert.Equal(Enumerable.Repeat(false, 10), user.unlockTheme!);
        Assert.Equal(27, user.collections!.Count);
        Assert.All(user.collections, c => Assert.Equal([0, 0, 0, 0, 0], c.itemCollections));
        Assert.Equal(Enumerable.Repeat(0, 8), user.poolSpin!);
        Assert.True(user.isSound && user.isMusic);
        Assert.Equal((-1, -1, -1), (user.curMap, user.curSprite, user.endValue));
        Assert.Equal(2, user.EventCurrentMaxWinStreak);
        Assert.Equal(-2, user.fiveMatchesCounter);
        Assert.Equal(SpecialEvent.None, user.specialEvent);
        Assert.Equal(Enumerable.Repeat(0, 11), user.SpecialEventShowTimes!);
        Assert.Equal([new MatchesOfDate(Now, 0), new MatchesOfDate(Now - 86400, -1), new MatchesOfDate(Now - 172800, -1)], user.Last3DaysMatchCount!);
        Assert.Equal(Now, user.LastOnlineStamp);

        user.Migrating();
        // OnInit makes four booster places and Migrating cuts them to three, so the length depends
        // on which of the two ran last.
        Assert.Equal([0, 0, 0], user.helpItem!);
    }

    [Fact]
    public void A_first_run_imports_every_older_file_that_exists()
    {
        var level = new LevelDataSaveModel
        {
            levels = [new LevelData { index = 1, matchRank = 2 }, new LevelData { index = 2, matchRank = 5 }],
            matchs = [new Match { date = 7, isWin = true }],
            appearTime = new() { [3] = 9 },
            itemSupport = new ItemSupport { undoAmount = 4, hintAmount = 5, shuffleAmount = 6 },
            helpAdLimit = new HelpAdLimit { undo = 1, hint = 2, shuffle = 3 },
            playerLevel = 14, currentDay = 20_000, matchNumber = 33, countLosing = 2,
        };
        File.WriteAllBytes(folder + "/Level.dat", SaveFileCodec.Write(level));
        File.WriteAllBytes(folder + "/BackGround.dat", SaveFileCodec.Write(new Theme { id = 4 }));
        File.WriteAllBytes(folder + "/SoundSetting.dat", SaveFileCodec.Write(new SoundSettingData { isMusic = false, isSound = true }));
        File.WriteAllBytes(folder + "/Reaction.dat", SaveFileCodec.Write(new Reaction { timeLike = 1, lastMatchInvite = 30 }));

        var user = FirstRun();

        Assert.Equal(2, user.levels!.Count);
        Assert.Single(user.matchs!);
        Assert.Equal(9, user.appearTime![3]);
        // The named amounts become list positions in the order undo, hint, shuffle. The older file
        // has nothing for the fourth place, which stays 0.
        Assert.Equal([4, 5, 6, 0], user.helpItem!);
        Assert.Equal([1, 2, 3, 0], user.helpAdLimit!);
        Assert.Equal((14, 20_000, 33, 2), (user.PlayerLevel, user.currentDay, user.matchNumber, user.countLosing));
        Assert.Equal(4, user.indexTheme);
        Assert.False(user.isMusic);
        Assert.True(user.isSound);
        // The values keep their meaning under a changed name: lastMatchInvite of the older file
        // arrives as lastMatchRating.
        Assert.Equal((1, 30), (user.timeLike, user.lastMatchRating));
        // The import only reads; the older file stays where it was.
        Assert.True(File.Exists(folder + "/Level.dat"));
    }

    [Fact]
    public void An_unreadable_older_file_is_skipped()
    {
        File.WriteAllBytes(folder + "/SoundSetting.dat", [0, 1, 2, 3]);
        // A well-formed file of the wrong class is skipped just like one that cannot be decoded,
        // so timeLike 3 leaves no trace and the theme stays at 0.
        File.WriteAllBytes(folder + "/BackGround.dat", SaveFileCodec.Write(new Reaction { timeLike = 3 }));

        var user = FirstRun();

        Assert.True(user.isMusic && user.isSound);
        Assert.Equal(0, user.indexTheme);
    }

    /// <summary>
    /// Longer lists lose their tail, so 1, 2, 3, 4 becomes 1, 2, 3 and the first three amounts
    /// survive. A list of two is not padded and stays at two.
    /// </summary>
    [Theory]
    [InlineData(4, 3)]
    [InlineData(6, 3)]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    public void Migrating_keeps_only_the_three_boosters(int stored, int kept)
    {
        var user = new StatUser { helpItem = [.. Enumerable.Range(1, stored)] };
        user.Migrating();
        Assert.Equal(Enumerable.Range(1, kept), user.helpItem);
    }

    /// <summary>
    /// Here -1 stands for a missing list. Seven flags get three locked ones added at the end, while
    /// twelve stay twelve: the list is filled up to ten but never cut.
    /// </summary>
    [Theory]
    [InlineData(-1, 10)]
    [InlineData(0, 10)]
    [InlineData(7, 10)]
    [InlineData(12, 12)]
    public void Migrating_fills_the_theme_flags_up_to_ten_locked(int stored, int expected)
    {
        var user = new StatUser { unlockTheme = stored < 0 ? null : [.. Enumerable.Repeat(true, stored)] };
        user.Migrating();
        Assert.Equal(expected, user.unlockTheme!.Count);
        // The flags that were there are all true and the added ones false, so the count of true
        // flags shows that no won theme was lost and none was given away.
        Assert.Equal(Math.Max(stored, 0), user.unlockTheme.Count(t => t));
        Assert.All(user.unlockTheme.Skip(Math.Max(stored, 0)), Assert.False);
    }

    [Fact]
    public void Migrating_leaves_existing_collections_and_makes_missing_ones()
    {
        // A single collection is kept although a fresh set has 27. Only a null list is replaced,
        // so progress in a short list is not overwritten.
        var kept = new StatUser { collections = [new Collection { current = 3 }] };
        kept.Migrating();
        Assert.Single(kept.collections!);

        var missing = new StatUser { collections = null };
        missing.Migrating();
        Assert.Equal(27, missing.collections!.Count);
    }

    /// <summary>
    /// One method gives two results depending on the list it finds: null becomes an empty list,
    /// while any existing list ends as eight zeros, here even one holding just 3 and 4. It
    /// therefore takes two calls to get from null to eight places.
    /// </summary>
    [Fact]
    public void The_spin_pool_is_made_empty_when_missing_and_reset_to_eight_zeros_otherwise()
    {
        var user = new StatUser { poolSpin = null };
        user.InitPoolSpin();
        Assert.Empty(user.poolSpin!);
        user.poolSpin!.AddRange([3, 4]);
        user.InitPoolSpin();
        Assert.Equal(Enumerable.Repeat(0, 8), user.poolSpin);
    }

    /// <summary>
    /// The answer is the place after the last unlocked theme. In TFTF the last T is at 2, so the
    /// result is 3 and the locked theme at 1 is passed over. The result is -1 when no theme is
    /// unlocked, when the last T ends the list, or when the list is empty.
    /// </summary>
    [Theory]
    [InlineData("TTFFFFFFFF", 2)]
    [InlineData("TTTTTTTTTT", -1)]
    [InlineData("FFFFFFFFFF", -1)]
    [InlineData("TFTF", 3)]
    [InlineData("T", -1)]
    [InlineData("", -1)]
    public void GetNewClosestTheme_finds_the_locked_theme_after_the_last_unlocked_run(string flags, int expected)
    {
        var user = new StatUser { unlockTheme = [.. flags.Select(c => c == 'T')] };
        Assert.Equal(expected, user.GetNewClosestTheme());
    }

    /// <summary>
    /// Level 60 with interval 10 passes. Level 50 divides evenly too but lies below sixty. An
    /// interval of 0 gives false instead of a division by zero, and a negative one still counts as
    /// a divisor, so 61 with -1 passes.
    /// </summary>
    [Theory]
    [InlineData(60, 10, true)]
    [InlineData(59, 10, false)]
    [InlineData(50, 10, false)]
    [InlineData(60, 0, false)]
    [InlineData(61, -1, true)]
    [InlineData(70, 7, true)]
    public void IsHappyLevel_needs_the_interval_level_sixty_and_a_theme_to_win(int level, int interval, bool expected)
    {
        var user = new StatUser { PlayerLevel = level, unlockTheme = [true, false, false, false, false, false, false, false, false, false] };
        Assert.Equal(expected, user.IsHappyLevel(interval));
    }

    [Fact]
    public void IsHappyLevel_is_false_when_every_theme_is_won()
    {
        var user = new StatUser { PlayerLevel = 60, unlockTheme = [.. Enumerable.Repeat(true, 10)] };
        Assert.False(user.IsHappyLevel(10));
        // With no theme left to win the method still answers, with a draw from 0 to 8. The last
        // theme, 9, is outside that range.
        var theme = user.GetHappyLevelTheme(new Random(1));
        Assert.InRange(theme, 0, 8);
    }

    [Fact]
    public void The_happy_level_theme_is_the_next_theme_to_win_or_a_random_earlier_one()
    {
        var user = new StatUser { unlockTheme = [true, true, false, false, false, false, false, false, false, false] };
        Assert.Equal(2, user.GetHappyLevelTheme());

        user.unlockTheme = [.. Enumerable.Repeat(true, 10)];
        // Two hundred draws over nine values make it practically impossible to see a single value
        // unless the theme is fixed.
        var drawn = Enumerable.Range(0, 200).Select(_ => user.GetHappyLevelTheme()).ToHashSet();
        Assert.All(drawn, t => Assert.InRange(t, 0, 8));
        Assert.True(drawn.Count > 1, "the theme is drawn, not fixed");
    }

    /// <summary>
    /// Below level 50 the play time plays no part: 0 becomes 1 and 7 becomes 8. From level 50 on, a
    /// count of 3 with factor 30 stays at 3 after 59 and rises to 4 after 60, while counts of 0 and
    /// 1 rise with no time played. A count already at 8, the number of table rows, goes to 7 at
    /// either level instead of growing to 9.
    /// </summary>
    [Theory]
    [InlineData(49, 0, 0f, 1)]
    [InlineData(49, 6, 0f, 7)]
    [InlineData(49, 7, 0f, 8)]
    [InlineData(49, 8, 0f, 7)]
    [InlineData(50, 3, 59f, 3)]
    [InlineData(50, 3, 60f, 4)]
    [InlineData(50, 0, 0f, 1)]
    [InlineData(50, 1, 0f, 2)]
    [InlineData(50, 8, 500f, 7)]
    public void ConditionLosing_counts_losses_by_level_and_play_time(int level, int countLosing, float played, int expected)
    {
        var user = new StatUser { PlayerLevel = level, countLosing = countLosing, timeHardMatch = played };
        user.ConditionLosing(lossTableRows: 8, factor: 30f);
        Assert.Equal(expected, user.countLosing);
    }

    [Fact]
    public void AddLevel_adds_a_level_once()
    {
        var table = new Dictionary<int, LevelData>();
        var user = new StatUser { PlayerLevel = 1 };
        user.AddLevel(4, table);
        // The level is already listed, so this second call changes nothing: the rank stays 4 and
        // does not become 9.
        user.AddLevel(9, table);

        var level = Assert.Single(user.levels!);
        Assert.Equal((1, 0, 4), (level.index, level.noStars, level.matchRank));
        // List and table share one object, so a change made through either is seen in both.
        Assert.Same(level, table[1]);
    }

    [Fact]
    public void The_level_notice_is_raised_by_the_property_only()
    {
        var heard = new List<int>();
        void Listener(int level) => heard.Add(level);
        // The event is static and outlives this record, so the listener has to come off in the
        // finally block even when something throws; otherwise it would go on hearing the levels
        // set by other tests.
        StatUser.OnPlayerLevelChanged += Listener;
        try
        {
            var user = new StatUser { PlayerLevel = 3 };
            // Without a folder OnInit has no older files to take over, so the level in play comes
            // from this test alone.
            user.DataFolder = null;
            user.OnInit();
            user.PlayerLevel = 4;
        }
        finally
        {
            StatUser.OnPlayerLevelChanged -= Listener;
        }

        // OnInit sets up the level without a notice, so the two assignments through the property
        // are all that is heard.
        Assert.Equal([3, 4], heard);
    }

    [Fact]
    public void IsNewUser_and_LastOnline()
    {
        var user = new StatUser { PlayerLevel = 1 };
        Assert.True(user.IsNewUser);
        user.matchNumber = 1;
        Assert.False(user.IsNewUser);

        // A moment without a fraction of a second, since the stamp holds whole seconds and would
        // not give a fraction back.
        var moment = new DateTime(2025, 3, 1, 12, 30, 15, DateTimeKind.Local);
        user.LastOnline = moment;
        Assert.Equal(moment, user.LastOnline);
        Assert.Equal(new DateTimeOffset(moment).ToUnixTimeSeconds(), user.LastOnlineStamp);
    }
}
