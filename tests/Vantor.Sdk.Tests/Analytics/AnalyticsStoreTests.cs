/*
 * Writes records through AnalyticsStore to real files and checks what the static ReadAll gives
 * back, including its count of lines it could not take. xUnit makes a new instance for each test,
 * so each gets its own folder name in dir, and Dispose removes that folder afterwards. A test that
 * writes through a store disposes it before calling ReadAll, so the reader sees a closed file. Two
 * tests then open another store on the same folder to see how numbering and appending carry on.
 */
using System.Text;
using Vantor.Sdk.Analytics;

namespace Vantor.Sdk.Tests.Analytics;

public sealed class AnalyticsStoreTests : IDisposable
{
    /// <summary>
    /// This makes just a name. The folder appears when a store or a test creates it, which is why
    /// Dispose checks for it before deleting.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vantor-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The last value holds quotes, a line feed and a non-ASCII letter. Records are kept one to a
    /// line, so a line feed written unescaped would split this one in two.
    /// </summary>
    private static AnalyticsParameter[] Sample(int i) =>
    [
        AnalyticsParameter.OfText("Result", "Win"),
        AnalyticsParameter.OfInteger("Count", i),
        AnalyticsParameter.OfFloating("value", 1.5),
        AnalyticsParameter.OfText("quote", "a \"b\"\n\u00e9"),
    ];

    [Fact]
    public void Records_come_back_whole_with_their_kinds_and_the_sequence_goes_on_after_a_reopen()
    {
        using (var store = new AnalyticsStore(dir))
        {
            store.Append(1000, AnalyticsChannel.Analytics, "MatchEnd", Sample(1), "u1");
            store.Append(2000, AnalyticsChannel.Social, "MatchEnd_5", [], null);
        }

        using (var again = new AnalyticsStore(dir))
        {
            // The reopened store takes its sequence from the file: two records were written, so it
            // starts at 2 and the next Append gets 3.
            Assert.Equal(2, again.LastSequence);
            Assert.Equal(3, again.Append(3000, AnalyticsChannel.Attribution, "tok", [], null)!.Sequence);
        }

        var all = AnalyticsStore.ReadAll(dir, out var bad);
        Assert.Equal(0, bad);
        Assert.Equal([1L, 2L, 3L], all.Select(r => r.Sequence));
        var first = all[0];
        Assert.Equal(("MatchEnd", "analytics", "u1", 1000L), (first.Name, first.Channel, first.UserId, first.TimeUnixMs));
        Assert.Equal(Sample(1), first.Parameters);
        Assert.Equal("1.5", first.Text("value"));
    }

    [Fact]
    public void A_line_broken_off_by_a_crash_is_skipped_when_read_and_cut_before_the_next_append()
    {
        using (var store = new AnalyticsStore(dir))
        {
            store.Append(1, AnalyticsChannel.Analytics, "A", Sample(1), null);
            store.Append(2, AnalyticsChannel.Analytics, "B", Sample(2), null);
        }

        var path = Path.Combine(dir, AnalyticsStore.FolderName, AnalyticsStore.FileName);
        var whole = File.ReadAllBytes(path);
        // Length of record A including its line feed, so cutting at this offset leaves A whole and
        // nothing of B.
        var firstLine = Array.IndexOf(whole, (byte)'\n') + 1;

        // Every place the second write could have stopped; the last one lost only the line end.
        for (var cut = firstLine; cut < whole.Length; cut++)
        {
            // The last cut removes just B's closing line feed. Its JSON is complete, so B still
            // counts as a record.
            var lineDone = cut == whole.Length - 1;
            File.WriteAllBytes(path, whole[..cut]);
            var read = AnalyticsStore.ReadAll(dir, out var bad);
            Assert.Equal(lineDone ? ["A", "B"] : ["A"], read.Select(r => r.Name));
            // A cut inside B leaves a fragment that counts as one bad line. A cut at firstLine
            // leaves no fragment, hence 0.
            Assert.Equal(cut == firstLine || lineDone ? 0 : 1, bad);

            using (var store = new AnalyticsStore(dir))
            {
                // Numbering follows the last whole record, so C gets 3 when B survived and takes
                // over number 2 when B was broken.
                Assert.Equal(lineDone ? 3 : 2, store.Append(3, AnalyticsChannel.Analytics, "C", [], null)!.Sequence);
            }

            Assert.Equal(lineDone ? ["A", "B", "C"] : ["A", "C"], AnalyticsStore.ReadAll(dir, out bad).Select(r => r.Name));
            // Zero bad lines shows that the fragment was removed from the file, not merely
            // skipped. When B lacked only its line end, C must also have started on a new line, or
            // the two would have run together.
            Assert.Equal(0, bad);
        }
    }

    [Fact]
    public void The_store_stays_under_twice_its_cap_and_keeps_the_newest_records()
    {
        const long cap = 4096;
        using (var store = new AnalyticsStore(dir, cap))
        {
            for (var i = 0; i < 500; i++)
            {
                store.Append(i, AnalyticsChannel.Analytics, "E" + i, Sample(i), null);
                var folder = Path.Combine(dir, AnalyticsStore.FolderName);
                // Sums the files in the store's folder after each append, so even a passing excess
                // over 2 * 4096 = 8192 bytes would fail the test.
                var size = Directory.GetFiles(folder).Sum(f => new FileInfo(f).Length);
                Assert.True(size <= 2 * cap, $"store is {size} bytes after {i + 1} records");
            }
        }

        var left = AnalyticsStore.ReadAll(dir, out var bad);
        Assert.Equal(0, bad);
        Assert.Equal(500L, left[^1].Sequence);
        // The kept sequences must run without a gap from the oldest one left up to 500, so records
        // are dropped from the old end alone.
        Assert.Equal(Enumerable.Range((int)left[0].Sequence, left.Count).Select(i => (long)i), left.Select(r => r.Sequence));
    }

    [Fact]
    public void Foreign_or_hand_edited_lines_are_skipped_not_trusted()
    {
        var folder = Path.Combine(dir, AnalyticsStore.FolderName);
        Directory.CreateDirectory(folder);
        // WriteAllText with Encoding.UTF8 puts a byte order mark before the first line, so the
        // reader has to accept one there for "Ok" to be read.
        File.WriteAllText(Path.Combine(folder, AnalyticsStore.FileName), string.Join('\n',
            "{\"seq\":1,\"t\":5,\"ch\":\"analytics\",\"name\":\"Ok\",\"p\":[]}",
            "{\"$type\":\"System.IO.FileInfo\",\"seq\":2}",
            "[1,2,3]",
            "{\"seq\":\"three\",\"t\":5,\"ch\":\"analytics\",\"name\":\"X\",\"p\":[]}",
            "{\"seq\":4,\"t\":5,\"ch\":\"analytics\",\"name\":\"Y\",\"p\":[{\"n\":\"k\",\"i\":{}}]}",
            "not json at all") + "\n", Encoding.UTF8);

        var read = AnalyticsStore.ReadAll(dir, out var bad);
        Assert.Equal(["Ok"], read.Select(r => r.Name));
        // Six lines, one good. A wrong type inside a single parameter, as in record Y, rejects the
        // whole record rather than just that parameter.
        Assert.Equal(5, bad);
    }

    [Fact]
    public void A_link_planted_at_the_store_name_is_not_written_through()
    {
        var elsewhere = Path.Combine(Path.GetTempPath(), "vantor-victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(elsewhere, "keep me\n");
        Directory.CreateDirectory(Path.Combine(dir, AnalyticsStore.FolderName));
        File.CreateSymbolicLink(Path.Combine(dir, AnalyticsStore.FolderName, AnalyticsStore.FileName), elsewhere);
        var lines = new List<string>();
        try
        {
            using (var store = new AnalyticsStore(dir, log: lines.Add))
            {
                Assert.NotNull(store.Append(1000, AnalyticsChannel.Analytics, "MatchEnd", Sample(1), "u1"));
            }

            Assert.Equal("keep me\n", File.ReadAllText(elsewhere));
            // A null LinkTarget means an ordinary file now stands where the link was, so the
            // record went there and the file in elsewhere kept its text.
            Assert.Null(new FileInfo(Path.Combine(dir, AnalyticsStore.FolderName, AnalyticsStore.FileName)).LinkTarget);
            Assert.Single(AnalyticsStore.ReadAll(dir, out _));
            Assert.Contains(lines, l => l.Contains("was a link", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(elsewhere);
        }
    }
}
