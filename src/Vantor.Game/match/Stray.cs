/*
 * Keeps the picked tiles in slot order in holder and in picking order in moveBackHolder; a tile
 * joins both when picked and leaves both when cleared or undone. GoToBoardPos places a new tile
 * and sends the row to its slots. Every unpaused frame, Scan first drops tiles already marked
 * destroyed and closes the gap, then looks for settled triples and starts their destruction, and
 * last checks for a full tray. A triple is thus found in one pass and removed in a later step of
 * the scan loop, once its tiles report isDestroy.
 */
using Vantor.Engine.Core;
using Vantor.Game.Data;
using Vantor.Game.Ads;
using Vantor.Game.Content;

namespace Vantor.Game.Match;

/// <summary>
/// The seven-slot tray under the board: keeps alike tiles side by side, clears three once they
/// have settled next to each other, closes the gaps and reports a full tray with no triple as lost.
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class Stray : MonoSingleton<Stray>
{
    public const int Slots = 7;
    public const int FirstSortOrder = 30;

    public RectTransform? rectTransform;
    public List<TileBaseTest> holder = [];
    /// <summary>
    /// Undo takes the last entry, so the order must stay that of picking, not that of the slots.
    /// </summary>
    public List<TileBaseTest> moveBackHolder = [];
    /// <summary>
    /// The boosters refuse to act while this is false; it holds the result of the last scan.
    /// </summary>
    public bool isStatic;
    public RectTransform?[] PosBoards = new RectTransform?[Slots];
    public int MatchShowads;
    public int fullscreen;
    public SceneObject? loadingPopup;
    public int index;
    public int bonus;
    /// <summary>
    /// Rebuilt by each scan: -1 means nothing found so far forbids a loss, 0 means a tile is
    /// moving, animating or clearing. The game manager's field of the same name is separate.
    /// </summary>
    public int isGameOver = -1;
    public int i;
    public int hasDestroy = -1;
    public int count;
    public TileBaseTest? tmp;

    protected override void Awake()
    {
        base.Awake();
        rectTransform ??= RectTransform;
        var remote = RemoteConfigManager.Instance;
        fullscreen = remote.DefaultFullScreenFrequency;
        // With 10 matches played and a frequency of 3 this gives 7; a missing record counts as 0
        // matches.
        MatchShowads = (DataStatUserManager.Instance.DataModel?.matchNumber ?? 0) - remote.DefaultFullScreenFrequency;
    }

    public void GoToBoardPos(TileBaseTest tile)
    {
        moveBackHolder.Add(tile);
        index = -1;
        // Searching from the right finds the last alike tile, so the new one joins the end of its
        // group: 5, 5, 2 plus a 5 becomes 5, 5, 5, 2.
        for (var k = holder.Count - 1; k >= 0; k--)
        {
            if (holder[k].value == tile.value)
            {
                index = k;
                break;
            }
        }

        if (index >= 0)
        {
            holder.Insert(index + 1, tile);
        }
        else
        {
            holder.Add(tile);
        }

        for (var k = 0; k < holder.Count; k++)
        {
            var t = holder[k];
            t.MoveTile(SlotPosition(k));
            var canvas = t.AddCanvasFly();
            bonus = k == 0 ? 0 : holder[k - 1].canvasFly?.SortingOrder ?? 0;
            // Going left to right, each tile takes its left neighbour's order plus one, so slots
            // 0, 1, 2 get 30, 31, 32.
            canvas.SortingOrder = k > 0 && bonus >= FirstSortOrder ? bonus + 1 : FirstSortOrder;
        }
    }

    public void GatherTilesToBeginning(int startingPos)
    {
        // Tiles left of the gap keep their places, and the first tile moved reads its sorting
        // order from the one before it.
        for (var k = Math.Max(0, startingPos); k < holder.Count; k++)
        {
            var t = holder[k];
            t.MoveTile(SlotPosition(k));
            var canvas = t.AddCanvasFly();
            bonus = k == 0 ? 0 : holder[k - 1].canvasFly?.SortingOrder ?? 0;
            canvas.SortingOrder = k == 0 || bonus < FirstSortOrder ? FirstSortOrder : bonus + 1;
        }
    }

    /// <summary>World position of slot k; the tray's own centre when the slot anchors are not laid out.</summary>
    public System.Numerics.Vector3 SlotPosition(int k)
    {
        var anchor = k < PosBoards.Length ? PosBoards[k] : null;
        return anchor?.Position ?? RectTransform.Position;
    }

    protected override void Update()
    {
        if (TimeScaleControl.Instance.isPause)
        {
            return;
        }

        Scan();
    }

    /// <summary>The per-frame scan: removal of cleared tiles, triples, the loss check, the tutorial trigger.</summary>
    public void Scan()
    {
        isStatic = true;
        isGameOver = -1;
        hasDestroy = -1;
        i = 0;
        var removed = 0;
        while (i < holder.Count)
        {
            var t = holder[i];
            if (t.isDestroy)
            {
                if (hasDestroy == -1)
                {
                    SoundManager.Instance.PlaySound(SoundStamp.Match3);
                    hasDestroy = i;
                    IngameComboSystem.Instance.totalMatch += 1;
                    InMatchAdCheck.OnTriple();
                    // Called before this triple's tiles are handed to RemoveTile, hence the 3
                    // subtracted here.
                    Timer.Instance.CountStar(TileManager.Instance.tilesInGame.Count - 3, MapLoader.Instance.levelStat.totalTiles);
                }
                else if (removed % 3 == 0)
                {
                    // Cleared tiles always leave in threes; a second triple landing in the same frame
                    // is still a triple the player made, for the streak and the stars alike.
                    IngameComboSystem.Instance.totalMatch += 1;
                    Timer.Instance.CountStar(TileManager.Instance.tilesInGame.Count - 3, MapLoader.Instance.levelStat.totalTiles);
                }

                removed++;
                moveBackHolder.Remove(t);
                isGameOver = 0;
                TileManager.Instance.RemoveTile(t);
                t.SceneObject.SetActive(false);
                // The next tile slides into position i, so i advances only when nothing was
                // removed.
                holder.RemoveAt(i);
            }
            else
            {
                if (t.isAnimation)
                {
                    isGameOver = 0;
                }

                i++;
            }
        }

        if (hasDestroy != -1)
        {
            GatherTilesToBeginning(hasDestroy);
        }

        tmp = null;
        count = 0;
        i = 0;
        var tutorial = TutorialManager.Instance;
        while (i < holder.Count)
        {
            var t = holder[i];
            if (!t.IsSettled)
            {
                isStatic = false;
                isGameOver = 0;
                // An unsettled tile breaks the run, so two settled alike tiles and a third still
                // flying are not yet a triple.
                tmp = null;
                count = 0;
            }
            else if (tmp is not null && t.value == tmp.value)
            {
                count += 1;
                if (count == 3)
                {
                    isStatic = false;
                    isGameOver = 0;
                    if (tutorial.isTutorial && tutorial.isWaitToMatch)
                    {
                        // The tutorial holds the triple back; this also skips the loss check, and
                        // isStatic stays false so boosters wait.
                        return;
                    }

                    holder[i].StartingDestroy();
                    holder[i - 1].StartingDestroy();
                    holder[i - 2].StartingDestroy();
                    // Starting afresh keeps a fourth alike tile from reusing these three.
                    tmp = null;
                    count = 0;
                }
            }
            else
            {
                tmp = t;
                count = 1;
            }

            i++;
        }

        var game = GameManager.Instance;
        // A seventh tile that completes a triple is no loss, because finding the triple has
        // already set isGameOver to 0.
        if (holder.Count >= Slots && isGameOver == -1 && game.isGameOver != -1)
        {
            game.IsGameOver = -1;
            return;
        }

        // The lower bound on the count must come first, as holder[3] needs four tiles.
        if (holder.Count >= 4 && holder.Count <= 6 && !tutorial.isTutorialItem && !holder[3].isMoving && tutorial.isTutorialForst && AllSettled())
        {
            tutorial.Step1TutorialTimeRune();
        }
    }

    private bool AllSettled()
    {
        foreach (var t in holder)
        {
            if (!t.IsSettled)
            {
                return false;
            }
        }

        return true;
    }
}
