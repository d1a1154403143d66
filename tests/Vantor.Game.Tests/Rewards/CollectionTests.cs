/*
 * Tests card collections at three depths: the rules on a bare StatUser, the card popup in a played
 * match, and the claim on the home screen of a headless game. CardDraw leaves its pick in the
 * record, with endValue as the collection index, negative for no card, and indexSprite as the card
 * within it. CollectionProgress.AddCard then marks the card, CalculateToUnlock turns five marks
 * into a completed collection, and Claim pays for it. The home tests go through the Home helper,
 * which boots a host on the test's own folder and clears whatever opens on arrival. Starting a
 * second host on that folder is how a restart is tested.
 */
using Vantor.Engine.Hosting;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Outcomes;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Match;
using Vantor.Game.Tests.Rigs;
using Vantor.Sdk.Device;

namespace Vantor.Game.Tests.Rewards;

/// <summary>Card collections: the pacing of found cards, a collection completing and being claimed, and the record keeping it all.</summary>
public sealed class CollectionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so saves from one case cannot reach another.
    /// Within a test the folder outlives a host, which the restart check relies on.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-cards-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Starts from an empty list and lets InitCollection fill it, so the tests can index into
    /// collections.
    /// </summary>
    private static StatUser Player(int level)
    {
        var user = new StatUser { PlayerLevel = level, collections = [] };
        user.InitCollection();
        return user;
    }

    [Theory]
    // A due card waits on every fifth level...
    [InlineData(10, false, -1)]
    // ...unless an event forces it,
    [InlineData(10, true, 0)]
    // and on any other level it comes.
    [InlineData(11, false, 0)]
    public void A_due_card_skips_the_fifth_levels_unless_an_event_forces_it(int level, bool forced, int expected)
    {
        var user = Player(level);
        // The window opened at match 10 and lasts 22 matches, so match 32 is its end and a card is
        // due. That leaves the level and the forced flag to decide the outcome.
        user.matchToCollect = 22;
        user.lastMatchCalculate = 10;
        user.matchNumber = 32;

        // The fixed seed makes the draw repeatable.
        CardDraw.CalculateNewCard(user, 3f, forced, _ => 5, new Random(5));

        Assert.Equal(expected, user.endValue);
    }

    /// <summary>
    /// Several seeds are tried because the draws are random, while the promise must hold for each
    /// of them: the first collection is full by about the end of the window.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Over_one_window_the_pacing_fills_the_first_collection_and_no_card_is_lost(int seed)
    {
        // f = 3 gives a window of 22 matches; the player wins every match from level 6 on.
        var user = Player(6);
        var random = new Random(seed);
        var given = 0;
        var completedAt = -1;
        // Five cards at no more than one per match need at least five matches. The loop runs to
        // 30, past the window, so pacing that is too slow leaves completedAt at -1 or beyond 24
        // and fails the range check.
        for (var match = 1; match <= 30 && completedAt < 0; match++)
        {
            user.matchNumber = match;
            user.PlayerLevel++;
            CardDraw.CalculateNewCard(user, 3f, forced: false, _ => 5, random);
            if (user.endValue < 0)
            {
                continue;
            }

            given++;
            var c = CollectionProgress.At(user, user.endValue)!;
            // The drawn card must be one not found yet, since a duplicate would use up a draw
            // without advancing the collection.
            Assert.Equal(0, c.itemCollections[user.indexSprite]);
            CollectionProgress.AddCard(c, user.indexSprite);
            // CalculateToUnlock stands first so that it runs for every collection that got a card,
            // while only the first collection ends the loop.
            if (CollectionProgress.CalculateToUnlock(c) && user.endValue == 0)
            {
                completedAt = match;
            }
        }

        // The window ends at match 22; a fifth level there only puts the due card off by one match.
        Assert.InRange(completedAt, 5, 24);
        var all = user.collections!;
        // Completing a collection resets its current to 0, so the five cards of the first one are
        // added back. With five there and two found elsewhere, the sum must equal seven cards
        // given.
        var found = all.Sum(c => (int)c.current) + (all[0].isCompleted ? 5 : 0);
        Assert.Equal(given, found);
    }

    /// <summary>
    /// Follows collection 4 through its whole life: marks gathered, completed, claimable, claimed,
    /// and then empty again with its completion count kept.
    /// </summary>
    [Fact]
    public void The_fifth_card_completes_the_collection_and_the_claim_pays_once()
    {
        var user = Player(8);
        user.helpItem = [0, 0, 0];
        var c = user.collections![4];
        foreach (var card in new[] { 0, 1, 1, 2, 3 })
        {
            CollectionProgress.AddCard(c, card);
        }

        // A card found twice counts once: four cards, not yet complete.
        Assert.Equal((4f, false), (c.current, CollectionProgress.CalculateToUnlock(c)));

        CollectionProgress.AddCard(c, 4);
        // This call changes the record and does more than answer: it sets isCompleted, raises
        // complete, and clears the marks and current for the next round.
        Assert.True(CollectionProgress.CalculateToUnlock(c));
        Assert.Equal((true, 0f, 1), (c.isCompleted, c.current, c.complete));
        Assert.Equal([0, 0, 0, 0, 0], c.itemCollections);
        Assert.Equal(4, CollectionProgress.FirstClaimable(user));

        // Claim adds the amount to the booster's slot, here 2 at index 2 for Shuffle, and clears
        // isCompleted. That cleared flag is what the second claim runs into, so it returns false
        // and pays nothing.
        Assert.True(CollectionProgress.Claim(user, 4, ItemType.Shuffle, 2));
        Assert.False(CollectionProgress.Claim(user, 4, ItemType.Shuffle, 2));
        Assert.Equal([0, 0, 2], user.helpItem);
        Assert.Equal((false, 0f, 1, true), (c.isCompleted, c.current, c.complete, user.isCompleteCollection));
        Assert.Equal(-1, CollectionProgress.FirstClaimable(user));

        // Five found marks reached some other way are claimable when a screen looks.
        user.collections[7].itemCollections = [1, 1, 1, 1, 1];
        user.collections[7].current = 5;
        Assert.Equal(7, CollectionProgress.FirstClaimable(user));
        // FirstClaimable itself completed the collection while searching; CalculateToUnlock was
        // not called by the test.
        Assert.True(user.collections[7].isCompleted);
    }

    [Fact]
    public void A_won_level_shows_the_card_which_flies_into_its_collection_and_completes_it()
    {
        using var f = new MatchFixture().Empty();
        f.User.timeLike = 1;

        // A window that is over: the card is due whatever the match frequency, and level 3 is no fifth level.
        f.User.PlayerLevel = 2;
        f.User.matchToCollect = 1;
        f.User.lastMatchCalculate = -5;
        var c = f.User.collections![0];
        // Card 2 is the only one missing, so the draw has a single possible result and the test
        // can expect collection 0, card 2.
        c.itemCollections = [1, 1, 0, 1, 1];
        c.current = 4;
        f.TapAll(f.AddMany(6, 6, 6));

        // Through the celebration and the victory as a player goes, up to the card.
        NewCardPopup? card = null;
        // Taps the main button of each settled popup until the card popup is on top. The frame
        // limit turns a stuck screen into a failed assertion instead of an endless loop.
        for (var i = 0; i < 2400 && card is null; i++)
        {
            if (Utils.TopPanel is PopupBase { IsSettled: true } top)
            {
                card = top as NewCardPopup;
                if (card is null && top.Focus?.Primary is { } go && go.IsInteractable())
                {
                    f.Host.Tap(go.SceneObject);
                }
            }

            f.Host.RunFrame();
        }

        Assert.NotNull(card);
        Assert.Equal((0, 2), (f.User.endValue, f.User.indexSprite));
        Assert.True(f.Host.RunUntil(() => card.CanContinue, 600), "continue was never offered");
        // Showing the card does not count it yet; the mark is only made on the way through
        // continue, which WinThrough takes.
        Assert.False(card.IsCardCounted);

        f.WinThrough();
        Assert.Equal((true, 1, 0f), (c.isCompleted, c.complete, c.current));
    }

    /// <summary>
    /// The card is already drawn when its popup opens, so closing the popup early must still mark
    /// it or the player would lose it.
    /// </summary>
    [Fact]
    public void A_card_popup_closed_before_continue_still_counts_its_card()
    {
        using var f = new MatchFixture().Empty();
        f.User.endValue = 9;
        f.User.indexSprite = 3;
        var screen = PlayingSceneCanvasControl.Instance;
        screen.ShowPopup(PlayPopups.NewCard, false, null);
        var card = MatchFixture.WaitForPopup<NewCardPopup>(f.Host)!;

        card.DoOnDisable();

        Assert.Equal([0, 0, 0, 1, 0], f.User.collections![9].itemCollections);
        Assert.Equal(1f, f.User.collections[9].current);
    }

    [Fact]
    public void A_completed_collection_is_claimed_from_home_and_the_record_keeps_it_over_a_restart()
    {
        var boosterBefore = 0;
        // The first host quits and is disposed before the second one starts, so the second can
        // only know the claim from what was saved in the folder.
        using (var host = Home(user =>
        {
            // Collection 3 is completed and waits for its claim, while collection 5 stays at two
            // of five to show that a claim leaves others alone.
            user.collections![3].complete = 1;
            user.collections[3].isCompleted = true;
            user.collections[5].itemCollections = [1, 0, 1, 0, 0];
            user.collections[5].current = 2;
        }))
        {
            var screen = MainMenuCanvas.Instance;
            var home = HomePopup.instance!;
            Assert.Equal(1f, home.CollectionlightImg!.Alpha, 2);
            var user = DataStatUserManager.Instance.DataModel!;
            var module = CollectionModule.Instance;
            var reward = (int)module.GetRewardItemType(3);
            // Read after Home returns, because gifts taken on arrival may already have added
            // boosters.
            boosterBefore = user.helpItem![reward];

            host.Tap(home.btnCollection!.SceneObject);
            var list = (CollectionPopup)Opened(host, HomePopups.Collection);
            Assert.Equal(module.collectionCount, list.Rows.Count);
            Assert.True(list.Rows[3].IsClaimable);
            Assert.Equal("2/5", list.Rows[5].progressTxt!.text!.Text);

            host.Tap(list.Rows[3].button!.SceneObject);
            var cards = (UnfinishedCollectionPopup)Opened(host, HomePopups.UnfinishedCollection);
            Assert.True(cards.isComplete);
            Assert.True(cards.Collect!.ActiveSelf);
            host.Tap(cards.Focus!.Primary!.SceneObject);

            var claim = (FinishedCollectionPopup)Opened(host, HomePopups.FinishedCollection);
            // The reward is paid by the time this popup has settled; the tap that follows only
            // closes it.
            Assert.True(claim.IsPaid);
            Assert.False(list.IsOpen);
            Assert.Equal(boosterBefore + module.GetRewardAmount(3), user.helpItem[reward]);
            host.Tap(claim.Focus!.Primary!.SceneObject);
            Assert.True(host.RunUntil(() => !claim.IsOpen, 120));
            Assert.Equal(-1, user.endValue);
            Assert.True(user.isCompleteCollection);
            // The light on the home button goes out because no other collection is left to claim.
            Assert.Equal(0f, home.CollectionlightImg.Alpha, 2);
            host.Quit();
        }

        // Passing null leaves the stored record untouched.
        using var again = Home(null);
        var kept = DataStatUserManager.Instance.DataModel!;
        Assert.Equal((false, 1, 0f), (kept.collections![3].isCompleted, kept.collections[3].complete, kept.collections[3].current));
        Assert.Equal([1, 0, 1, 0, 0], kept.collections[5].itemCollections);
        Assert.True(kept.isCompleteCollection);
        Assert.Equal(boosterBefore + CollectionModule.Instance.GetRewardAmount(3), kept.helpItem![(int)CollectionModule.Instance.GetRewardItemType(3)]);
    }

    /// <summary>
    /// Waits for the popup registered under this number to settle, as a tap during its opening
    /// could miss. The cast at the call then checks that it is the expected type.
    /// </summary>
    private static PopupBase Opened(GameHost host, int number)
    {
        var screen = MainMenuCanvas.Instance;
        Assert.True(host.RunUntil(() => screen.Opener.Open.TryGetValue(number, out var p) && p.IsSettled, 120), $"home popup {number} did not open");
        return screen.Opener.Open[number];
    }

    /// <summary>
    /// Boots from the logo and returns once home is open, loading is over and the arrival sequence
    /// has ended. The record is changed in the boot callback, so the home screen already sees it
    /// when it opens.
    /// </summary>
    private GameHost Home(Action<StatUser>? setUp)
    {
        var host = TestHosts.Headless(11, folder);
        BootScenes.StartAtLogo(host.Engine, e =>
        {
            DeviceServices.Instance.notifications = new FileNotificationStore(folder);
            var user = DataStatUserManager.Instance.DataModel!;
            if (setUp is not null)
            {
                user.matchNumber = 30;
                user.PlayerLevel = 20;
                user.InitCollection();

                // A first arrival at 20 starts an event; its banner would stand over the buttons this test taps.
                SpecialEventsSystem.isShowInThisSession = true;
                setUp(user);
            }
        });
        Assert.True(host.RunUntil(() => HomePopup.instance is { IsOpen: true } && Loading.IsAlive && !Loading.Instance.IsChanging, 1200), "home never came");
        // Whatever the arrival opens by itself (a welcome or surprise gift) is taken as a player would.
        for (var i = 0; i < 1200 && !MainMenuCanvas.Instance.ArrivalDone; i++)
        {
            // The home popup is left out because tapping its own main button would leave the state
            // the tests want.
            if (Utils.TopPanel is PopupBase { IsSettled: true } top and not HomePopup && top.Focus?.Primary is { } go && go.IsInteractable())
            {
                host.Tap(go.SceneObject);
            }

            host.RunFrame();
        }

        Assert.True(MainMenuCanvas.Instance.ArrivalDone, "the arrival sequence never ended");
        host.RunFrames(60);
        return host;
    }
}
