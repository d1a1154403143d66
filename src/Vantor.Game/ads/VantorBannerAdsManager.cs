using Vantor.Game.Ads.Network;

namespace Vantor.Game.Ads;

/// <summary>
/// The banner units by slot (0 is the bottom banner) and which one was shown last. Showing a slot
/// that has no banner asks for one, which puts itself up when it arrives; hiding keeps the loaded
/// banner, so the next screen that wants it shows it at once.
/// </summary>
public sealed class VantorBannerAdsManager
{
    public const int bottomBannerIndex = 0;

    public BannerAdController[] bannerAdsController = [];
    public int curIndexBannerAd;

    public BannerAdController? At(int index) =>
        index >= 0 && index < bannerAdsController.Length ? bannerAdsController[index] : null;

    public bool IsLoaded(int index) => At(index) is { } c && c.IsLoadedAd();

    public bool IsShow(int index) => At(index) is { IsShown: true };

    /// <summary>Loaded and down: what every screen that keeps the banner up checks each frame.</summary>
    public bool IsLoadedAndHidden(int index) => IsLoaded(index) && !IsShow(index);

    public void Show(int index)
    {
        if (At(index) is not { } c)
        {
            return;
        }

        curIndexBannerAd = index;
        c.StartShowAd();
        if (!c.IsLoadedAd())
        {
            c.RequestIfIdle();
        }
    }

    /// <summary>Takes the banner down; one still loading stays down when it arrives.</summary>
    public void Hide(int index) => At(index)?.HideBanner();

    /// <summary>Drops the slot's banner, so that the next show brings a new one.</summary>
    public void Destroy(int index) => At(index)?.StartDestroyAd();
}
