namespace Vantor.Game.Rewards;

/// <summary>
/// Whether collecting a star box may be followed by the star box screen's advertisement: only for
/// seasoned players (level 80 on), while the remote switch allows it, and only once the player has
/// played clearly longer than the ads already seen pay for (1.3 times the lifetime ad minutes).
/// Younger players open boxes often, and an ad after each would spoil the reward.
/// </summary>
public static class StarBoxAdRule
{
    public const int FromLevel = 80;
    public const double PlayTimeShare = 1.3;

    public static bool Allows(int playerLevel, bool starBoxSwitch, int playingTimeInSec, float lifeTimeAdsMultiN) =>
        playerLevel >= FromLevel && starBoxSwitch && playingTimeInSec / 60.0 > PlayTimeShare * lifeTimeAdsMultiN;
}
