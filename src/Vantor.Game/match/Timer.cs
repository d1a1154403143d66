using Vantor.Game.Data;

namespace Vantor.Game.Match;

/// <summary>The level timer and star score; the tray reports every cleared triple here.</summary>
public sealed class Timer : MonoSingleton<Timer>
{
    public int lastCurTile = -1;
    public int lastTotalTile;

    /// <summary>Scores a cleared triple; the star rules come with the timer itself, the counts are kept meanwhile.</summary>
    public void CountStar(int curTile, int totalTile)
    {
        lastCurTile = curTile;
        lastTotalTile = totalTile;
    }
}
