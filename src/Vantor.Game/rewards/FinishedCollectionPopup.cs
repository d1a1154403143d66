/*
 * Shows a completed collection, pays its booster and asks the main menu for the reward effect once
 * closed. DoOnEnable takes the collection from the record's endValue, fills the view, then claims
 * through CollectionProgress and keeps the outcome in paid. DoOnDisable closes, resets endValue
 * and passes FlyReward to CheckForceAd, which runs it at once or hands it to the advertisement
 * manager as the done callback. Build makes the panel whose parts DoOnEnable fills.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Ads;
using Vantor.Game.Analytics;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// A completed collection is claimed: its picture and five cards, and the booster it pays, which is
/// paid as the popup opens and flies into the play button when it closes. The collection starts
/// over, and the next card opens a new pacing window.
/// </summary>
[PopupTemplate(Address)]
public sealed class FinishedCollectionPopup : PopupBase
{
    public const string Address = "popup/FinishedCollectionPopup";
    public const string TitleKey = "COLLECTION_COMPLETE";
    public const string CardPoolName = "FinishedCollectionCards";
    public const int AdFromLevel = 15;

    public Image? icons;
    public CollectionCardRow? poolItem;
    public LocalizedText? nameCollection;
    public int index = -1;
    /// <summary>The loading cover the collection's advertisement is shown behind.</summary>
    public readonly AdLoadingCover loadingPopup = new();

    private Match.Boosters.ItemType paidType;
    /// <summary>
    /// Claim's answer from this opening. FlyReward reads it after the close, so it is cleared only
    /// at the next opening.
    /// </summary>
    private bool paid;

    /// <summary>This opening paid the collection's reward (a second opening of the same claim pays nothing).</summary>
    public bool IsPaid => paid;

    /// <summary>
    /// Null when the data manager is not alive; the popup then shows collection 0, pays nothing and
    /// counts the player as level 0.
    /// </summary>
    private static StatUser? User => DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null;

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        paid = false;
        loadingPopup.Close();
        var module = CollectionModule.Instance;
        var user = User;
        // With 27 collections, an endValue of 7 stays 7, 40 becomes 26 and -1 becomes 0. The inner
        // Max keeps the upper bound at 0 when there are no collections, since Math.Clamp throws if
        // the maximum is below the minimum.
        index = Math.Clamp(user?.endValue ?? 0, 0, Math.Max(0, module.collectionCount - 1));
        if (user is not null)
        {
            user.isCompleteCollection = true;
        }

        if (icons is not null)
        {
            module.GetCollectionSpriteAsync(index, icons);
        }

        // Each card is shown as found without asking the record, whose card marks the claim below
        // clears.
        poolItem?.Fill(index, _ => true, ticks: false);
        var amount = module.GetRewardAmount(index);
        paidType = module.GetRewardItemType(index);
        AnalyticManager.Instance.LogCollection(amount);
        if (nameCollection is not null)
        {
            nameCollection.SetParameters([LocalizeManager.Instance.Get(module.GetLocalizeKey(index))]);
        }

        if (user is not null)
        {
            paid = CollectionProgress.Claim(user, index, paidType, amount);
            if (paid)
            {
                DataStatUserManager.Instance.Save();
            }
        }

        if (paid && MainMenuCanvas.IsAlive)
        {
            var screen = MainMenuCanvas.Instance;
            screen.itemClaimed.Clear();
            screen.itemClaimed.Add((int)paidType + 2);
        }
    }

    public override void DoOnDisable()
    {
        // A close while the popup is not open stops here, before endValue, the cards or the
        // advertisement are touched.
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
        if (User is { } user)
        {
            // Drops the finished index. An opening that still finds -1 clamps it to collection 0,
            // which pays only if it is claimable.
            user.endValue = -1;
        }

        poolItem?.Clear();
        CheckForceAd(FlyReward);
    }

    /// <summary>The collection's advertisement rule: from level 15, when the remote switch allows it, behind the loading cover.</summary>
    public void CheckForceAd(Action doneCallback)
    {
        var level = User?.PlayerLevel ?? 0;
        var remote = RemoteConfigManager.Instance;
        // Level 14 goes straight to the callback, 15 goes on. A null fullScreenAd counts as
        // switched off.
        if (level < AdFromLevel || remote.fullScreenAd is not { collection: true })
        {
            doneCallback();
            return;
        }

        VantorAdManager.Instance.TryToShowArrowForceAds(ArrowAdType.YellowArrow, "CollectCollection", "Collection", () =>
        {
            if (MainMenuCanvas.IsAlive)
            {
                loadingPopup.Open(MainMenuCanvas.Instance.Opener, HomePopups.AutoClose);
            }
        }, doneCallback, false);
    }

    private void FlyReward()
    {
        loadingPopup.Close();

        // Checked again because an advertisement may have come in between and the main menu may be
        // gone; the cover is closed either way.
        if (!MainMenuCanvas.IsAlive)
        {
            return;
        }

        var screen = MainMenuCanvas.Instance;
        HomePopup.instance?.RefreshCollectionGlow();
        if (paid)
        {
            screen.ShowEffectClaim("Collection");
        }
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<FinishedCollectionPopup>(parent, "FinishedCollectionPopup");
        var panel = PopupKit.Panel(popup, new Vector2(980, 1320), TitleKey);
        var top = new SceneObject("Picture", panel.Body);
        top.RectTransform.SizeDelta = new Vector2(260, 260);
        top.RectTransform.AnchoredPosition = panel.Row(260);
        var rays = new SceneObject("Rays", top);
        rays.RectTransform.SizeDelta = new Vector2(460, 460);
        var rayImage = rays.AddComponent<Image>();
        rayImage.Sprite = PopupKit.Ui("fx_glow");
        rayImage.RaycastTarget = false;
        var picture = new SceneObject("Cover", top);
        picture.RectTransform.SizeDelta = new Vector2(260, 260);
        popup.icons = picture.AddComponent<Image>();
        popup.icons.PreserveAspect = true;
        popup.icons.RaycastTarget = false;
        popup.nameCollection = PopupKit.Text(panel.Body, UnfinishedCollectionPopup.DoneKey, panel.Row(90), new Vector2(panel.Width, 90), PopupStyle.HeadingSize, PopupStyle.BodyText, bold: true);
        panel.Space(PopupStyle.Gap);
        popup.poolItem = CollectionCardRow.Build(panel, CardPoolName);
        panel.Space(PopupStyle.Gap);
        popup.poolItem.BuildReward(panel, UnfinishedCollectionPopup.AmountKey);
        panel.Space(PopupStyle.Gap * 2);
        // The button only closes the popup: the claim was already made in DoOnEnable.
        PopupKit.Primary(panel.Body, "CLAIM", popup.DoOnDisable, panel.Row(PopupStyle.PrimarySize.Y));
        return popup.SceneObject;
    }
}
