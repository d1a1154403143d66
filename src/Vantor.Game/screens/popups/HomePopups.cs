namespace Vantor.Game.Screens.Popups;

/// <summary>
/// The home screen's popups by number, as <see cref="PlayPopups"/> is for the play screen. The home
/// tab (10) is spawned into the navigation bar's own pool rather than through the opener.
/// </summary>
public static class HomePopups
{
    public const int WelcomeBack = 0;
    public const int Video = 1;
    public const int UnfinishedCollection = 2;
    public const int Spin = 3;
    public const int Theme = 5;
    public const int Collection = 7;
    public const int ClaimSpin = 8;
    public const int Setting = 9;
    public const int Home = 10;
    public const int FinishedCollection = 11;
    public const int ClaimSpinJackPot = 12;
    public const int Mystery = 13;
    public const int OutOfLives = 17;
    public const int OptionQuit = 21;
    public const int Language = 23;
    public const int ForceUpdate = 24;
    public const int NewGame = 25;
    public const int InstallNewGame = 26;
    public const int AutoClose = 27;
    public const int SpecialEvent = 28;

    /// <summary>Template addresses by number (29 entries, 0 to 28); none where no caller opens the number.</summary>
    public static readonly IReadOnlyList<string?> Addresses =
    [
        "popup/WelcomeBackPopup",
        "popup/VideoManager",
        "popup/UnfinishedCollectionPopup",
        "popup/SpinPopup",
        null,
        "popup/ThemePopup",
        null,
        "popup/CollectionPopup",
        "popup/ClaimSpinPopup",
        "popup/SettingPopup",
        "popup/HomePopup",
        "popup/FinishedCollectionPopup",
        "popup/ClaimSpinJackPotPopup",
        "popup/MysteryPopup",
        null,
        null,
        null,
        "popup/OutOfLivesPopup",
        null,
        null,
        null,
        "popup/OptionQuitPopup",
        null,
        "popup/LanguagePopup",
        "popup/ForceUpdatePopup",
        "popup/NewGamePopup",
        "popup/InstallNewGamePopup",
        "popup/AutoClosePopup",
        "popup/SpecialEventPopup",
    ];
}
