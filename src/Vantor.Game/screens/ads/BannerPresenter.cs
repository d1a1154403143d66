using Vantor.Sdk.Ads;

namespace Vantor.Game.Screens.Ads;

/// <summary>
/// Which banners the ad service has up, and which screen draws them: the last dock that came up
/// (a popup's over its screen's). A banner that is up while no screen has room for it (the home
/// screen keeps its foot for its buttons) is kept and drawn by the next dock that comes.
/// </summary>
public sealed class BannerPresenter : IAdBannerPresenter
{
    private readonly HashSet<string> up = new(StringComparer.Ordinal);
    private readonly List<BannerDock> docks = [];

    /// <summary>The dock that draws now; none when no screen has room for a banner.</summary>
    public BannerDock? Top => docks.Count > 0 ? docks[^1] : null;

    public bool IsUp(string adUnitId) => up.Contains(adUnitId);

    public void ShowBanner(string adUnitId) => up.Add(adUnitId);

    public void HideBanner(string adUnitId) => up.Remove(adUnitId);

    public void Dock(BannerDock dock)
    {
        docks.Remove(dock);
        docks.Add(dock);
    }

    public void Undock(BannerDock dock) => docks.Remove(dock);
}
