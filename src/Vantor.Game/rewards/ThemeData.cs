namespace Vantor.Game.Rewards;

/// <summary>One theme of the theme list: the level it opens at and its names. Its pictures are reached by its index (<see cref="ThemeModule.Address"/>).</summary>
public sealed class ThemeData
{
    /// <summary>The player level from which the theme is open.</summary>
    public int levelUnlock;

    /// <summary>The authors' name of the entry; no rule reads it.</summary>
    public string nameTheme = string.Empty;

    /// <summary>The sheet key of the display name.</summary>
    public string key = string.Empty;
}
