namespace Vantor.Sdk.Ads;

/// <summary>
/// Puts the service's banners on screen for it: shown until hidden. The game decides where a banner
/// stands; the service only says which unit's banner is up.
/// </summary>
public interface IAdBannerPresenter
{
    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);
}
