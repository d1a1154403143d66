/*
 * Moves pictures from the shared pool onto the board's tiles, taking each one out of the pool as
 * it is placed, so the caller's list shrinks. Deal runs from the top layer downwards, because each
 * layer picks its kinds from those of the layer above, handed on in itemTypeNextLayer. The lock
 * rate sets how many kinds are not carried on, and it falls with each lower layer. A tile that
 * finds no fitting picture stays unassigned until DealLeftovers, which also fills the bottom layer
 * of a board with several layers.
 */
namespace Vantor.Game.Match.Generation;

/// <summary>
/// Hands the picture pool out over the layers: few kinds on the top two layers, then each lower
/// layer repeats only part of the kinds of the layer above it, and the rest goes anywhere.
/// </summary>
internal sealed class PictureDealer(GeneratedBoard board, List<int> pool, LevelStatEntity row, BoardOptions options)
{
    /// <summary>
    /// Kinds chosen for the top layer, in the order they were drawn.
    /// </summary>
    private readonly List<int> itemType = [];
    /// <summary>
    /// Kinds of the layer dealt last, from which the next lower one carries some on.
    /// </summary>
    private readonly List<int> itemTypeNextLayer = [];
    private float currentLockRate = board.StartLockRate;

    public void Deal()
    {
        DealTopLayers();
        DealLowerLayers();
        // Records the rate reached at the lowest layer dealt by rule; with fewer than four layers
        // that is still the starting rate.
        board.LockRate = currentLockRate;
        DealLeftovers();
    }

    private void DealTopLayers()
    {
        var layers = board.LayerTiles;
        if (layers.Count == 0)
        {
            return;
        }

        var top = layers[^1];
        var kinds = board.Kinds;
        var kTop = kinds;
        var kSecond = 0;
        if (row.repeatRate > 0f && row.layers > 1)
        {
            // Rate 0.3 with 20 top tiles gives 6 kinds, and 24 tiles below them give 0.25 * 24 =
            // 6. The cap at kinds also matters for the drawing loop, which could not end if it
            // needed more distinct kinds than exist.
            kTop = Math.Min(kinds, (int)MathF.Round(row.repeatRate * top.Count));
            if (row.layers > 2)
            {
                kSecond = Math.Min(kinds, (int)MathF.Round((row.repeatRate - 0.05f) * layers[^2].Count));
            }
        }

        while (itemType.Count < kTop)
        {
            var kind = options.Random.Next(0, kinds);
            if (!itemType.Contains(kind))
            {
                itemType.Add(kind);
            }
        }

        DealCycling(top, itemType);
        if (row.layers < 3)
        {
            return;
        }

        // A lock rate of 0.4 with 6 top kinds carries on 3.6, rounded to 4, as long as the pool
        // still holds them. Carried kinds come first in the list; new ones are added only while it
        // is shorter than kSecond.
        var m = (int)MathF.Round((1f - currentLockRate) * itemType.Count);
        if (m > 0)
        {
            foreach (var kind in itemType)
            {
                if (!itemTypeNextLayer.Contains(kind) && pool.Contains(kind))
                {
                    itemTypeNextLayer.Add(kind);
                    if (itemTypeNextLayer.Count == m)
                    {
                        break;
                    }
                }
            }
        }

        // One walk of the pool can only add what is there; when the pool holds no kind the top
        // layer has not used, the second layer makes do with fewer kinds.
        var added = true;
        while (itemTypeNextLayer.Count < kSecond && added)
        {
            added = false;
            foreach (var kind in pool)
            {
                if (itemTypeNextLayer.Count >= kSecond)
                {
                    break;
                }

                if (!itemTypeNextLayer.Contains(kind) && !itemType.Contains(kind))
                {
                    itemTypeNextLayer.Add(kind);
                    added = true;
                }
            }
        }

        DealCycling(layers[^2], itemTypeNextLayer);
    }

    /// <summary>Tile q takes kinds[q mod count]; with no kinds to cycle the layer waits for the leftovers.</summary>
    private void DealCycling(List<GeneratedTile> tiles, List<int> kinds)
    {
        if (kinds.Count == 0)
        {
            return;
        }

        for (var q = 0; q < tiles.Count; q++)
        {
            // When a kind has run out, its tile is left empty and the cycle moves on, so the other
            // tiles keep the kinds their positions give them.
            var at = pool.IndexOf(kinds[q % kinds.Count]);
            if (at >= 0)
            {
                tiles[q].Value = pool[at];
                pool.RemoveAt(at);
            }
        }
    }

    private void DealLowerLayers()
    {
        var carried = new List<int>();
        var present = new List<int>();
        // Starts below the two layers already dealt and stops above layer 0, so a three-layer
        // board skips this loop.
        for (var index = row.layers - 3; index >= 1; index--)
        {
            var tiles = board.LayerTiles[index];
            currentLockRate = Math.Max(0f, currentLockRate - options.LockRateDct);
            // The rate is lowered before use, so more kinds carry on further down: at 0.3, 10
            // kinds above give 7.
            var m = (int)MathF.Round((1f - currentLockRate) * itemTypeNextLayer.Count);
            carried.Clear();
            if (m > 0)
            {
                foreach (var kind in itemTypeNextLayer)
                {
                    if (!carried.Contains(kind) && pool.Contains(kind))
                    {
                        carried.Add(kind);
                        if (carried.Count == m)
                        {
                            break;
                        }
                    }
                }
            }

            if (carried.Count > 0)
            {
                // Carried kinds go to the first half of the layer, rounded down: 4 of 9 tiles. If
                // they run out, the remaining tiles fall to the next loop.
                for (var q = 0; q < tiles.Count / 2; q++)
                {
                    var at = pool.FindIndex(kind => carried.Contains(kind));
                    if (at >= 0)
                    {
                        tiles[q].Value = pool[at];
                        pool.RemoveAt(at);
                    }
                }
            }

            present.Clear();
            foreach (var tile in tiles)
            {
                if (tile.Value == GeneratedTile.Unassigned)
                {
                    // Keeps carried kinds out of the rest of the layer, even if that leaves a tile
                    // empty while the pool still holds some.
                    var at = pool.FindIndex(kind => !carried.Contains(kind));
                    if (at >= 0)
                    {
                        tile.Value = pool[at];
                        pool.RemoveAt(at);
                    }
                }

                if (tile.Value != GeneratedTile.Unassigned && !present.Contains(tile.Value))
                {
                    present.Add(tile.Value);
                }
            }

            // Passes down the kinds really placed here, not the ones planned, so the next layer
            // repeats what lies above it.
            itemTypeNextLayer.Clear();
            itemTypeNextLayer.AddRange(present);
        }
    }

    private void DealLeftovers()
    {
        // The pool is reshuffled so that the last pictures do not follow the order the earlier
        // steps left behind.
        ListShuffle.Shuffle(pool, options.Random);
        var next = 0;
        foreach (var tile in board.Tiles)
        {
            if (next == pool.Count)
            {
                break;
            }

            if (tile.Value == GeneratedTile.Unassigned)
            {
                tile.Value = pool[next++];
            }
        }

        // Removes the dealt pictures in one go, since next counts them from the front. With 5
        // pictures and 3 empty tiles, 2 stay in the pool.
        pool.RemoveRange(0, next);
    }
}
