/*
 * Shows how far one collection has come and leads on to play or to the claim popup. DoOnEnable
 * picks the collection and hands it to Show, which recounts its cards, settles isComplete and
 * derives from it the ticks, the hint and the visible button. Both actions close this popup and
 * the collection list before moving on. The claim popup is not passed the collection directly:
 * CollectAction leaves its index in the player record.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// The five cards of one collection, found ones ticked, the rest faded, and the booster it pays:
/// Play to go and find the rest, or Collect once it is complete.
/// </summary>
[PopupTemplate(Address)]
public sealed class UnfinishedCollectionPopup : PopupBase
{
    public const string Address = "popup/UnfinishedCollectionPopup";
    public const string CardPoolName = "CollectionCards";
    public const string PlayKey = "COLLECTION_PLAY";
    public const string CollectKey = "COLLECTION_COLLECT";
    public const string HintKey = "COLLECTION_HINT";
    public const string DoneKey = "COLLECTION_DONE_HINT";
    public const string AmountKey = "COLLECTION_AMOUNT";

    public CollectionCardRow? poolItem;
    public SceneObject? PlayToCollect;
    public SceneObject? Collect;
    public LocalizedText? collectTxt;
    public LocalizedText? localizedCollectionName;
    public Image? cover;
    public bool isComplete;
    public int index;

    /// <summary>The card tiles on show, by card index.</summary>
    public IReadOnlyList<ItemCollected> Cards => poolItem?.Cards ?? [];

    /// <summary>
    /// Null when no data manager is alive or no record is loaded, so callers test for it before
    /// they touch any progress.
    /// </summary>
    private static StatUser? User => DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null;

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        // Without a home popup, the collection last held in index is shown again.
        Show(HomePopup.instance?.indexCollection ?? index);
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
        poolItem?.Clear();
    }

    /// <summary>Fills the popup for collection <paramref name="collectionId"/>.</summary>
    public void Show(int collectionId)
    {
        var module = CollectionModule.Instance;
        // Ids outside the table move to its nearest end: with 8 collections, 12 becomes 7 and -1
        // becomes 0. The inner Max keeps the upper bound at 0 when there are no collections,
        // because Math.Clamp throws if the maximum is below the minimum.
        index = Math.Clamp(collectionId, 0, Math.Max(0, module.collectionCount - 1));
        poolItem?.Clear();
        if (User is not { } user || CollectionProgress.At(user, index) is not { } c)
        {
            return;
        }

        // The recount has to come before the test below, which reads c.current.
        CollectionProgress.Recount(c);
        // Either sign is enough: a full count, or the flag in the record whatever the count says.
        isComplete = c.current >= Collection.CardCount || c.isCompleted;
        if (localizedCollectionName is not null)
        {
            localizedCollectionName.Key = module.GetLocalizeKey(index);
        }

        if (cover is not null)
        {
            module.GetCollectionSpriteAsync(index, cover);
        }

        // A complete collection shows all its cards as found, whatever the list holds. Otherwise
        // card i needs an entry equal to 1, and the length test comes first so that a short list
        // means "not found" instead of throwing: [1, 0, 1] gives cards 0 and 2 only.
        poolItem?.Fill(index, i => isComplete || (i < c.itemCollections.Count && c.itemCollections[i] == 1), ticks: true);
        collectTxt!.Key = isComplete ? DoneKey : HintKey;
        // The collection's name is looked up first, so the hint receives finished text and not a
        // key.
        collectTxt.SetParameters([LocalizeManager.Instance.Get(module.GetLocalizeKey(index))]);
        Collect?.SetActive(isComplete);
        PlayToCollect?.SetActive(!isComplete);
    }

    /// <summary>Play: this popup and the list close, and the board starts.</summary>
    public void PlayToCollectAction()
    {
        DoOnDisable();
        CloseList();
        HomePopup.instance?.PlayGame();
    }

    /// <summary>Collect: the claim popup opens for this collection, over the home screen.</summary>
    public void CollectAction()
    {
        // Without a complete collection and a player record nothing happens, and the popup stays
        // open.
        if (!isComplete || User is not { } user)
        {
            return;
        }

        // The collection itself is emptied by the claim, so a claim popup that fails to open leaves it claimable.
        user.endValue = index;
        // The index is already in the record at this point, before the claim popup is asked for.
        DoOnDisable();
        CloseList();
        if (MainMenuCanvas.IsAlive)
        {
            MainMenuCanvas.Instance.ShowPopup(HomePopups.FinishedCollection, false, null);
        }
    }

    /// <summary>
    /// Closes the collection list if it is among the open popups; with no main menu or no open list
    /// it does nothing.
    /// </summary>
    private static void CloseList()
    {
        if (MainMenuCanvas.IsAlive && MainMenuCanvas.Instance.Opener.Open.TryGetValue(HomePopups.Collection, out var list))
        {
            list.DoOnDisable();
        }
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<UnfinishedCollectionPopup>(parent, "UnfinishedCollectionPopup");
        var panel = PopupKit.Panel(popup, new Vector2(980, 1320), "COLLECTION_GreenVeggies");
        PopupKit.Close(panel, popup.DoOnDisable);
        var top = new SceneObject("Picture", panel.Body);
        top.RectTransform.SizeDelta = new Vector2(260, 260);
        top.RectTransform.AnchoredPosition = panel.Row(260);
        popup.cover = top.AddComponent<Image>();
        popup.cover.PreserveAspect = true;
        popup.cover.RaycastTarget = false;
        // The panel's own title serves as the collection name, so Show changes the heading by
        // setting this text's key.
        popup.localizedCollectionName = panel.Title;
        panel.Space(PopupStyle.Gap);
        popup.poolItem = CollectionCardRow.Build(panel, CardPoolName);
        panel.Space(PopupStyle.Gap);
        popup.collectTxt = PopupKit.Text(panel.Body, HintKey, panel.Row(110), new Vector2(panel.Width, 110));

        popup.poolItem.BuildReward(panel, AmountKey);
        panel.Space(PopupStyle.Gap);
        // Both buttons share this one place, as Show leaves just one of them active. A second Row
        // call would put Collect lower down.
        var at = panel.Row(PopupStyle.PrimarySize.Y);
        popup.PlayToCollect = PopupKit.Primary(panel.Body, PlayKey, popup.PlayToCollectAction, at).SceneObject;
        popup.Collect = PopupKit.Primary(panel.Body, CollectKey, popup.CollectAction, at).SceneObject;
        popup.Collect.SetActive(false);
        return popup.SceneObject;
    }
}
