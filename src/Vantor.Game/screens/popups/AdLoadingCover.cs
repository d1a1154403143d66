namespace Vantor.Game.Screens.Popups;

/// <summary>
/// The loading cover an interstitial is shown behind: opened as the ad's before step, closed by the
/// ad's done step, which also runs when no ad showed and no cover came.
/// </summary>
public sealed class AdLoadingCover
{
    private PopupBase? cover;

    /// <summary>The cover is open on screen.</summary>
    public bool IsUp => cover is { IsOpen: true };

    /// <summary>The ad's before step: opens popup <paramref name="number"/> of <paramref name="opener"/> as the cover.</summary>
    public Action OpenOn(PopupOpener? opener, int number) => () => Open(opener, number);

    public void Open(PopupOpener? opener, int number) => opener?.Show(number, popup => cover = popup);

    /// <summary>The ad's done step: the cover goes, if one came.</summary>
    public void Close()
    {
        if (cover is { } c)
        {
            cover = null;
            c.DoOnDisable();
        }
    }
}
