using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;

namespace Vantor.Game.Match;

/// <summary>
/// Registry of the level's tiles not yet cleared (board and tray alike), the shuffles, the covering
/// count and the idle-hint search. Emptying the registry is what wins a level.
/// </summary>
public sealed class TileManager : MonoSingleton<TileManager>
{
    public Sprite?[] tileType = [];
    public List<TileBaseTest> tilesInGame = [];
    public int count;
    public List<int> indexTile = [];
    public List<int> element = [];

    protected override void Awake()
    {
        base.Awake();
        GetTheme();
    }

    public void AddTile(TileBaseTest tile)
    {
        if (tilesInGame.Contains(tile))
        {
            Engine.Log.Error("Tile manager contain tile " + tile.id);
            return;
        }

        tilesInGame.Add(tile);
        count = tilesInGame.Count;
    }

    public void RemoveTile(TileBaseTest tile)
    {
        if (!tilesInGame.Remove(tile))
        {
            Engine.Log.Error("DevlogError: Tile manager not contain tile " + tile.id);
            return;
        }

        count = tilesInGame.Count;
        if (count == 0)
        {
            GameManager.Instance.IsGameOver = 1;
        }
    }

    /// <summary>Covering tiles counted up the first-parent chain: a cheap estimate of the taps needed to reach a tile.</summary>
    public int ParentCount(TileBaseTest tile, int count)
    {
        for (var t = tile; t.parentTiles.Count > 0; t = t.parentTiles[0])
        {
            count += t.parentTiles.Count;
        }

        return count;
    }

    public void ShuffleType<T>(List<T> list)
    {
        var random = Engine.Random;
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public void ShuffleBoard(List<TileBaseTest> tray)
    {
        var random = Engine.Random;
        for (var k = tilesInGame.Count - 1; k >= 1; k--)
        {
            if (tray.Contains(tilesInGame[k]))
            {
                continue;
            }

            var r = random.Next(0, k + 1);
            if (!tray.Contains(tilesInGame[r]))
            {
                (tilesInGame[r].value, tilesInGame[k].value) = (tilesInGame[k].value, tilesInGame[r].value);
            }
        }

        foreach (var t in tilesInGame)
        {
            ApplyPicture(t);
        }
    }

    /// <summary>
    /// Takes the pictures of the theme loaded last and shows them on every tile still in play, so a
    /// theme put on mid-level (a won theme, a happy level's preview) changes the board at once.
    /// Before any theme has loaded the pictures stay as they are.
    /// </summary>
    public void GetTheme()
    {
        if (!InGameConfig.IsAlive || InGameConfig.Instance.tilesType is not { Length: > 0 } pictures)
        {
            return;
        }

        tileType = pictures;
        foreach (var t in tilesInGame)
        {
            ApplyPicture(t);
        }
    }

    /// <summary>Shows a tile's picture kind; a kind the theme has no picture for shows none rather than failing.</summary>
    public void ApplyPicture(TileBaseTest tile)
    {
        if (tile.icon is null)
        {
            return;
        }

        tile.icon.Sprite = tile.value >= 0 && tile.value < tileType.Length ? tileType[tile.value] : null;
    }

    public void IdleToHint()
    {
        indexTile.Clear();
        element.Clear();
        var best = new Best(100, 100);
        var holder = Stray.Instance.holder;
        var numbers = LayerNumbers(holder);
        for (var p = 0; p < holder.Count; p++)
        {
            element.Clear();
            var tile = holder[p];
            element.Add(tilesInGame.IndexOf(tile));
            float layerSum;
            if (p + 1 < holder.Count && holder[p + 1].value == tile.value)
            {
                element.Add(tilesInGame.IndexOf(holder[p + 1]));
                p++;
                layerSum = 1f;
            }
            else
            {
                layerSum = 0.5f;
            }

            Scan(tile.value, 0f, layerSum, holder, numbers, ref best);
        }

        for (var q = tilesInGame.Count - 1; q >= 0; q--)
        {
            element.Clear();
            Scan(tilesInGame[q].value, 0f, 0f, holder, numbers, ref best);
        }

        foreach (var index in indexTile)
        {
            tilesInGame[index].SpawnHint();
        }
    }

    private void Scan(int value, float cost, float layerSum, List<TileBaseTest> holder, (int First, int Last) numbers, ref Best best)
    {
        for (var layerNumber = numbers.First; layerNumber <= numbers.Last; layerNumber++)
        {
            for (var q = tilesInGame.Count - 1; q >= 0; q--)
            {
                var c = tilesInGame[q];
                if (c.layer != layerNumber || c.value != value || holder.Contains(c))
                {
                    continue;
                }

                var take = ParentCount(c, 0) + 1;
                cost += take;
                if (element.Contains(q) || holder.Count + cost > 7)
                {
                    cost -= take;
                }
                else
                {
                    element.Add(q);
                    layerSum += c.layer;
                }

                if (element.Count == 3)
                {
                    if (cost <= best.Cost && layerSum <= best.LayerSum)
                    {
                        best = new Best(cost, layerSum);
                        indexTile.Clear();
                        indexTile.AddRange(element);
                    }

                    return;
                }
            }
        }
    }

    /// <summary>
    /// The layer numbers to scan: 1 to the board's layer count, widened to every number a board tile
    /// really has. Undo numbers the returned tile one higher and leaves a tile it covers again on the
    /// lower number it got when freed, so a free tile can stand at 0 or above the count; the ranks
    /// keep their order, and such a tile is still a tile the player can take. The first-play board,
    /// all numbered 0, is the tutorial's to guide and stays out of the idle hint as before.
    /// </summary>
    private (int First, int Last) LayerNumbers(List<TileBaseTest> holder)
    {
        var loader = MapLoader.Instance;
        int first = 1, last = loader.levelStat.layers;
        if (loader.IsTutorialBoard)
        {
            return (first, last);
        }

        foreach (var t in tilesInGame)
        {
            if (!holder.Contains(t))
            {
                first = Math.Min(first, t.layer);
                last = Math.Max(last, t.layer);
            }
        }

        return (first, last);
    }

    private readonly record struct Best(float Cost, float LayerSum);
}
