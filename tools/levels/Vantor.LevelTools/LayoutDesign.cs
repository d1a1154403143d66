namespace Vantor.LevelTools;

/// <summary>
/// A layout drawn as a silhouette and a stacking rule. The silhouette works in board units
/// u (left -1 .. right 1) and v (top -1 .. bottom 1); a cell of layer i is laid where its centre is
/// inside the silhouette and at least 0.5 + Step x i cells from its edge, and, above the bottom,
/// where it rests on at least two tiles. <see cref="Raise"/> lets a design lift parts of the
/// stack (a flower's heart, a ring's rim) independently of the edge distance.
/// </summary>
public sealed record LayoutDesign(string Name, int Layers, Func<double, double, bool> Inside, double Step = 0.5)
{
    /// <summary>Extra layers a point may carry, added to what the edge distance allows.</summary>
    public Func<double, double, double>? Raise { get; init; }

    /// <summary>Highest layer (exclusive) a point may reach regardless of depth.</summary>
    public Func<double, double, double>? Cap { get; init; }

    /// <summary>Up-down mirror symmetry (left-right symmetry is always kept).</summary>
    public bool MirrorVertical { get; init; }
}
