/*
 * Builds the player record that the serializer tests share. ReferenceRecord fills the reference
 * class with fixed values, and OurRecord serializes that with OracleFormatter and reads it back
 * through SaveFileCodec. OurRecord therefore depends on our reader working, and any value changed
 * here changes both records.
 */
using Ours = Vantor.Game.Data;

namespace Vantor.Nrbf.Tests;

/// <summary>Player records with something in every kind of member, built alike in the reference serializer's classes and ours.</summary>
internal static class Fixtures
{
    /// <summary>
    /// The match count alters only the length of the history, which lets tests vary the file size.
    /// Each call builds a new object with the same content.
    /// </summary>
    public static StatUser ReferenceRecord(int matches = 40)
    {
        // Null array entries beside real ones, a name with a non-ASCII character and negative
        // numbers make the stream carry more than plain defaults.
        var user = new StatUser
        {
            playerLevel = 87, coin = 1234, lives = 4, isSound = true, isMusic = false, forceAds = 2.5f, timeHardMatch = 61.25f,
            curMap = -1, curSprite = 7, endValue = -1, lastOnline = 1_700_000_000, eventCurrentMaxWinStreak = 2, fiveMatchesCounter = -2,
            playerName = "Ana ✓", eventBadgets = -1,
            specialEvent = new SpecialEvent { eventId = SpecialEventType.Q1, groupId = SpecialEventGroup.Reward, startTime = 10, endTime = 20 },
            last3DaysMatchCount = [new() { date = 1_700_000_000, matchCount = 3 }, new() { date = 1_699_913_600, matchCount = -1 }, new() { date = 1, matchCount = -1 }],
            specialEventShowTimes = [.. Enumerable.Range(0, 11)],
            leaderboardRewards = [new RewardItem { coin = 5, redBox = 1 }, null!, null!, new RewardItem()],
            leaderboard = new EventLeaderboard { players = [new LeaderboardEntity { name = "Bot 7", badgets = 3, isBot = true, autoBadgets = [new AutoBadgets { badgets = 1, timestamp = 0.5f }, null!], maxBadgets = 9 }, null!] },
        };
        // Stars cycle through 1, 2, 3, 0, so level 5 has 1 star and rank 15.
        for (var i = 1; i <= 30; i++)
        {
            user.levels.Add(new LevelData { index = i, noStars = i % 4, matchRank = i * 3 });
        }

        for (var i = 0; i < matches; i++)
        {
            // Every third match is lost, starting with the first. Match 3 has date 19003, rank 3,
            // a pass time of 4.5 and isWin false.
            user.matchs.Add(new Match { date = 19_000 + i, matchRank = i % 9, realPassTime = i * 1.5f, estimateTime = 120f, isWin = i % 3 != 0 });
        }

        user.helpItem.AddRange([3, 1, 2]);
        user.helpAdLimit.AddRange([0, 0, 0, 0]);
        user.appearTime[4] = 17;
        // A negative key and the largest int check that map entries keep their sign and full
        // width.
        user.appearTime[-2] = int.MaxValue;
        user.poolSpin.AddRange([0, 1, 0, 2, 0, 0, 3, 0]);
        user.unlockTheme.AddRange([true, true, false, false, false, false, false, false, false, false, true]);
        for (var i = 0; i < 27; i++)
        {
            // Integer division makes complete 0, 1 and 2 for nine collections each; only the one
            // at index 4 is marked completed.
            user.collections.Add(new Collection { current = i % 6, itemCollections = [1, 0, i % 2, 0, 1], complete = i / 9, isCompleted = i == 4 });
        }

        user.giftStat.AddRange([true, false, false]);
        user.botTournamentOnlineAddScoreTimes.Add(-5);
        // The largest uint does not fit a signed int, so reading these entries as int would show.
        user.mapAppearTime.AddRange([uint.MaxValue, 0u, 7u]);
        return user;
    }

    /// <summary>Our record with the same content, made by reading the reference serializer's file of it through the reference reader's twin: our codec.</summary>
    public static Ours.StatUser OurRecord(int matches = 40) => Ours.SaveFileCodec.Read<Ours.StatUser>(OracleFormatter.Write(ReferenceRecord(matches)));
}
