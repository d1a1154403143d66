/*
 * Feeds the reader streams that differ from a normal save and checks that each one loads with
 * defined values or fails with NrbfReadException. The damage tests start from RealFile, one
 * reference-written file shared by all of them, so they work on copies and leave it intact. The
 * last two tests set the non-public leaderboardRewards field by reflection to control the length
 * of an array and its runs of nulls.
 */
using Ours = Vantor.Game.Data;

namespace Vantor.Nrbf.Tests;

/// <summary>What the reader does with files that are old, new, foreign or damaged.</summary>
public class ReaderRobustnessTests
{
    /// <summary>
    /// Its 12 matches tell it apart from the 200-match file whose tail is appended below, and keep
    /// the file short enough to try every truncation.
    /// </summary>
    private static readonly byte[] RealFile = OracleFormatter.Write(Fixtures.ReferenceRecord(matches: 12));

    [Fact]
    public void Bytes_after_the_end_record_are_ignored()
    {
        // Stores rewritten in place without shortening keep the tail of a longer, older record.
        var longer = OracleFormatter.Write(Fixtures.ReferenceRecord(matches: 200));
        // Overlays the short file on the long one: if they were 10 and 14 bytes, bytes 10 to 13 of
        // the long one would follow the complete short record.
        var file = RealFile.Concat(longer.Skip(RealFile.Length)).ToArray();
        var user = Ours.SaveFileCodec.Read<Ours.StatUser>(file);
        Assert.Equal(12, user.matchs!.Count);
    }

    [Fact]
    public void Members_missing_from_an_older_record_load_as_zero_false_or_absent_and_unknown_ones_are_skipped()
    {
        // Only helpItem and coin exist in both classes. The record's other two members have no
        // counterpart and must be passed over without disturbing what follows.
        var bytes = NrbfSerializer.Serialize(new Older.StatUser());
        var user = Ours.SaveFileCodec.Read<Ours.StatUser>(bytes);

        Assert.Equal([1, 2, 3, 4, 5], user.helpItem!);
        Assert.Equal(77, user.coin);
        // Null, not an empty list: a reference member missing from the file gets no default
        // collection.
        Assert.Null(user.levels);
        Assert.Null(user.unlockTheme);
        Assert.Equal(0, user.lives);
        Assert.False(user.isSound);
        // A missing struct is all zeros, and zero is R1; NONE is -1 and would have to be stored.
        Assert.Equal(Ours.SpecialEventType.R1, user.specialEvent.eventId);
    }

    [Fact]
    public void A_stream_whose_root_is_another_class_is_refused()
    {
        var error = Assert.Throws<NrbfReadException>(() => Ours.SaveFileCodec.Read<Ours.StatUser>(OracleFormatter.Write(new Theme { id = 1 })));
        // The message must name the class that was found, so a wrong file can be recognised from
        // the error.
        Assert.Contains("Theme", error.Message);
    }

    [Fact]
    public void A_member_of_an_unexpected_class_is_refused_not_created()
    {
        // The file says appearTime holds a Theme; we only ever build what our field declares.
        var theme = NrbfSerializer.Serialize(new Mismatched.StatUser());
        Assert.Throws<NrbfReadException>(() => Ours.SaveFileCodec.Read<Ours.StatUser>(theme));
    }

    [Fact]
    public void Every_truncation_of_a_real_file_is_one_well_defined_error()
    {
        // Runs from the empty file to one lacking just its last byte, the end record, so even a
        // stream whose data is complete is refused without its end marker.
        for (var length = 0; length < RealFile.Length; length++)
        {
            var cut = RealFile.AsSpan(0, length).ToArray();
            Assert.Throws<NrbfReadException>(() => Ours.SaveFileCodec.Read<Ours.StatUser>(cut));
        }
    }

    [Fact]
    public void Byte_flips_in_a_real_file_either_load_or_fail_with_the_one_error()
    {
        // Any other exception ends the test. Both outcomes must show up, or the damage never reached
        // the parts of the file where the reader has a choice to make.
        var random = new Random(4242);
        var (loaded, refused) = (0, 0);
        for (var round = 0; round < 3000; round++)
        {
            // A new copy each round keeps the damage from piling up and leaves the shared file
            // whole for other tests.
            var damaged = (byte[])RealFile.Clone();
            // Next excludes its upper bound, so each round writes 1 to 3 random bytes; a write may
            // happen to repeat the old value.
            for (var flips = random.Next(1, 4); flips > 0; flips--)
            {
                damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            }

            try
            {
                Assert.NotNull(Ours.SaveFileCodec.Read<Ours.StatUser>(damaged));
                loaded++;
            }
            catch (NrbfReadException)
            {
                refused++;
            }
        }

        // Each outcome must make up at least a tenth of the 3000 rounds. The fixed seed makes the
        // damage repeatable, so a failure can be reproduced.
        Assert.True(loaded >= 300 && refused >= 300, $"of 3000 damaged files {loaded} loaded and {refused} were refused; each outcome should be common");
    }

    [Fact]
    public void An_array_that_claims_more_entries_than_allowed_is_refused_before_it_is_built()
    {
        // A run of nulls takes five bytes however long it is: the claimed length alone decides.
        var options = new NrbfOptions { MaxArrayLength = 1000 };
        var user = Fixtures.OurRecord();
        var rewards = new Ours.RewardItem[5000];
        typeof(Ours.StatUser).GetField("leaderboardRewards", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(user, rewards);
        // Writing succeeds under the same options, so the length limit is enforced on reading
        // only.
        var bytes = NrbfSerializer.Serialize(user, options);

        // 5000 claimed entries exceed the limit of 1000, and the message must give the claimed
        // length. The default options then accept the same bytes.
        var error = Assert.Throws<NrbfReadException>(() => NrbfSerializer.Deserialize<Ours.StatUser>(bytes, options));
        Assert.Contains("5000", error.Message);
        Assert.NotNull(NrbfSerializer.Deserialize<Ours.StatUser>(bytes));
    }

    [Fact]
    public void Runs_of_nulls_of_every_length_are_read_by_the_reference_serializer()
    {
        // The format has separate records for a single null, for a run whose count fits one byte
        // and for longer runs, so the lengths lie on both sides of 255.
        foreach (var run in new[] { 1, 2, 255, 256, 300 })
        {
            var user = Fixtures.OurRecord();
            // A real reward stands at each end of the run. If the written count were off by one,
            // the last reward would land in the wrong slot or be lost.
            var rewards = new Ours.RewardItem[run + 2];
            rewards[0] = new Ours.RewardItem { coin = 1 };
            rewards[^1] = new Ours.RewardItem { coin = 2 };
            typeof(Ours.StatUser).GetField("leaderboardRewards", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(user, rewards);

            var old = Assert.IsType<StatUser>(OracleFormatter.Read(Ours.SaveFileCodec.Write(user)));
            Assert.Equal(run + 2, old.leaderboardRewards!.Length);
            Assert.Equal(2, old.leaderboardRewards[^1].coin);
            // The slice drops both ends and leaves exactly the run.
            Assert.All(old.leaderboardRewards[1..^1], Assert.Null);
        }
    }
}
