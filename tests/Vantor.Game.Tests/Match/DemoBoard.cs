using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Game.Match;
using Vantor.Game.Match.Generation;
using Vantor.Game.Screens.Play;

namespace Vantor.Game.Tests.Match;

/// <summary>
/// A fixed board of four layers, so match tests know every tile, laid over whatever the generator laid first:
/// a 4 × 4 floor under a 3 × 3, a 2 × 2 and a single cap, each layer offset by half a tile so every
/// upper tile covers up to four below it. Five picture kinds, six tiles each.
/// </summary>
internal static class DemoBoard
{
    public const int Layers = 4;

    /// <summary>Picture kind of each tile, bottom layer first, row by row from the top left.</summary>
    public static readonly int[] Kinds =
    [
        4, 1, 3, 0,
        2, 0, 3, 2,
        0, 4, 3, 3,
        3, 4, 1, 0,
        1, 1, 2,
        3, 2, 4,
        0, 2, 0,
        1, 4,
        2, 4,
        1,
    ];

    /// <summary>Theme picture shown for each kind: spread over the set so the five look clearly apart.</summary>
    public static readonly int[] PictureOfKind = [0, 3, 7, 12, 20];

    private static readonly int[] Sides = [4, 3, 2, 1];

    public static int TotalTiles => Kinds.Length;

    /// <summary>Clears the previous board and lays this one: tiles reset, placed, linked, registered, and the match started.</summary>
    public static List<TileBaseTest> Lay(Func<SceneObject, TileBaseTest> spawn, List<TileBaseTest> stock)
    {
        var loader = MapLoader.Instance;
        var tiles = TileManager.Instance;
        var stray = Stray.Instance;
        foreach (var t in tiles.tilesInGame)
        {
            t.SceneObject.SetActive(false);
        }

        tiles.tilesInGame.Clear();
        tiles.count = 0;
        stray.holder.Clear();
        stray.moveBackHolder.Clear();
        loader.levelStat = new LevelStatEntity { layers = Layers, items = PictureOfKind.Length, totalTiles = TotalTiles };
        if (loader.holder is not null)
        {
            // The demonstration board stands at the layout's plain scale in the middle, not fitted like a generated one.
            loader.holder.SceneObject.SetActive(true);
            loader.holder.Engine.Tweens.Kill(loader.holder);
            loader.holder.LocalScale = new Vector3(loader.SizeScale, loader.SizeScale, 1);
            loader.holder.AnchoredPosition = Vector2.Zero;
        }

        var placed = new List<List<TileBaseTest>>();
        var next = 0;
        var used = 0;
        for (var layer = 0; layer < Layers; layer++)
        {
            var container = loader.canvasHolder[layer]?.SceneObject ?? throw new InvalidOperationException("The board has no container for layer " + layer + ".");
            var side = Sides[layer];
            var row = new List<TileBaseTest>();
            for (var y = 0; y < side; y++)
            {
                for (var x = 0; x < side; x++)
                {
                    var tile = used < stock.Count ? stock[used] : Add(stock, spawn(container));
                    used++;
                    tile.SceneObject.SetParent(container);
                    tile.SceneObject.SetActive(true);
                    tile.SceneObject.SetAsLastSibling();
                    tile.ResetTiles();
                    var size = TileFactory.TileSize;
                    tile.savePosition = new Vector3((x - ((side - 1) / 2f)) * size.X, (((side - 1) / 2f) - y) * size.Y, 0);
                    tile.RectTransform.LocalPosition = tile.savePosition;
                    tile.layer = Layers - layer;
                    tile.value = PictureOfKind[Kinds[next++]];
                    tiles.ApplyPicture(tile);
                    row.Add(tile);
                }
            }

            placed.Add(row);
        }

        for (var layer = 1; layer < Layers; layer++)
        {
            foreach (var upper in placed[layer])
            {
                foreach (var lower in placed[layer - 1])
                {
                    if (Overlaps(upper, lower))
                    {
                        upper.ChildAdd(lower);
                    }
                }
            }
        }

        var all = new List<TileBaseTest>();
        foreach (var row in placed)
        {
            foreach (var t in row)
            {
                tiles.AddTile(t);
                all.Add(t);
            }
        }

        var game = GameManager.Instance;
        game.IsGameOver = 0;
        game.OnMapStart();
        game.ReSetNoti();
        return all;
    }

    private static TileBaseTest Add(List<TileBaseTest> stock, TileBaseTest t)
    {
        stock.Add(t);
        return t;
    }

    private static bool Overlaps(TileBaseTest a, TileBaseTest b)
    {
        var size = TileFactory.TileSize;
        var d = a.savePosition - b.savePosition;
        return MathF.Abs(d.X) < size.X - 1 && MathF.Abs(d.Y) < size.Y - 1;
    }
}
