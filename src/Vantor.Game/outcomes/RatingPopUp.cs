/*
 * Asks the player in two steps whether to rate the game, and records when and how the request
 * ended. Build lays both pages in the same panel body, and DoOnEnable returns to the first page
 * each time the popup opens. Like only turns the page, while DisLike, LinkRate and the close
 * control end in DoOnDisable, which stamps the match number on the player record before closing.
 * An owner screen that implements IClosePuFlag has its flag lowered while the popup is open and
 * raised once it has closed.
 */
using System.Numerics;
using System.Text.Json;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Analytics;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Screens.Popups;
using Vantor.Sdk.Review;

namespace Vantor.Game.Outcomes;

/// <summary>
/// The request to rate the game: "Enjoying it?" with a like and a dislike; a like turns the page
/// to the rating request, whose button opens the review (on the desktop, the store page).
/// </summary>
[PopupTemplate(Address)]
public sealed class RatingPopUp : PopupBase
{
    public const string Address = "popup/RatingPopUp";
    public const string ReviewAddress = "config/review";
    public const string TitleKey = "RATING_TITLE";
    public const string SecondTitleKey = "RATING_TITLE_1";
    public const string TextKey = "RATING_TEXT";
    public const string SecondTextKey = "RATING_TEXT_1";
    public const string LikeKey = "RATING_LIKE";
    public const string DislikeKey = "RATING_DISLIKE";
    public const string RateKey = "RATING_RATE";

    /// <summary>
    /// One page is active at a time; code that switches one on must switch the other off, since
    /// they overlap.
    /// </summary>
    public SceneObject? popup1;
    public SceneObject? popup2;
    public LocalizedText? tileRating;
    public Image? bg;

    /// <summary>The review service; the desktop one on the store page of the settings unless a test gives its own.</summary>
    public IReviewService? review;

    public RatingPopUp() => affectTimeScale = true;

    private static StatUser User => DataStatUserManager.Instance.DataModel ?? throw new InvalidOperationException("The player record is not loaded.");

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        // Like changes the title and closing does not put it back, so a reopened popup needs the
        // first title set here.
        if (tileRating is not null)
        {
            tileRating.Key = TitleKey;
        }

        popup1?.SetActive(true);
        popup2?.SetActive(false);
        if (Opener?.Owner is IClosePuFlag screen)
        {
            screen.IsClosePu = false;
        }
    }

    public override void DoOnDisable()
    {
        // A repeated close must not stamp the record or raise the owner's flag a second time.
        if (!IsOpen)
        {
            return;
        }

        var user = User;
        // Stamped however the popup is closed: dismissed at matchNumber 12, it stores 12, with or
        // without an answer.
        user.lastMatchRating = user.matchNumber;
        base.DoOnDisable();
        popup1?.SetActive(true);
        popup2?.SetActive(false);
        if (Opener?.Owner is IClosePuFlag screen)
        {
            screen.IsClosePu = true;
        }
    }

    public void Like()
    {
        popup1?.SetActive(false);
        popup2?.SetActive(true);
        if (tileRating is not null)
        {
            tileRating.Key = SecondTitleKey;
        }

        AnalyticManager.Instance.LogPopupRep("Rating", "Like");
    }

    public void DisLike()
    {
        AnalyticManager.Instance.LogPopupRep("Rating", "Dislike");
        DoOnDisable();
    }

    /// <summary>The rating button: counted as followed (never asked again), then the review.</summary>
    public void LinkRate()
    {
        AnalyticManager.Instance.LogPopupRep("InviteFriend", "LikeRate");
        // Counted before the review is requested, so a flow that fails still leaves the count
        // raised.
        User.timeLike += 1;
        RequestReview();
        DoOnDisable();
    }

    public void RequestReview()
    {
        // The settings are read on the first request only; a service assigned beforehand skips
        // that read.
        var service = review ??= new DesktopReviewService(StorePage(Engine));
        var log = Engine.Log;
        // The review is launched only from the request's success callback. The callbacks use
        // locals, as LinkRate closes the popup without waiting for them.
        service.RequestReviewFlow(
            () =>
            {
                log.Info("Success");
                service.LaunchReviewFlow(() => log.Info("Devlog review opened"), why => log.Error("failed"));
            },
            _ => log.Error("failed"));
    }

    /// <summary>The store page of the settings (config/review.json); none when it is missing.</summary>
    public static string? StorePage(GameEngine engine)
    {
        if (!engine.Assets.Contains(ReviewAddress))
        {
            return null;
        }

        // Blocks until the settings are loaded, so the result can be read at once.
        var handle = engine.Assets.LoadAsync<object>(ReviewAddress);
        handle.WaitForCompletion();
        try
        {
            // The kind checks come first because TryGetProperty throws on a non-object and
            // GetString on a number: {"storePage": 5} gives null.
            return handle.Result is JsonElement { ValueKind: JsonValueKind.Object } json && json.TryGetProperty("storePage", out var page) && page.ValueKind == JsonValueKind.String
                ? page.GetString()
                : null;
        }
        finally
        {
            handle.Release();
        }
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<RatingPopUp>(parent, "RatingPopUp");
        var panel = PopupKit.Panel(popup, new Vector2(880, 900), TitleKey);
        popup.tileRating = panel.Title;
        // The close control skips the dislike report but still stamps the match number.
        PopupKit.Close(panel, popup.DoOnDisable);

        var first = new SceneObject("Page1", panel.Body);
        first.RectTransform.Stretch();
        Stars(first, new Vector2(0, 210));
        PopupKit.Text(first, TextKey, new Vector2(0, 20), new Vector2(panel.Width, 150));
        PopupKit.Rounded(first, ButtonLook.Red, DislikeKey, popup.DisLike, new Vector2(-190, -220), new Vector2(340, 140));
        PopupKit.Primary(first, LikeKey, popup.Like, new Vector2(190, -220), new Vector2(340, 140));
        popup.popup1 = first;

        var second = new SceneObject("Page2", panel.Body);
        second.RectTransform.Stretch();
        Stars(second, new Vector2(0, 210));
        PopupKit.Text(second, SecondTextKey, new Vector2(0, 20), new Vector2(panel.Width, 150));
        PopupKit.Primary(second, RateKey, popup.LinkRate, new Vector2(0, -220), new Vector2(520, 150));
        second.SetActive(false);
        popup.popup2 = second;
        return popup.SceneObject;
    }

    /// <summary>
    /// Five stars centred on the given point, 140 apart: x offsets run -280, -140, 0, 140, 280,
    /// with the middle one larger and 20 higher.
    /// </summary>
    private static void Stars(SceneObject parent, Vector2 at)
    {
        for (var i = 0; i < 5; i++)
        {
            var o = new SceneObject("Star" + i, parent);
            var side = i == 2 ? 150f : 120f;
            o.RectTransform.SizeDelta = new Vector2(side, side);
            o.RectTransform.AnchoredPosition = at + new Vector2((i - 2) * 140, i == 2 ? 20 : 0);
            var image = o.AddComponent<Image>();
            image.Sprite = PopupKit.Ui("star_earned");
            // White leaves the sprite's own colours untinted; without a sprite the image gets a
            // plain yellow.
            image.Color = image.Sprite is null ? Color.FromRgb(0xffc93c) : Color.White;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }
    }
}
