namespace Vantor.Game.Match.Generation;

/// <summary>
/// One entry per tile to be pictured: every kind a multiple of three times, the first kinds
/// three more than the others when the tiles do not share out evenly.
/// </summary>
internal static class PicturePool
{
    public static void Fill(int totalTiles, int kinds, List<int> pool, List<int> kindsUsed, Random random)
    {
        var each = totalTiles / kinds;
        each -= each % 3;
        var rest = totalTiles - kinds * each;
        for (var k = 0; k < kinds; k++)
        {
            kindsUsed.Add(k);
            for (var i = 0; i < each; i++)
            {
                pool.Add(k);
            }

            // rest is a multiple of 3 whenever the tile count is; stop at zero so a bad count
            // cannot hand out more than it should.
            if (rest > 0)
            {
                pool.Add(k);
                pool.Add(k);
                pool.Add(k);
                rest -= 3;
            }
        }

        ListShuffle.Shuffle(pool, random);
    }
}
