namespace Vantor.Game.Screens.Popups;

/// <summary>The popups <see cref="MainUIController"/> opens by type; the asset address is the name.</summary>
public enum PopupType
{
    ChoosingBGPU = 0,
}
