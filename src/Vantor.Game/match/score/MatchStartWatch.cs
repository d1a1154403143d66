namespace Vantor.Game.Match.Score;

/// <summary>
/// Notices each new match start of the match controller. The board builder resets the score bar and
/// the combo streak for every board it lays; a board laid without it (the demonstration board) must
/// still start from an empty bar and a fresh streak, so the owner resets itself when a start went by
/// that nobody reset it for.
/// </summary>
public sealed class MatchStartWatch
{
    private float seenStart = float.NaN;
    private bool resetForComingStart;

    /// <summary>The owner was reset by the board builder; the coming (or current) start needs nothing more.</summary>
    public void MarkReset() => resetForComingStart = true;

    /// <summary>True once for a start that nobody reset the owner for.</summary>
    public bool StartedWithoutReset()
    {
        if (!GameManager.IsAlive)
        {
            return false;
        }

        var start = GameManager.Instance.timeStartMatch;
        if (start.Equals(seenStart))
        {
            return false;
        }

        seenStart = start;
        var missed = !resetForComingStart;
        resetForComingStart = false;
        return missed;
    }
}
