using Vantor.Game.Data;
using Vantor.Game.Outcomes;
using Vantor.Game.Rewards;

namespace Vantor.Game.Tests.Rewards;

/// <summary>Which themes open and which stays chosen, by level, on the home screen; and where the theme list glides.</summary>
public sealed class ThemeRulesTests
{
    /// <summary>The shipped unlock levels of the ten themes.</summary>
    private static readonly int[] Levels = [1, 8, 16, 26, 38, 52, 68, 86, 106, 128];

    private static List<bool> Flags(string open) => open.Select(c => c == '1').ToList();

    private static string Text(List<bool> flags) => string.Concat(flags.Select(f => f ? '1' : '0'));

    [Theory]
    // Level 40 reaches themes 0 to 4: all open at once, the chosen theme stays.
    [InlineData(40, "1100000000", 1, 4, "1111100000", 1)]
    // Nothing new to open: the flags and the choice stay as they are.
    [InlineData(30, "1111000000", 2, -1, "1111000000", 2)]
    // A chosen theme above the one that opens comes down to it.
    [InlineData(20, "0000001000", 6, 2, "1110001000", 2)]
    // A record with fewer flags than themes gains the missing ones.
    [InlineData(10, "1", 0, 1, "11", 0)]
    public void The_home_screen_opens_the_highest_theme_the_level_reaches_with_every_one_below(int level, string before, int chosen, int opened, string after, int chosenAfter)
    {
        var user = new StatUser { unlockTheme = Flags(before), indexTheme = chosen };
        user.PlayerLevel = level;
        Assert.Equal(opened, ThemeUnlock.UnlockAtHome(user, Math.Max(before.Length, opened + 1), i => Levels[i]));
        Assert.Equal(after, Text(user.unlockTheme!));
        Assert.Equal(chosenAfter, user.indexTheme);
    }

    [Theory]
    [InlineData("1101100000", 4, 1)] // theme 2 is locked: the choice falls to the theme before it
    [InlineData("1111100000", 4, 4)]
    [InlineData("1000000000", 0, 0)]
    public void A_chosen_theme_above_a_locked_one_gives_way(string flags, int chosen, int kept)
    {
        var user = new StatUser { unlockTheme = Flags(flags), indexTheme = chosen };
        ThemeUnlock.KeepChosenOpen(user);
        Assert.Equal(kept, user.indexTheme);
    }

    [Theory]
    [InlineData(9, 1.0f, -0.2f)] // only theme 0 open, at the bottom of ten
    [InlineData(6, 1.48f, 0.28f)] // themes 0 to 3 open
    [InlineData(0, 2.2f, 1.0f)] // every theme open: the list ends at its top
    public void The_list_glides_to_the_highest_open_theme(int c, float from, float to)
    {
        var (f, t) = ThemePopup.GlideRange(c);
        Assert.Equal(from, f, 3);
        Assert.Equal(to, t, 3);
    }
}
