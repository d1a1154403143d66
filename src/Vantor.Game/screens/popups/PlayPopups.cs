namespace Vantor.Game.Screens.Popups;

/// <summary>
/// The play screen's popups by number: every caller opens them by these numbers, and the list gives
/// the template address each number leads to. A number whose popup class does not exist yet leads to
/// an address nobody registered; opening it opens nothing (see <see cref="PopupOpener"/>).
/// </summary>
public static class PlayPopups
{
    public const int Congrat = 0;
    public const int Victory = 1;
    public const int NewCard = 2;
    public const int Winning = 3;
    public const int Revive = 4;
    public const int Losing = 5;
    public const int OutOfLives = 6;
    public const int Options = 7;
    public const int Shop = 8;
    public const int Help = 10;
    public const int Pause = 11;
    public const int Rating = 12;
    public const int StarBoxOpen = 14;
    public const int ThemeUnlock = 16;
    public const int ThankYou = 21;
    public const int OpenGift = 22;
    public const int AutoClose = 23;
    public const int Happy = 24;
    public const int SpecialEvent = 25;
    public const int CantOpenBox = 27;

    /// <summary>Template addresses by number (28 entries, 0 to 27); none where no caller opens the number.</summary>
    public static readonly IReadOnlyList<string?> Addresses =
    [
        "popup/CongratPopup",
        "popup/VictoryPopup",
        "popup/NewCardPopup",
        "popup/WinningPopup",
        "popup/RevivePopup",
        "popup/LosingPopup",
        "popup/OutOfLivesPopup",
        "popup/OptionsPopup",
        "popup/ShopPopup",
        null,
        "popup/HelpPopup",
        "popup/PausePopup",
        "popup/RatingPopUp",
        null,
        "popup/StarBoxOpenPopup",
        null,
        "popup/ThemeUnlockPopup",
        null,
        null,
        null,
        null,
        "popup/ThankYouPopup",
        "popup/OpenGiftPopup",
        "popup/AutoClosePopup",
        "popup/HappyPopup",
        "popup/SpecialEventPopup",
        null,
        "popup/CantOpenBoxPU",
    ];
}
