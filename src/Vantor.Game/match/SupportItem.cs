using Vantor.Engine.Backend;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Analytics;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match.Boosters;

namespace Vantor.Game.Match;

/// <summary>
/// The booster bar of the play screen: undo, magic wand and shuffle with the player's counts and
/// the free boosters of a running event, the badges that say how more can be had, and the pause
/// button. A booster with none left opens the booster offer instead of acting.
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class SupportItem : MonoSingleton<SupportItem>
{
    public const int Slots = StatUser.BoosterKinds;
    public const int OfferPopup = 8;
    public const int PausePopup = 11;

    public ButtonSupportItem?[] btnSupportItem = new ButtonSupportItem?[Slots];
    public Button? btnPause;
    public SceneObject?[] Frees = new SceneObject?[Slots];
    public SceneObject?[] Plus = new SceneObject?[Slots];
    public StatUser? data;
    public GameManager? gameManager;
    public TutorialManager? tutorialManager;
    public SpecialEventsSystem? specialEventsSystem;

    /// <summary>
    /// Which booster the offer was opened for (0 undo, 1 wand, 2 shuffle); the screen controller has
    /// no field of its own for it yet, so the offer reads it here.
    /// </summary>
    public int offerType = -1;

    public static SupportItem instance => Instance;

    private StatUser Data => data ??= User;

    private static StatUser User => DataStatUserManager.Instance.DataModel
        ?? throw new InvalidOperationException("The player record is not loaded.");

    private GameManager Game => gameManager ??= GameManager.Instance;

    /// <summary>The scheduler that holds the level's free event boosters.</summary>
    private SpecialEventsSystem Events => specialEventsSystem ??= SpecialEventsSystem.Instance;

    private TutorialManager Tutorial => tutorialManager ??= TutorialManager.Instance;

    private Stray Tray => Stray.Instance;

    /// <summary>The player's own count of a booster; a record without the entry has none.</summary>
    public int Count(int slot)
    {
        var counts = Data.helpItem;
        return counts is not null && slot < counts.Count ? counts[slot] : 0;
    }

    protected override void Start()
    {
        data = User;
        specialEventsSystem = SpecialEventsSystem.Instance;
        btnPause?.OnClick.RemoveAllListeners();
        btnPause?.OnClick.AddListener(PauseGame);
        Action[] actions = [MoveBack, HelpIdea, ShuffleBoard];
        for (var slot = 0; slot < Slots; slot++)
        {
            if (btnSupportItem[slot] is { } button)
            {
                button.SetupExecute(actions[slot]);
                button.Quantity = Count(slot);
            }
        }

        HideEventItems();
        SyncSpecialEventItems();
        for (var slot = 0; slot < Slots; slot++)
        {
            Setup(slot);
            ShowFreeSprite(slot);
        }
    }

    protected override void Update()
    {
        // Keys stand in for the buttons, and like them they are out of reach behind a popup.
        var input = Engine.Input;
        if (TimeScaleControl.Instance.isPause || Game.isGameOver != 0)
        {
            return;
        }

        // The buttons lie under the tutorial's dimming, all but the one a lesson points at; so do their keys.
        var tutorial = Tutorial;
        if (input.GetKeyDown(Key.U) && tutorial.AllowsBooster(0))
        {
            MoveBack();
        }
        else if (input.GetKeyDown(Key.H) && tutorial.AllowsBooster(1))
        {
            HelpIdea();
        }
        else if (input.GetKeyDown(Key.S) && tutorial.AllowsBooster(2))
        {
            ShuffleBoard();
        }
    }

    public void PauseGame() => Game.playingSceneCanvasControl?.PauseGame();

    /// <summary>Undo: the last tile taken into the tray goes back to its place and covers what it covered.</summary>
    public void MoveBack()
    {
        Game.ReSetNoti();
        BoosterLesson(ItemType.Undo);
        if (Count(0) <= 0 && Events.SpItemUndo <= 0)
        {
            OpenOffer(0);
            return;
        }

        var tray = Tray;
        if (!tray.isStatic || tray.moveBackHolder.Count == 0)
        {
            return;
        }

        HideIdleEffects();
        var t = tray.moveBackHolder[^1];
        foreach (var child in t.childTiles)
        {
            if (Component.Exists(child))
            {
                child.ParentAdd(t);
            }
        }

        if (t.canvasFly is null)
        {
            var canvas = t.AddCanvasFly();
            canvas.SortingOrder = Stray.FirstSortOrder;
        }

        t.isClick = false;
        t.isMoving = false;
        t.layer += 1;
        var covered = StillCovered(t);
        Look(t, free: !covered, covered ? t.deactiveButtonColor : t.activeButtonColor);
        t.MoveBack(t.savePosition);

        tray.moveBackHolder.RemoveAt(tray.moveBackHolder.Count - 1);
        var k = tray.holder.IndexOf(t);
        if (k >= 0)
        {
            tray.holder.RemoveAt(k);
            tray.GatherTilesToBeginning(k);
        }

        ConsumeUndo();
    }

    /// <summary>Magic wand: alike tiles fly straight into the tray, covered or not, to complete a triple.</summary>
    public void HelpIdea()
    {
        Game.ReSetNoti();
        BoosterLesson(ItemType.MagicWand);
        if (Count(1) <= 0)
        {
            OpenOffer(1);
            return;
        }

        var tray = Tray;
        var tiles = TileManager.Instance.tilesInGame;
        if (!tray.isStatic || tiles.Exists(t => t.isMovingBack))
        {
            return;
        }

        if (!WandChoice(tray.holder, tiles, out var v, out var n) || v == -1)
        {
            return;
        }

        SetCount(1, Count(1) - 1);
        AnalyticManager.Instance.CountBoosterUsed(1);
        ShowFreeSprite(1);
        var taken = 0;
        if (tray.holder.Count > 0)
        {
            for (var k = 0; k < tiles.Count && taken < n; k++)
            {
                var tile = tiles[k];
                if (tile.value == v && !tray.holder.Contains(tile) && tray.holder.Count <= 6)
                {
                    Take(tile);
                    taken++;
                }
            }
        }
        else
        {
            for (var k = tiles.Count - 1; k >= 0 && taken < n; k--)
            {
                if (tiles[k].value == v)
                {
                    Take(tiles[k]);
                    taken++;
                }
            }
        }

        HideIdleEffects();
        Game.ReSetNoti();
    }

    /// <summary>
    /// The wand's picture v and how many tiles n it takes, from what the tray holds; false when a full
    /// tray but one has no pair to finish (then nothing is spent).
    /// </summary>
    public static bool WandChoice(List<TileBaseTest> holder, List<TileBaseTest> tilesInGame, out int v, out int n)
    {
        if (holder.Count == Stray.Slots - 1)
        {
            for (var k = 0; k <= 4; k++)
            {
                if (holder[k].value == holder[k + 1].value)
                {
                    v = holder[k].value;
                    n = 1;
                    return true;
                }
            }

            v = -1;
            n = 0;
            return false;
        }

        if (holder.Count > 0)
        {
            v = holder[0].value;
            n = holder.Count > 1 && holder[1].value == v ? 1 : 2;
            return true;
        }

        v = tilesInGame.Count > 0 ? tilesInGame[^1].value : 0;
        n = 3;
        return true;
    }

    /// <summary>Shuffle: the pictures still on the board change places; the tray keeps its own.</summary>
    public void ShuffleBoard()
    {
        BoosterLesson(ItemType.Shuffle);
        if (Count(2) <= 0 && Events.SpItemShuffle <= 0)
        {
            OpenOffer(2);
            return;
        }

        if (!Tray.isStatic)
        {
            return;
        }

        TileManager.Instance.ShuffleBoard(Tray.holder);
        ConsumeShuffle();
    }

    public void ConsumeUndo()
    {
        if (Events.ConsumeUndo())
        {
            SyncSpecialEventItem(btnSupportItem[0], Events.SpItemUndo, Events.IsThisEvent(SpecialEventType.P2));
        }
        else
        {
            SetCount(0, Count(0) - 1);
        }

        AnalyticManager.Instance.CountBoosterUsed(0);
        ShowFreeSprite(0);
        Game.ReSetNoti();
    }

    public void ConsumeShuffle()
    {
        if (Events.ConsumeShuffle())
        {
            SyncSpecialEventItem(btnSupportItem[2], Events.SpItemShuffle, Events.IsThisEvent(SpecialEventType.P1));
        }
        else
        {
            SetCount(2, Count(2) - 1);
        }

        HideIdleEffects();
        AnalyticManager.Instance.CountBoosterUsed(2);
        ShowFreeSprite(2);
        Game.ReSetNoti();
    }

    /// <summary>A booster was granted elsewhere (gift, revive, star box, shop): the count shows again.</summary>
    public void Setup(int index)
    {
        Frees[index]?.SetActive(false);
        Plus[index]?.SetActive(false);
        btnSupportItem[index]?.SetQuantityActive(true);
    }

    /// <summary>With none left, the free badge while booster ads are still allowed in this level, else the plus badge.</summary>
    public void ShowFreeSprite(int index)
    {
        var eventCount = btnSupportItem[index]?.EventQuantity ?? 0;
        if (Count(index) + eventCount >= 1)
        {
            return;
        }

        btnSupportItem[index]?.SetQuantityActive(false);
        var adAllowed = Data.helpAdCount < RemoteConfigManager.Instance.DefaultHelpAdLimit;
        Frees[index]?.SetActive(adAllowed);
        Plus[index]?.SetActive(!adAllowed);
    }

    public void ShowFreeSpriteAll()
    {
        for (var slot = 0; slot < Slots; slot++)
        {
            ShowFreeSprite(slot);
        }
    }

    public void ShowFreeSpriteAfterWatchAd() => ShowFreeSpriteAll();

    public void UpdateSpecialEventItems()
    {
        if (btnSupportItem[0] is { } undo)
        {
            undo.EventQuantity = Events.SpItemUndo;
        }

        if (btnSupportItem[2] is { } shuffle)
        {
            shuffle.EventQuantity = Events.SpItemShuffle;
        }
    }

    public void SyncSpecialEventItems()
    {
        SyncSpecialEventItem(btnSupportItem[0], Events.SpItemUndo, Events.IsThisEvent(SpecialEventType.P2));
        SyncSpecialEventItem(btnSupportItem[2], Events.SpItemShuffle, Events.IsThisEvent(SpecialEventType.P1));
    }

    public static void SyncSpecialEventItem(ButtonSupportItem? btn, int quantity, bool isEvent)
    {
        if (btn is null)
        {
            return;
        }

        btn.EventQuantity = quantity;
        btn.SetEventQuantityActive(isEvent && quantity > 0);
    }

    public void HideEventItems()
    {
        btnSupportItem[0]?.SetEventQuantityActive(false);
        btnSupportItem[2]?.SetEventQuantityActive(false);
    }

    private void SetCount(int slot, int value)
    {
        var counts = Data.helpItem ??= [];
        while (counts.Count <= slot)
        {
            counts.Add(0);
        }

        counts[slot] = value;
        if (btnSupportItem[slot] is { } button)
        {
            button.Quantity = value;
        }
    }

    private void OpenOffer(int slot)
    {
        offerType = slot;
        if (Game.playingSceneCanvasControl is { } screen)
        {
            screen.OfferType = slot;
            screen.ShowPopup(OfferPopup, true, null);
        }
    }

    private void Take(TileBaseTest tile)
    {
        tile.isClick = true;
        Look(tile, free: false, tile.activeButtonColor);
        foreach (var child in tile.childTiles.ToArray())
        {
            if (Component.Exists(child))
            {
                child.RemoveParent(tile);
            }
        }

        Tray.GoToBoardPos(tile);
    }

    /// <summary>
    /// A tile the wand took from under others keeps them as covers; sent back, it must not sit there
    /// tappable under a tile still lying on it.
    /// </summary>
    private static bool StillCovered(TileBaseTest t)
    {
        t.parentTiles.RemoveAll(p => !Component.Exists(p) || p.isClick || !p.SceneObject.ActiveSelf);
        return t.parentTiles.Count > 0;
    }

    private static void Look(TileBaseTest t, bool free, Engine.Rendering.Color tint)
    {
        if (t.button is not null)
        {
            t.button.Interactable = free;
        }

        foreach (var image in new[] { t.bg, t.icon })
        {
            if (image is not null)
            {
                image.Color = tint;
                image.RaycastTarget = free;
            }
        }
    }

    private void HideIdleEffects()
    {
        var game = Game;
        if (game.isNoti)
        {
            game.isNoti = false;
            game.DeactivePlayerIdleFx();
        }
    }

    /// <summary>The booster lesson's hook: using the booster the lesson points at ends the lesson.</summary>
    private void BoosterLesson(ItemType kind) => Tutorial.BoosterUsed((int)kind);
}
