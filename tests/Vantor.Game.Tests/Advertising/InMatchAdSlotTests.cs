using Vantor.Game.Ads;
using Vantor.Game.Data;

namespace Vantor.Game.Tests.Advertising;

/// <summary>The tray-progress rule of the in-match interstitial.</summary>
public sealed class InMatchAdSlotTests
{
    [Theory]
    // First ad of the match, 130 s in, half the tiles left: the video for a seasoned player, the full-screen one below level 30.
    [InlineData(53, 100, true, 130f, 35, 0f, 0)]
    [InlineData(53, 100, true, 130f, 25, 0f, 1)]
    // Not played long enough for a first ad.
    [InlineData(53, 100, true, 60f, 35, 0f, InMatchAdSlot.TooEarly)]
    // Nine tenths and more cleared: no ad so near the end; the last triple is the other rule's.
    [InlineData(11, 100, true, 200f, 35, 0f, InMatchAdSlot.NearlyCleared)]
    [InlineData(3, 100, true, 200f, 35, 0f, InMatchAdSlot.LevelCleared)]
    // Later ads keep the gap since the last one, then always the full-screen one.
    [InlineData(53, 100, false, 300f, 35, 40f, InMatchAdSlot.TooSoon)]
    [InlineData(53, 100, false, 300f, 35, 90f, 1)]
    public void The_slot_follows_progress_play_time_and_level(int tiles, int total, bool first, float seconds, int level, float sinceLast, int slot)
    {
        Assert.Equal(slot, InMatchAdSlot.Progress(tiles, total, first, seconds, level, sinceLast, new InMatchAd()));
    }
}
