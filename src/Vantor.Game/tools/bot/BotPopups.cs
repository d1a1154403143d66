using Vantor.Engine.Hosting;
using Vantor.Engine.UI;
using Vantor.Game.Match;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Tools.Bot;

/// <summary>
/// How the bot gets through popups: it waits for the top popup to finish opening and taps its main
/// button where it is drawn, through hit testing, as a player's tap; it never calls a popup's
/// methods. A tap the button does not take is counted.
/// </summary>
public sealed class BotPopups
{
    private readonly GameHost host;

    public BotPopups(GameHost host) => this.host = host;

    /// <summary>Taps on a popup's button that the button did not take.</summary>
    public int MissedTaps { get; private set; }

    /// <summary>Popup buttons the bot pressed.</summary>
    public int Presses { get; private set; }

    /// <summary>The top panel when it is a popup that has finished opening; none otherwise.</summary>
    public static PopupBase? Top() => Utils.TopPanel is PopupBase { IsSettled: true } p ? p : null;

    /// <summary>Any popup is on the panel stack, opening or open.</summary>
    public static bool AnyOpen() => Utils.TopPanel is PopupBase { IsOpen: true };

    /// <summary>Taps the top popup's main button; false when no settled popup has one.</summary>
    public bool PressPrimary()
    {
        if (Top() is not { } popup || popup.Focus?.Primary is not { } button || !button.IsInteractable())
        {
            return false;
        }

        var pressed = false;
        void Took() => pressed = true;
        button.OnClick.AddListener(Took);
        host.Tap(button.SceneObject);
        button.OnClick.RemoveListener(Took);
        Presses++;
        if (!pressed)
        {
            MissedTaps++;
        }

        return pressed;
    }
}
