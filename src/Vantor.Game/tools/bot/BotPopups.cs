using Vantor.Engine.Hosting;
using Vantor.Engine.UI;
using Vantor.Game.Match;
using Vantor.Game.Data;
using Vantor.Game.Outcomes;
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
    private (Button? Button, System.Numerics.Vector3 Position) lastSeen;

    public BotPopups(GameHost host) => this.host = host;

    /// <summary>Taps on a popup's button that the button did not take.</summary>
    public int MissedTaps { get; private set; }

    /// <summary>Popup buttons the bot pressed.</summary>
    public int Presses { get; private set; }

    /// <summary>The top panel when it is a popup that has finished opening; none otherwise.</summary>
    public static PopupBase? Top() => Utils.TopPanel is PopupBase { IsSettled: true } p ? p : null;

    /// <summary>Any popup is on the panel stack, opening or open.</summary>
    public static bool AnyOpen() => Utils.TopPanel is PopupBase { IsOpen: true };

    /// <summary>Seconds of game clock the bot let pass waiting for lives.</summary>
    public long WaitedForLives { get; private set; }

    /// <summary>The top popup has finished opening and its main button takes taps and stands still.</summary>
    public bool CanPressPrimary() => StandsStill(Top() is { Focus.Primary: { } button } && button.IsInteractable() ? button : null);

    /// <summary>Taps the top popup's main button; false when no settled popup has one.</summary>
    public bool PressPrimary()
    {
        if (Top() is not { } popup || popup.Focus?.Primary is not { } button)
        {
            return false;
        }

        return Press(button);
    }

    /// <summary>
    /// The top popup has finished opening and what a player does there to go on can be done now:
    /// its button takes taps, or (out of lives without the coins) the wait.
    /// </summary>
    public bool CanGoOn() => Top() is { } popup && (WaitsForLives(popup) || StandsStill(GoOnButton(popup) is { } button && button.IsInteractable() ? button : null));

    /// <summary>
    /// What a player does on the way to the next board: after a loss, restart (or give up into the
    /// losing popup while lives are in use, or when no restart is offered beside a video revive);
    /// with no life left, a life for coins when there are enough, otherwise wait for the lives to
    /// refill; the main button anywhere else.
    /// </summary>
    public bool PressToGoOn()
    {
        if (Top() is not { } popup)
        {
            return false;
        }

        if (!WaitsForLives(popup))
        {
            return Press(GoOnButton(popup));
        }

        // Waiting is what a player without coins does; the countdown sees the clock move on at its next step.
        var remote = RemoteConfigManager.Instance;
        var wait = LifeRules.RefillSeconds(remote) * LifeRules.MaxLives(remote);
        host.Engine.Time.AdvanceNow(wait);
        WaitedForLives += wait;
        host.RunSeconds(1.1f);
        return true;
    }

    /// <summary>
    /// The button a player presses on <paramref name="popup"/> to go on. The revive popup's main
    /// button is the revive, which with too few coins (or no video ready) does nothing by design, so
    /// there it is the way past the loss; the same for a life bought with coins.
    /// </summary>
    private static Button? GoOnButton(PopupBase popup)
    {
        switch (popup)
        {
            case RevivePopup revive:
                var giveUp = RemoteConfigManager.Instance.DefaultLifeMode || revive.btnRestart is not { SceneObject.ActiveInHierarchy: true };
                return giveUp ? revive.btnClose : revive.btnRestart;
            case OutOfLivesPopup outOfLives:
                return outOfLives.btnCoin;
            default:
                return popup.Focus?.Primary;
        }
    }

    /// <summary>
    /// Whether <paramref name="button"/> is where it was at the last check: a button still moving
    /// (a popup that grows its own panel in) would be tapped where it was. A button that only
    /// pulses in place (the home play button) stands still.
    /// </summary>
    private bool StandsStill(Button? button)
    {
        if (button is null)
        {
            lastSeen = default;
            return false;
        }

        var rt = button.RectTransform;
        var seen = (button, rt.Position);
        var still = lastSeen == seen;
        lastSeen = seen;
        return still;
    }

    /// <summary>Out of lives without the coins for one: the player waits for them to refill.</summary>
    private static bool WaitsForLives(PopupBase popup) =>
        popup is OutOfLivesPopup && DataStatUserManager.IsAlive && DataStatUserManager.Instance.DataModel is { } user
        && user.coin < LifeRules.RefillCoinPrice;

    /// <summary>After a loss: the revive for coins when it is on offer and affordable; false otherwise.</summary>
    public bool PressRevive()
    {
        if (Top() is not RevivePopup revive || !revive.OffersCoins
            || DataStatUserManager.Instance.DataModel is not { } user || user.coin < revive.Price)
        {
            return false;
        }

        return Press(revive.btnReviveCoin);
    }

    /// <summary>Taps a button where it is drawn; a tap it does not take is counted.</summary>
    public bool Press(Button? button)
    {
        if (button is null || !button.IsInteractable() || !button.SceneObject.ActiveInHierarchy)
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
