using Vantor.Game.Data;

namespace Vantor.Game.Outcomes;

/// <summary>
/// The theme a win opens: the highest theme the new level reaches that is still locked, with every
/// theme below it. Reaching one at level 1 (a new player's first theme) is done without a word.
/// </summary>
public static class ThemeUnlock
{
    /// <summary>The theme opened, or -1; <paramref name="announce"/> says whether the unlock popup should show it.</summary>
    public static int CalculateUnlockTheme(StatUser user, int themeCount, Func<int, int> levelUnlock, out bool announce)
    {
        announce = false;
        var flags = user.unlockTheme ??= [];
        for (var i = themeCount - 1; i >= 0; i--)
        {
            while (flags.Count <= i)
            {
                flags.Add(false);
            }

            if (levelUnlock(i) > user.PlayerLevel || flags[i])
            {
                continue;
            }

            for (var j = 0; j <= i; j++)
            {
                flags[j] = true;
            }

            announce = user.PlayerLevel > 1;
            return i;
        }

        return -1;
    }
}
