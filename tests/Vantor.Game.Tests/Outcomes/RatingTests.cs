/*
 * Wins a one-triple board with chosen counters, then checks whether the win opens the rating popup
 * and what the answer leaves in the player's record. WinWith writes the counters before it taps,
 * because the win decides by them, and returns null when the congratulation popup came up instead.
 * The tests then call the popup's answer methods directly.
 */
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Match;
using Vantor.Sdk.Review;

namespace Vantor.Game.Tests.Outcomes;

/// <summary>The rating request: when a win asks, what each answer leaves in the record, and the review it opens.</summary>
public class RatingTests
{
    private static T? Open<T>()
        where T : PopupBase => PlayingSceneCanvasControl.Instance.Opener.Open.Values.OfType<T>().FirstOrDefault(p => p.IsOpen);

    /// <summary>Wins a one-triple board with the record's counters as given; the rating popup if the win asked.</summary>
    private static RatingPopUp? WinWith(MatchFixture f, int matchNumber, int lastMatchRating, int timeLike)
    {
        // Sets the first request to the 16th match, so the cases do not depend on the configured
        // default.
        f.Remote.DefaultMatchRating = 16;
        f.Remote.thankYouGift.giftStat.rating = false;
        f.User.matchNumber = matchNumber;
        f.User.lastMatchRating = lastMatchRating;
        f.User.timeLike = timeLike;
        f.TapAll(f.AddMany(5, 5, 5));
        // Ends at whichever popup comes first. The rating popup must also have settled, because
        // callers answer it straight away.
        f.Host.RunUntil(() => Open<RatingPopUp>() is { IsSettled: true } || Open<CongratPopup>() is not null, 600);
        return Open<RatingPopUp>();
    }

    /// <summary>
    /// Counted from the last request at match 16: match 45 is 29 later and does not ask, match 46
    /// is 30 later and does.
    /// </summary>
    [Theory]
    // First at the 16th match, not before.
    [InlineData(15, 0, 0, false)]
    [InlineData(16, 0, 0, true)]
    // Then 30 matches after it was last closed.
    [InlineData(45, 16, 0, false)]
    [InlineData(46, 16, 0, true)]
    // Never again once the player followed the rating link.
    [InlineData(200, 16, 1, false)]
    public void A_win_asks_at_the_sixteenth_match_then_every_thirty_until_the_link_was_followed(int matchNumber, int last, int timeLike, bool asks)
    {
        using var f = new MatchFixture().Empty();

        var rating = WinWith(f, matchNumber, last, timeLike);

        Assert.Equal(asks, rating is not null);
        // Nobody has answered the popup yet, so showing it is enough to record the match number.
        Assert.Equal(asks ? matchNumber : last, f.User.lastMatchRating);
    }

    [Fact]
    public void A_dislike_closes_the_request_and_the_win_goes_on()
    {
        using var f = new MatchFixture().Empty();
        var rating = WinWith(f, 16, 0, 0)!;
        Assert.False(PlayingSceneCanvasControl.Instance.isClosePu);
        // Showing the popup recorded 16, so a 17 afterwards can only come from the dislike.
        f.User.matchNumber = 17;

        rating.DisLike();
        f.Host.RunUntil(() => Open<CongratPopup>() is not null, 120);

        Assert.Equal(17, f.User.lastMatchRating);
        Assert.Equal(0, f.User.timeLike);
        Assert.NotNull(Open<CongratPopup>());
    }

    [Theory]
    [InlineData(true, "Success")]
    [InlineData(false, "failed")]
    public void Rating_turns_the_page_then_opens_the_review_and_is_never_asked_again(bool available, string line)
    {
        using var f = new MatchFixture().Empty();
        var rating = WinWith(f, 16, 0, 0)!;
        var review = new RecordingReviewService { Available = available };
        // Put in place before the answer, so that LinkRate reaches the recorder.
        rating.review = review;
        if (!available)
        {
            Rigs.ErrorLines.Expect("failed");
        }

        rating.Like();
        Assert.False(rating.popup1!.ActiveSelf);
        Assert.True(rating.popup2!.ActiveSelf);
        Assert.Equal("Would you rate us?", rating.tileRating!.text!.Text);
        rating.LinkRate();

        // Following the link counts even if the review could not open, and a value of 1 stops
        // later requests.
        Assert.Equal(1, f.User.timeLike);
        // The review is requested once in both cases but launched only when it is available.
        Assert.Equal((1, available ? 1 : 0), (review.Requests, review.Launches));
        Assert.Contains(f.Lines, l => l.Line == line);
        Assert.False(rating.IsOpen);
    }
}
