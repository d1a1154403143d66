/*
 * Fills a scrolling list with pooled rows read from the player's record. Build makes the lasting
 * parts and stores the scroll list, pool and row template on the popup; DoOnEnable then calls
 * Fill, which returns the old rows to the pool and spawns the new ones. OpenCards shows a second
 * popup over the list and blocks the list's input until that one closes. A bottom banner ad
 * follows the popup's life: shown on opening, kept from OnFrame and destroyed on closing.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.UI;
using Vantor.Game.Ads;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Outcomes;
using Vantor.Game.Screens.Ads;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// The collection list of the home screen: one row per collection with its progress, the one being
/// filled marked, those not reached yet locked, completed ones ready to claim. A row shows its cards;
/// Play goes to the board to find more.
/// </summary>
[PopupTemplate(Address)]
public sealed class CollectionPopup : PopupBase
{
    public const string Address = "popup/CollectionPopup";
    public const string TitleKey = "HOME_COLLECTION";
    public const string RowPoolName = "CollectionRows";
    /// <summary>
    /// Space between neighbouring rows; Fill takes it off again after the last one.
    /// </summary>
    public const float RowGap = 18f;

    /// <summary>The banner's strip under the panel.</summary>
    public const float BannerY = -890f;

    public ScrollList? scroll;
    public Pool? poolItem;
    public SceneObjectTemplate? op;
    public bool isTurnOff;
    /// <summary>
    /// Set in Build before the pool can ask for a row, since the row template reads it when it
    /// builds one.
    /// </summary>
    public float rowWidth;

    private readonly List<ItemCollection> rows = [];

    /// <summary>The rows on show, in collection order.</summary>
    public IReadOnlyList<ItemCollection> Rows => rows;

    /// <summary>
    /// Looked up afresh on each use, and null while the manager is not alive, so callers must test
    /// it.
    /// </summary>
    private static StatUser? User => DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null;

    public override void DoOnEnable()
    {
        isTurnOff = false;
        base.DoOnEnable();
        Fill();
        if (VantorAdManager.IsAlive)
        {
            VantorAdManager.Instance.ShowBannerAd(VantorBannerAdsManager.bottomBannerIndex);
        }
    }

    public override void DoOnDisable()
    {
        // Stops a repeated close from destroying the banner and restarting the music again.
        if (!IsOpen)
        {
            return;
        }

        isTurnOff = true;
        HomePopup.instance?.RefreshCollectionGlow();
        if (VantorAdManager.IsAlive)
        {
            VantorAdManager.Instance.DestroyBannerAd(VantorBannerAdsManager.bottomBannerIndex);
        }

        base.DoOnDisable();
        poolItem?.DespawnAll();
        // Cleared together with the pool, or Rows would go on listing objects the pool may hand
        // out again.
        rows.Clear();
        SoundManager.Instance.PlayMusic(SoundManager.HomeTrack);
    }

    protected override void OnFrame()
    {
        if (IsOpen && VantorAdManager.IsAlive)
        {
            VantorAdManager.Instance.KeepBannerAd(VantorBannerAdsManager.bottomBannerIndex);
        }

        base.OnFrame();
    }

    /// <summary>Refills every row from the record (after a claim, or when the list opens).</summary>
    public void Fill()
    {
        // Emptying comes before the test below, so a missing record leaves an empty list and not
        // stale rows.
        poolItem?.DespawnAll();
        rows.Clear();
        if (User is not { } user || scroll?.Content is not { } content || poolItem is null || op is null)
        {
            return;
        }

        // Must run before collections is read: the null-forgiving use two lines on relies on it.
        user.InitCollection();
        var module = CollectionModule.Instance;
        // The smaller count keeps i valid in both lists: 27 in the catalogue and 25 in the record
        // give 25 rows.
        var count = Math.Min(module.collectionCount, user.collections!.Count);
        var inProgress = CardDraw.InProgress(user.collections, module.GetMaxCard);
        for (var i = 0; i < count; i++)
        {
            var row = poolItem.Spawn<ItemCollection>(op, content.SceneObject);
            var rt = row.RectTransform;
            // Anchored to the top centre of the content, so positions run downwards as negative y.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
            // With a row height of 200, rows 0, 1 and 2 land at -100, -318 and -536.
            rt.AnchoredPosition = new Vector2(0, -((i * (ItemCollection.Height + RowGap)) + (ItemCollection.Height / 2)));
            row.Setup(i, CollectionProgress.At(user, i)!, inProgress);
            rows.Add(row);
        }

        // Three rows of 200 give 3 * 218 - 18 = 636, ending flush with the last row.
        content.SizeDelta = new Vector2(0, (count * (ItemCollection.Height + RowGap)) - RowGap);
        // Any running scroll is stopped first so it cannot carry the list away from the top; a
        // refill after a claim therefore also returns to the top.
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = 1f;
    }

    /// <summary>A row was tapped: its cards show over the list, which waits until they close.</summary>
    public static void OpenCards(int index)
    {
        if (!MainMenuCanvas.IsAlive)
        {
            return;
        }

        if (HomePopup.instance is { } home)
        {
            home.indexCollection = index;
        }

        var screen = MainMenuCanvas.Instance;
        // The list is looked up because this method is static; it stays null when the collection
        // popup is not open, and the calls on it are then skipped.
        var list = screen.Opener.Open.TryGetValue(HomePopups.Collection, out var open) ? open as CollectionPopup : null;
        list?.DeactiveRaycast();
        screen.ShowPopup(HomePopups.UnfinishedCollection, false, p =>
        {
            if (p is UnfinishedCollectionPopup cards)
            {
                cards.Show(index);
            }

            // Pairs with DeactiveRaycast above: without it the list would stay deaf to taps after
            // the cards close.
            p.RegisterOnDisabledCallback(() => list?.ActiveRaycast());
        });
    }

    /// <summary>Play: the list closes and the board starts, to find the next cards.</summary>
    public void PlayToCollect()
    {
        // Closing first releases the rows and banner and starts the home track before PlayGame is
        // called.
        DoOnDisable();
        HomePopup.instance?.PlayGame();
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<CollectionPopup>(parent, "CollectionPopup");
        var panel = PopupKit.Panel(popup, new Vector2(980, 1640), TitleKey);
        PopupKit.Close(panel, popup.DoOnDisable);
        var buttonRow = PopupStyle.PrimarySize.Y;
        // The list gets what the button row and one gap leave: a body of 1400 with a button of 150
        // and a gap of 30 gives 1220.
        var viewHeight = panel.Body.RectTransform.Size.Y - buttonRow - PopupStyle.Gap;
        var viewport = new SceneObject("List", panel.Body);
        viewport.RectTransform.SizeDelta = new Vector2(panel.Width, viewHeight);
        viewport.RectTransform.AnchoredPosition = panel.Row(viewHeight);
        // Fully transparent but still taking taps, so a drag that starts between two rows reaches
        // the list.
        PopupKit.Skin(viewport, "popup_inset", PopupStyle.InsetFallback, 36, sliced: true, takesTaps: true).Color = new Engine.Rendering.Color(1f, 1f, 1f, 0f);
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Rows", viewport);
        var c = content.RectTransform;
        c.AnchorMin = new Vector2(0, 1);
        c.AnchorMax = new Vector2(1, 1);
        // A pivot on the top edge makes the content grow downwards when Fill changes its height.
        c.Pivot = new Vector2(0.5f, 1);
        c.SizeDelta = new Vector2(0, viewHeight);
        popup.scroll = viewport.AddComponent<ScrollList>();
        popup.scroll.Content = c;
        popup.scroll.Elastic = true;
        popup.rowWidth = panel.Width;
        popup.poolItem = popup.Engine.Pools.Get(RowPoolName);
        popup.op = new SceneObjectTemplate("ItemCollection", p => ItemCollection.Build(p ?? content, popup.rowWidth).SceneObject);
        // Uses up the gap already subtracted from viewHeight, so the button fits below the list.
        panel.Space(PopupStyle.Gap);
        PopupKit.Primary(panel.Body, "PLAY", popup.PlayToCollect, panel.Row(buttonRow));
        BannerDock.Build(popup.SceneObject, BannerShape.Strip, new Vector2(0, BannerY));
        return popup.SceneObject;
    }
}
