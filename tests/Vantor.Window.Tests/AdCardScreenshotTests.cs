using Vantor.Game.Ads;
using Vantor.Game.Screens.Ads;
using Vantor.Game.Screens.Popups;

namespace Vantor.Window.Tests;

/// <summary>
/// The house ad drawn by the real window over the board: a rewarded video counting down, and an
/// interstitial whose countdown has run out and whose close button has come. With
/// VANTOR_SCREENSHOTS set to a folder the pictures are kept there (docs/screenshots is made so).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AdCardScreenshotTests
{
    private readonly GlThread gl;

    public AdCardScreenshotTests(GlThread gl) => this.gl = gl;

    [WindowTheory]
    [InlineData("ad-rewarded-en", "en", true)]
    [InlineData("ad-interstitial-ja", "ja", false)]
    [InlineData("ad-rewarded-ko", "ko", true)]
    public void The_ad_covers_the_board_with_the_house_ad_and_its_countdown(string name, string language, bool rewardedAd)
    {
        AdCardPopup? card = null;
        var image = WindowShot.OfFirstBoard(gl, name, language, game =>
        {
            var ads = VantorAdManager.Instance;
            if (rewardedAd)
            {
                game.Until(ads.IsRewardedReady, "the ad never came");
                ads.ShowRewardVideo(static () => { }, static () => { });
                game.UntilPopupAtRest<AdCardPopup>();
            }
            else
            {
                game.Until(() => ads.interstitialAdsManager.IsInterstialAdLoadedAtIndex(0), "the ad never came");
                ads.interstitialAdsManager.curIndexInterstitalAd = 0;
                Assert.True(ads.interstitialAdsManager.ShowForceAd(null, null));
                game.Until(() => Utils.TopPanel is AdCardPopup { Remaining: <= 0f }, "the ad's countdown never ran out");
                game.UntilPopupAtRest<AdCardPopup>();
                game.Until(() => ((AdCardPopup)Utils.TopPanel!).btnClose!.SceneObject.ActiveInHierarchy, "the ad's close button never came");
            }

            card = Assert.IsType<AdCardPopup>(Utils.TopPanel);
            Assert.Equal(!rewardedAd, card.btnClose!.SceneObject.ActiveInHierarchy);
        }, offline: false);

        Assert.NotNull(card);

        // The backdrop hides the board: the corners are the card's deep blue, not the board.
        Assert.True(Brightness(image.At(12, image.Height - 12)) < 60, "the board shows around the ad");
        Assert.True(image.DistinctColours > 2000, "the house ad picture is missing");
    }

    private static int Brightness(uint rgba) => (int)(((rgba >> 24) & 0xFF) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF)) / 3;
}
