using Vantor.Engine.Core;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// The level pill's text: the player's level in the selected language, shown when the screen comes
/// up and again whenever the record's level changes while the screen is active. A win raises the
/// level while its card is still up; the pill keeps naming the level just won until the next board
/// starts.
/// </summary>
public sealed class LevelLabel : Behaviour
{
    public const string Key = "LEVEL_N";

    public LocalizedText? text;

    private readonly Action<int> onLevel;
    private int pending = -1;
    private readonly object[] one = new object[1];

    public LevelLabel() => onLevel = OnLevelChanged;

    /// <summary>The level the label shows; -1 before the record is there.</summary>
    public int Shown { get; private set; } = -1;

    public void Show(int level)
    {
        if (text is null || level == Shown)
        {
            return;
        }

        Shown = level;
        one[0] = level;
        text.SetParameters(one);
    }

    protected override void OnEnable()
    {
        StatUser.OnPlayerLevelChanged += onLevel;
        if (DataStatUserManager.IsAlive && DataStatUserManager.Instance.DataModel is { } user)
        {
            Show(user.PlayerLevel);
        }
    }

    private static bool WinCardUp => GameManager.IsAlive && GameManager.Instance.isGameOver == 1;

    private void OnLevelChanged(int level)
    {
        if (WinCardUp)
        {
            pending = level;
            return;
        }

        Show(level);
    }

    protected override void Update()
    {
        if (pending >= 0 && !WinCardUp)
        {
            Show(pending);
            pending = -1;
        }

        // The record may arrive after the screen: catch its level once it is there.
        if (Shown < 0 && DataStatUserManager.IsAlive && DataStatUserManager.Instance.DataModel is { } user)
        {
            Show(user.PlayerLevel);
        }
    }

    protected override void OnDisable() => StatUser.OnPlayerLevelChanged -= onLevel;
}
