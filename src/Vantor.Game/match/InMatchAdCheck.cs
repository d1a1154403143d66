using Vantor.Game.Ads;
using Vantor.Game.Data;

namespace Vantor.Game.Match;

/// <summary>
/// The in-match interstitial, asked after each cleared triple (the first of a frame): from level
/// 15, at most once every <c>DefaultFullScreenFrequency</c> matches, an ad on the level's last
/// triple (types 3 and 4, before the win is reported) or by the tray-progress rule (type 2),
/// behind the loading cover the win waits for.
/// </summary>
public static class InMatchAdCheck
{
    public static void OnTriple()
    {
        var user = DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null;
        if (user is null || user.PlayerLevel < 15 || !VantorAdManager.IsAlive || !GameManager.IsAlive || !Stray.IsAlive
            || !RemoteConfigManager.IsAlive || !TileManager.IsAlive || !MapLoader.IsAlive)
        {
            return;
        }

        var game = GameManager.Instance;
        var remote = RemoteConfigManager.Instance;
        if (game.forceAdsTime > 0 && user.matchNumber - Stray.Instance.MatchShowads < remote.DefaultFullScreenFrequency)
        {
            return;
        }

        var tiles = TileManager.Instance.tilesInGame.Count;
        var matchSeconds = game.Engine.Time.Time - game.timeStartMatch;
        int slot;
        Action before;
        if (remote.DefaultInMatchAdType is 3 or 4 && tiles == 3)
        {
            slot = VantorInterstitialAdsManager.videoAdsIndex;
            before = () =>
            {
                game.forceAdsTime -= 1;
                OpenCover(game);
            };
        }
        else if (remote.DefaultInMatchAdType == 2)
        {
            var last = game.LastTimeIntMatchAd;
            slot = InMatchAdSlot.Progress(tiles, MapLoader.Instance.levelStat.totalTiles, game.forceAdsTime == 1, matchSeconds,
                user.PlayerLevel, last == 0 ? 0 : matchSeconds - last, remote.inMatchAd ?? new InMatchAd());
            if (slot < 0)
            {
                return;
            }

            before = () =>
            {
                game.LastTimeIntMatchAd = game.Engine.Time.Time - game.timeStartMatch;
                game.forceAdsTime -= 1;
                OpenCover(game);
            };
        }
        else
        {
            return;
        }

        VantorAdManager.Instance.ShowForceAdsByIndex(slot, ADS_TYPE.IN_MATCH_AD, "InGame", "InMatch", before, () => Done(game, user), isLockScreen: true);
    }

    /// <summary>The loading cover over the board; the win waits for it to close before it is reported.</summary>
    private static void OpenCover(GameManager game)
    {
        game.isOpenAd = true;
        game.playingSceneCanvasControl?.ShowPopup(GameManager.AdLoadingPopup, true, p => game.popupLoadingIngame = p);
    }

    private static void Done(GameManager game, StatUser user)
    {
        if (Stray.IsAlive)
        {
            Stray.Instance.MatchShowads = user.matchNumber;
        }

        if (game.IsDestroyed)
        {
            return;
        }

        if (game.popupLoadingIngame is { } cover)
        {
            game.playingSceneCanvasControl?.ClosePopup(cover);
            game.popupLoadingIngame = null;
        }
        else if (game.isOpenAd && game.playingSceneCanvasControl is { } screen)
        {
            // No cover came up: the win must not wait for one.
            screen.IsClosePu = true;
        }
    }
}
