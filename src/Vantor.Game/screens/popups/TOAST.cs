namespace Vantor.Game.Screens.Popups;

/// <summary>The short messages a toast shows; each name is also the message's sheet key.</summary>
public enum TOAST
{
    /// <summary>The social tab of the home bar.</summary>
    TOAST_COMMING_SOON = 0,

    /// <summary>A spin or an ad is asked for without a connection.</summary>
    TOAST_NO_INTERNET = 1,

    /// <summary>An ad is asked for while none is ready yet.</summary>
    TOAST_LOADING_AD = 2,

    /// <summary>The star box button of the home screen.</summary>
    TOAST_STARBOX = 5,

    /// <summary>A theme that is not unlocked yet is chosen.</summary>
    TOAST_LEVEL_THEME = 7,

    /// <summary>A theme is applied.</summary>
    TOAST_CHANGE_THEME = 8,

    /// <summary>A feature locked by level is tapped; the parameter is the level at which it unlocks.</summary>
    TOAST_LEVEL_UNLOCK = 9,
}
