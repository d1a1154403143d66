using Vantor.Game.Match.Generation;

namespace Vantor.Game.Tests.Generation;

/// <summary>Small layouts and rows drawn in the tests, and the authored content.</summary>
internal static class BoardFixtures
{
    /// <summary>A layout from text layers, each a list of (row, "cells from column 0") pairs.</summary>
    public static SpriteAndAmount Layout(params (int Row, string Cells)[][] layers)
    {
        var sprite = new SpriteAndAmount { width = 5f, height = 2.25f };
        for (var i = 0; i < layers.Length; i++)
        {
            foreach (var (row, cells) in layers[i])
            {
                for (var c = 0; c < cells.Length; c++)
                {
                    sprite.map.layer[i][row, c] = cells[c] == 'o';
                }
            }
        }

        return sprite;
    }

    /// <summary>A solid pyramid: a square of side n at the bottom, one less per layer.</summary>
    public static SpriteAndAmount Pyramid(int side, int layers)
    {
        var sprite = new SpriteAndAmount();
        for (var i = 0; i < layers; i++)
        {
            var n = side - i;
            var start = 1 + i / 2;
            for (var r = start; r < start + n; r++)
            {
                for (var c = start; c < start + n; c++)
                {
                    sprite.map.layer[i][r, c] = true;
                }
            }
        }

        return sprite;
    }

    /// <summary>Takes tiles off the top layer until the first layers hold a multiple of three.</summary>
    public static SpriteAndAmount MultipleOfThree(SpriteAndAmount sprite, int layers)
    {
        var top = sprite.map.layer[layers - 1];
        for (var r = 0; r < Map.GridSize && sprite.map.CellCount(layers) % 3 != 0; r++)
        {
            for (var c = 0; c < Map.GridSize && sprite.map.CellCount(layers) % 3 != 0; c++)
            {
                top[r, c] = false;
            }
        }

        return sprite;
    }

    public static LevelStatEntity Row(int layers, int items, int totalTiles, float repeatRate = 0.3f, float lockRate = 0.3f) =>
        new() { layers = layers, items = items, totalTiles = totalTiles, repeatRate = repeatRate, lockRate = lockRate, time = 60f, rank = 1, randomMap = [0] };

    public static BoardOptions Options(int seed = 1, int countLosing = 0, int level = 1, int matchNumber = 1,
        IDictionary<int, int>? appear = null, IReadOnlyList<DecreaseStat>? easing = null) =>
        new()
        {
            Random = new Random(seed),
            CountLosing = countLosing,
            PlayerLevel = level,
            MatchNumber = matchNumber,
            AppearTime = appear,
            DecreaseStats = easing ?? [new DecreaseStat()],
        };

    private static readonly Lazy<LevelContent> Authored = new(() =>
        LevelContent.Load(LevelContent.FindDirectory(AppContext.BaseDirectory)
            ?? throw new DirectoryNotFoundException("assets/levels not found above the test folder")));

    public static LevelContent Content => Authored.Value;
}
