namespace Vantor.Game.Match.Generation;

/// <summary>
/// One tile of a generated board, before it becomes a scene tile. Links name other tiles by
/// <see cref="Id"/>; parents cover this tile from the layer above, children lie under it.
/// </summary>
public sealed class GeneratedTile
{
    public const int Unassigned = -1;

    /// <summary>Registration order on the board; ids never change once given.</summary>
    public int Id { get; init; }

    /// <summary>Generation layer, 0 = bottom.</summary>
    public int GenLayer { get; init; }

    /// <summary>Layer number the tile starts with: 1 for the top layer of a normal board.</summary>
    public int Layer { get; set; }

    public int Row { get; init; }

    public int Col { get; init; }

    /// <summary>Local position in the board container (the tile's saved position).</summary>
    public float X { get; init; }

    public float Y { get; init; }

    /// <summary>Picture kind, or <see cref="Unassigned"/>.</summary>
    public int Value { get; set; } = Unassigned;

    public List<int> Parents { get; } = [];

    public List<int> Children { get; } = [];
}
