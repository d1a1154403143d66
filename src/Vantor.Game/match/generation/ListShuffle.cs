namespace Vantor.Game.Match.Generation;

/// <summary>The board's shuffle: draw a position among the untouched ones and swap it to the end.</summary>
internal static class ListShuffle
{
    public static void Shuffle<T>(IList<T> list, Random random)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
