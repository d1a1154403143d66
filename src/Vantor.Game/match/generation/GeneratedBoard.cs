namespace Vantor.Game.Match.Generation;

/// <summary>
/// A board as the generator leaves it: tiles in registration order (bottom layer first, row by
/// row), the shuffled tiles of each generation layer, and what the build settled on.
/// </summary>
public sealed class GeneratedBoard
{
    private readonly List<GeneratedTile?> byId = [];

    /// <summary>Generation layers placed (the row's layer count).</summary>
    public int Layers { get; init; }

    /// <summary>Tiles the statistics row asked for.</summary>
    public int TotalTiles { get; init; }

    /// <summary>Picture kinds after easing.</summary>
    public int Kinds { get; internal set; }

    /// <summary>Lock rate after easing, before the per-layer decrease.</summary>
    public float StartLockRate { get; internal set; }

    /// <summary>Lock rate left after the last layer was filled.</summary>
    public float LockRate { get; internal set; }

    /// <summary>Loss count after clamping to the easing table; write it back to the player record.</summary>
    public int CountLosing { get; internal set; }

    public float SpawnX { get; internal set; }

    public float SpawnY { get; internal set; }

    public float SizeScale { get; internal set; } = 1f;

    /// <summary>Set when the board was finished by <see cref="BoardGenerator.Mend"/> instead of by the normal build.</summary>
    public bool Mended { get; internal set; }

    public List<GeneratedTile> Tiles { get; } = [];

    /// <summary>Per generation layer (0 = bottom), its tiles in shuffled order.</summary>
    public List<List<GeneratedTile>> LayerTiles { get; } = [];

    /// <summary>Picture pool entries nobody took.</summary>
    public List<int> PoolLeft { get; } = [];

    /// <summary>Kinds the pool was built from, for the appearance counts.</summary>
    public List<int> KindsUsed { get; } = [];

    public bool IsComplete => PoolLeft.Count == 0 && Tiles.TrueForAll(t => t.Value != GeneratedTile.Unassigned);

    public GeneratedTile Tile(int id) => byId[id] ?? throw new KeyNotFoundException($"No tile {id} on the board");

    /// <summary>Tiles per picture kind, kinds in ascending order; unassigned tiles count under -1.</summary>
    public SortedDictionary<int, int> Counts()
    {
        var counts = new SortedDictionary<int, int>();
        foreach (var tile in Tiles)
        {
            counts[tile.Value] = counts.GetValueOrDefault(tile.Value) + 1;
        }

        return counts;
    }

    internal void Add(GeneratedTile tile)
    {
        Tiles.Add(tile);
        byId.Add(tile);
    }

    internal void Link(GeneratedTile parent, GeneratedTile child)
    {
        parent.Children.Add(child.Id);
        child.Parents.Add(parent.Id);
    }

    internal void Remove(GeneratedTile tile)
    {
        foreach (var childId in tile.Children)
        {
            Tile(childId).Parents.Remove(tile.Id);
        }

        foreach (var parentId in tile.Parents)
        {
            Tile(parentId).Children.Remove(tile.Id);
        }

        Tiles.Remove(tile);
        foreach (var layer in LayerTiles)
        {
            layer.Remove(tile);
        }

        byId[tile.Id] = null;
    }
}
