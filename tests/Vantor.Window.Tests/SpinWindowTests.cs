using System.Globalization;
using System.Text.RegularExpressions;
using Vantor.Engine.Core;
using Vantor.Game.Data;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Popups;

namespace Vantor.Window.Tests;

/// <summary>
/// The lucky spin drawn by the real window from the home page: the wheel with its prizes, and the
/// prize popup it stops on. With VANTOR_SCREENSHOTS set to a folder the pictures are kept there.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SpinWindowTests
{
    private readonly GlThread gl;

    public SpinWindowTests(GlThread gl) => this.gl = gl;

    [WindowFact]
    public void The_wheel_stands_with_its_eight_prizes_and_stops_on_a_prize_popup()
    {
        var shots = Home("en", (game, shot) =>
        {
            // This week's jackpot is won, so the spin stops on an ordinary prize.
            DataStatUserManager.Instance.DataModel!.poolSpin = [0, 0, 0, 0, 0, 0, 0, 1];
            var spin = OpenSpin(game);
            shot("spin-en");
            spin.SpinFree();
            game.Until(() => Open<ClaimSpinPopup>() is { } prize && game.PopupAtRest(prize), "the prize popup never came to rest");
            shot("spin-prize-en");
        });

        AssertDimmedAndFinished(shots);
        var wheel = shots["spin-en"];
        var middle = Enumerable.Range(0, 300).Select(d => wheel.At((wheel.Width / 2) - 150 + d, (wheel.Height / 2) - 200)).Distinct().Count();
        Assert.True(middle > 60, "no coloured wheel in the middle of the spin popup");
    }

    [PlayFact]
    public void A_player_clicks_the_spin_button_turns_the_wheel_claims_the_prize_and_leaves_the_box()
    {
        // A player at level 6 (five levels played headless), offline, with the free spin allowed offline.
        var dir = VantorProcess.DataDirectory();
        using (var bot = VantorProcess.Start("bot", "--levels", "5", "--seed", "3", "--data-dir", dir))
        {
            Assert.Equal(0, bot.WaitForExit(TimeSpan.FromSeconds(120)));
        }

        var remote = Path.Combine(dir, "spin-remote.json");
        File.WriteAllText(remote, "{\"SpinNetworkCheck\": false}");
        using var p = VantorProcess.Start("--print-board", "--window", "540x960", "--seed", "4", "--offline", "--lang", "en", "--data-dir", dir, "--remote-config", remote);
        var wait = PlayWindow.Wait;
        Assert.True(p.WaitForLine("home: ", wait), "the home screen never came:\n" + p.Errors);
        var window = Xdo.FindWindow(p.Id, "Vantor", wait);

        Click(p, window, "spin", "home:3", "the spin button opened no wheel");
        Click(p, window, "button", "home:8", "the free spin stopped on no prize");
        Click(p, window, "button", "home:13", "the prize led to no mystery box");
        Click(p, window, "button", "home: ", "the mystery box did not lead home");

        // The free spin is used up: the button now offers coin spins, and shows.
        Assert.Contains("spin=", p.Seen[^1], StringComparison.Ordinal);
    }

    /// <summary>Clicks the named point of the last line, then waits for a line with <paramref name="next"/>.</summary>
    private static void Click(VantorProcess p, string window, string name, string next, string failure)
    {
        var m = Regex.Match(p.Seen[^1], name + @"=(\d+),(\d+)");
        Assert.True(m.Success, $"no {name}= in: {p.Seen[^1]}");
        Xdo.Click(window, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.True(p.WaitForLine(next, PlayWindow.Wait), failure + ":\n" + string.Join('\n', p.Seen) + "\n" + p.Errors);
    }

    [WindowTheory]
    [InlineData("ja")]
    [InlineData("ko")]
    public void The_jackpot_the_mystery_box_and_the_coin_wheel_stand_on_their_panels(string language)
    {
        var shots = Home(language, (game, shot) =>
        {
            var spin = OpenSpin(game);
            spin.SpinTheWheel(SpinConfig.JackpotSlot);
            game.Until(() => Open<ClaimSpinJackPotPopup>() is { } won && game.PopupAtRest(won), "the jackpot popup never came to rest");
            shot("spin-jackpot-" + language);
            var jackpot = Open<ClaimSpinJackPotPopup>()!;
            jackpot.Claim();
            jackpot.Claim();
            game.Until(() => Open<MysteryPopup>() is { } box && game.PopupAtRest(box), "the mystery box never came to rest");
            shot("spin-mystery-" + language);
            Open<MysteryPopup>()!.ClosePopup();

            // The free spin is over: without lives the button offers coin spins now.
            game.Until(() => !spin.IsOpen && HomePopup.instance!.indexSpin == SpinDataConfig.CoinWheel && game.HomeAtRest(), "the spin popup never closed onto the home page");
            OpenSpin(game);
            shot("spin-coin-" + language);
        });

        AssertDimmedAndFinished(shots);
    }

    private static void AssertDimmedAndFinished(Dictionary<string, PngPixels> shots)
    {
        foreach (var (name, image) in shots)
        {
            // The dimmer darkens the corners; the wheel's and the prizes' colours fill the middle.
            Assert.True(Brightness(image.At(12, image.Height - 12)) < 110, name + ": the home page is not dimmed");
            Assert.True(image.DistinctColours > 1500, name + " looks unfinished");
        }
    }

    /// <summary>Home at level 6 in the window, the arrival over; then <paramref name="act"/>, which takes pictures by name.</summary>
    private Dictionary<string, PngPixels> Home(string language, Action<WindowShot, Action<string>> act)
    {
        var shots = new Dictionary<string, PngPixels>();
        WindowShot.Run(gl, language, game =>
        {
            game.StartAtHome(
                user =>
                {
                    user.matchNumber = 1;
                    user.PlayerLevel = 6;
                    user.coin = 240;
                },
                keepArrivalPopups: true);

            // Offline, so the free spin must not ask for the network.
            RemoteConfigManager.Instance.DefaultSpinNextWork = false;
            act(game, name => shots[name] = game.Shot(name));
        });

        return shots;
    }

    /// <summary>Opens the spin popup from the home page, with a quick turn: the software renderer draws few frames a second.</summary>
    private static SpinPopup OpenSpin(WindowShot game)
    {
        HomePopup.instance!.OpenSpin();
        game.Until(() => Open<SpinPopup>() is { } open && game.PopupAtRest(open), "the wheel never came to rest");
        var spin = Open<SpinPopup>()!;
        spin.speed = 25f;
        return spin;
    }

    private static T? Open<T>()
        where T : PopupBase => MainMenuCanvas.Instance.Opener.Open.Values.OfType<T>().FirstOrDefault(p => p.IsOpen);

    private static int Brightness(uint rgba) => (int)(((rgba >> 24) & 0xFF) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF)) / 3;
}
