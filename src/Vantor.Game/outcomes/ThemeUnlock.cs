using Vantor.Game.Data;

namespace Vantor.Game.Outcomes;

/// <summary>
/// The themes a level opens: after a win, the highest theme the new level reaches that is still
/// locked, with every theme below it (reaching one at level 1, a new player's first theme, is done
/// without a word); on the home screen the same, keeping the chosen theme among the open ones.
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

    /// <summary>
    /// The home screen's unlock: the highest theme the level reaches that is still locked opens with
    /// every theme below it, and a chosen theme above it comes down to it. The theme opened, or -1.
    /// </summary>
    public static int UnlockAtHome(StatUser user, int themeCount, Func<int, int> levelUnlock)
    {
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

            if (i < user.indexTheme)
            {
                user.indexTheme = i;
            }

            for (var j = 0; j <= i; j++)
            {
                flags[j] = true;
            }

            return i;
        }

        return -1;
    }

    /// <summary>A chosen theme with a locked theme below it gives way to the theme before the first locked one.</summary>
    public static void KeepChosenOpen(StatUser user)
    {
        var flags = user.unlockTheme ?? [];
        for (var i = 1; i <= user.indexTheme && i < flags.Count; i++)
        {
            if (!flags[i])
            {
                user.indexTheme = i - 1;
                return;
            }
        }
    }
}
