using Vantor.Game.Data;

namespace Vantor.Game.Ads;

/// <summary>
/// Which interstitial the tray-progress rule asks for when a triple clears: a negative answer shows
/// none. Early in the level, or with nine tenths of the tiles gone, no ad interrupts; the match's
/// first ad waits for enough play and is the video only for seasoned players; later ones keep a gap.
/// </summary>
public static class InMatchAdSlot
{
    public const int LevelCleared = -4;
    public const int NearlyCleared = -1;
    public const int TooEarly = -3;
    public const int TooSoon = -2;

    /// <param name="tilesStillRegistered">Tiles of the level not yet gone, the three being cleared among them.</param>
    /// <param name="isFirstAdOfMatch">The match has shown no in-match ad yet (its counter still stands at 1).</param>
    /// <param name="matchSeconds">Seconds since the match started.</param>
    /// <param name="secondsSinceLastAd">Seconds since the match's last in-match ad.</param>
    public static int Progress(int tilesStillRegistered, int totalTiles, bool isFirstAdOfMatch, float matchSeconds, int playerLevel, float secondsSinceLastAd, InMatchAd config)
    {
        var left = totalTiles <= 0 ? 0f : (tilesStillRegistered - 3) / (float)totalTiles;
        if (left <= 0f)
        {
            return LevelCleared;
        }

        if (1f - left >= 0.9f)
        {
            return NearlyCleared;
        }

        if (isFirstAdOfMatch)
        {
            if (matchSeconds >= config.playTime2 && playerLevel >= 30)
            {
                return VantorInterstitialAdsManager.videoAdsIndex;
            }

            return matchSeconds >= config.playTime1 ? VantorInterstitialAdsManager.fullScreenAdsIndex : TooEarly;
        }

        return secondsSinceLastAd < config.timeGap ? TooSoon : VantorInterstitialAdsManager.fullScreenAdsIndex;
    }
}
