/*
 * Checks that saves can pass in both directions between OracleFormatter and SaveFileCodec. Names
 * under the Ours alias are the game's classes; the same names without it are the reference ones.
 * FieldComparer judges content, while two tests also demand equal bytes, because a stream can read
 * back correctly and still be laid out differently. The small store types share one theory, whose
 * data carries the read and write calls for each type.
 */
using Ours = Vantor.Game.Data;

namespace Vantor.Nrbf.Tests;

/// <summary>Files go both ways between the reference serializer and ours.</summary>
public class ReferenceSerializerCompatibilityTests
{
    /// <summary>
    /// Covers an empty, a medium and a long history. BinaryFormatter stores a list's backing array
    /// with its spare slots, so 40 added matches sit in an array of 64 and the reader must go by
    /// the stored size.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(1000)]
    public void A_player_record_written_by_the_reference_serializer_reads_back_whole(int matches)
    {
        var old = Fixtures.ReferenceRecord(matches);
        var ours = Ours.SaveFileCodec.Read<Ours.StatUser>(OracleFormatter.Write(old));
        // The reference record is the expected side, so each field it stores must have a
        // counterpart in ours.
        FieldComparer.AssertSame(old, ours);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(1000)]
    public void Our_player_record_is_read_whole_by_the_reference_serializer(int matches)
    {
        var ours = Fixtures.OurRecord(matches);
        var old = OracleFormatter.Read(Ours.SaveFileCodec.Write(ours));
        // Here our record is the expected side, which catches fields that only our class stores.
        FieldComparer.AssertSame(ours, Assert.IsType<StatUser>(old));
    }

    [Fact]
    public void A_first_run_record_and_a_bare_record_are_read_by_the_reference_serializer()
    {
        // The fixed clock keeps the record the same on every run, and OnInit comes before
        // Migrating. The bare record in the loop has had neither call, so it covers members left
        // at their constructor values.
        var firstRun = new Ours.StatUser { Clock = () => 1_750_000_000 };
        firstRun.OnInit();
        firstRun.Migrating();
        foreach (var record in new[] { firstRun, new Ours.StatUser() })
        {
            var old = Assert.IsType<StatUser>(OracleFormatter.Read(Ours.SaveFileCodec.Write(record)));
            FieldComparer.AssertSame(record, old);
        }
    }

    [Fact]
    public void Our_stream_has_the_reference_serializers_layout_byte_for_byte()
    {
        // The reference serializer, handed the objects our file describes, writes exactly our bytes: same
        // records, ids, names, member types, null runs and shared empty arrays.
        var ours = Ours.SaveFileCodec.Write(Fixtures.OurRecord());
        // Reading our file first gives the reference serializer the very objects our bytes
        // describe, so any difference lies in the layout and not in the content.
        var theirs = OracleFormatter.Write(OracleFormatter.Read(ours));
        Assert.Equal(theirs, ours);
    }

    /// <summary>
    /// Each row pairs a reference object with delegates that name its game class. The codec's
    /// methods are generic, and the delegates let one test body that knows only object call them.
    /// </summary>
    public static TheoryData<object, Func<byte[], object>, Func<object, byte[]>> SmallRecords => new()
    {
        { new AdData { playingTimeInSec = 321, rewardAd = 2, forceAd = 5, totalForceAndRewardAd5_10Event = 1 }, b => Ours.SaveFileCodec.Read<Ours.AdData>(b), o => Ours.SaveFileCodec.Write((Ours.AdData)o) },
        { new StarBoxData { starBoxTimeStamp = 99, remainingTime = 12.75f, starToBox = 30, countDownStarToBox = 4, currentStar = 17 }, b => Ours.SaveFileCodec.Read<Ours.StarBoxData>(b), o => Ours.SaveFileCodec.Write((Ours.StarBoxData)o) },
        { new TutorialStatus { isHowToPlay = true, isHint = true, isNew = true }, b => Ours.SaveFileCodec.Read<Ours.TutorialStatus>(b), o => Ours.SaveFileCodec.Write((Ours.TutorialStatus)o) },
        { new Theme { id = 6 }, b => Ours.SaveFileCodec.Read<Ours.Theme>(b), o => Ours.SaveFileCodec.Write((Ours.Theme)o) },
        { new SoundSettingData { isMusic = false, isSound = true }, b => Ours.SaveFileCodec.Read<Ours.SoundSettingData>(b), o => Ours.SaveFileCodec.Write((Ours.SoundSettingData)o) },
        { new Reaction { timeLike = 2, lastMatchInvite = 40 }, b => Ours.SaveFileCodec.Read<Ours.Reaction>(b), o => Ours.SaveFileCodec.Write((Ours.Reaction)o) },
    };

    [Theory]
    [MemberData(nameof(SmallRecords))]
    public void Small_store_records_go_both_ways(object old, Func<byte[], object> read, Func<object, byte[]> write)
    {
        // Goes from reference bytes to our object, back to our bytes and into a reference object,
        // comparing after each reading. The closing check wants our bytes equal to what the
        // reference wrote at the start.
        var ours = read(OracleFormatter.Write(old));
        FieldComparer.AssertSame(old, ours);
        var bytes = write(ours);
        FieldComparer.AssertSame(ours, OracleFormatter.Read(bytes));
        Assert.Equal(OracleFormatter.Write(old), bytes);
    }

    [Fact]
    public void The_older_level_file_loads_without_the_members_the_import_ignores()
    {
        // The coin and isSound values are set so that the stream carries them, but no assertion
        // below reads them.
        var old = new LevelDataSaveModel
        {
            itemSupport = new ItemSupport { undoAmount = 1, hintAmount = 2, shuffleAmount = 3 },
            helpAdLimit = new HelpAdLimit { undo = 4, hint = 5, shuffle = 6 },
            playerLevel = 12, currentDay = 19_500, matchNumber = 30, countLosing = 2, coin = 999, isSound = true,
        };
        old.levels.Add(new LevelData { index = 1, matchRank = 2 });
        old.matchs.Add(new Match { date = 3, isWin = true });
        old.appearTime[1] = 2;

        var ours = Ours.SaveFileCodec.Read<Ours.LevelDataSaveModel>(OracleFormatter.Write(old));

        // The amounts all differ within a tuple, so members read in the wrong order would show.
        Assert.Equal((1, 2, 3), (ours.itemSupport.undoAmount, ours.itemSupport.hintAmount, ours.itemSupport.shuffleAmount));
        Assert.Equal((4, 5, 6), (ours.helpAdLimit.undo, ours.helpAdLimit.hint, ours.helpAdLimit.shuffle));
        Assert.Equal((12, 19_500, 30, 2), (ours.playerLevel, ours.currentDay, ours.matchNumber, ours.countLosing));
        Assert.Equal(2, ours.levels![0].matchRank);
        Assert.True(ours.matchs![0].isWin);
        Assert.Equal(2, ours.appearTime![1]);
    }
}
