using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Home;

/// <summary>
/// The popups that open by themselves when the player arrives home, each step starting when the
/// popup of the one before has closed (or at once when it had nothing to show): welcome back or a
/// surprise gift, the other game's gift, the update question on the first arrival of a run, then
/// the special event.
/// </summary>
public static class ArrivalSequence
{
    public static void Run(MainMenuCanvas screen, Action done)
    {
        WelcomeOrSurprise(screen, () => NewGameGift(screen, () => VersionCheck(screen, () => screen.CheckingSpecialEvents(done))));
    }

    /// <summary>Which welcome-back gift a return after <paramref name="days"/> days gets.</summary>
    public static int WelcomeConfig(int days, Random random) => days switch
    {
        <= 3 => 0,
        <= 6 => random.Next(1, 3),
        _ => random.Next(3, 5),
    };

    /// <summary>Which surprise gift a player holding <paramref name="boosters"/> boosters in all gets.</summary>
    public static int SurpriseConfig(int boosters, Random random) => boosters < 3 ? random.Next(5, 9) : 9;

    private static void WelcomeOrSurprise(MainMenuCanvas screen, Action next)
    {
        var maps = MapManager.Instance;
        var user = DataStatUserManager.Instance.DataModel;
        var random = screen.Engine.Random;
        if (maps.isWelcome)
        {
            screen.ArrivalSteps.Add("welcome");
            screen.indexConfig = WelcomeConfig(maps.totalDay, random);
            maps.isWelcome = false;
            screen.Opener.ShowThen(HomePopups.WelcomeBack, next);
            return;
        }

        if (maps.isSurprise && user is not null)
        {
            screen.ArrivalSteps.Add("surprise");
            var held = user.helpItem?.Take(3).Sum() ?? 0;
            screen.indexConfig = SurpriseConfig(held, random);
            maps.isSurprise = false;
            user.isShowInThisDay = true;
            user.timeRewardSursprise += 1;
            screen.Opener.ShowThen(HomePopups.WelcomeBack, next);
            return;
        }

        next();
    }

    private static void NewGameGift(MainMenuCanvas screen, Action next)
    {
        var user = DataStatUserManager.Instance.DataModel;
        if (user is not null && !user.newGame && screen.HasGameNeedToRecommend())
        {
            screen.ArrivalSteps.Add("newgame");
            user.newGame = true;
            screen.indexConfig = 10;
            screen.Opener.ShowThen(HomePopups.InstallNewGame, next);
            return;
        }

        next();
    }

    private static void VersionCheck(MainMenuCanvas screen, Action next)
    {
        screen.StartRoutine(VersionCheckWhenFetched(screen, next));
    }

    private static System.Collections.IEnumerator VersionCheckWhenFetched(MainMenuCanvas screen, Action next)
    {
        yield return Vantor.Engine.Routines.Wait.Until(() => RemoteConfigManager.IsAlive && Boot.FirstPlayStart.RemoteValuesSettled(RemoteConfigManager.Instance));
        var maps = MapManager.Instance;
        if (!maps.isFirstOpen)
        {
            next();
            yield break;
        }

        maps.isFirstOpen = false;
        var versions = RemoteConfigManager.Instance.listVersion.listVersions;
        if (versions is { Count: > 0 } && !versions.Any(v => v.version == screen.version))
        {
            screen.ArrivalSteps.Add("update");
            screen.Opener.ShowThen(HomePopups.ForceUpdate, next);
            yield break;
        }

        next();
    }
}
