namespace Vantor.Game.Match.Generation;

/// <summary>
/// Everything a board build reads besides its statistics row and layout: player record values,
/// remote values, the theme size and the board geometry. <see cref="AppearTime"/> is the player
/// record's map of how often each picture was seen, and it is updated in place.
/// </summary>
public sealed class BoardOptions
{
    public required Random Random { get; init; }

    /// <summary>Consecutive losses; clamped to the easing table (the board reports the clamped value).</summary>
    public int CountLosing { get; init; }

    public int PlayerLevel { get; init; } = 1;

    public int MatchNumber { get; init; }

    public IReadOnlyList<DecreaseStat> DecreaseStats { get; init; } = [];

    public IReadOnlyList<KindDiscount> KindDiscounts { get; init; } = [];

    /// <summary>Lock rate lost per layer going down.</summary>
    public float LockRateDct { get; init; } = 0.08f;

    /// <summary>Pictures of the current theme; kinds never reach past it.</summary>
    public int PictureCount { get; init; } = 30;

    /// <summary>Seen counts per picture kind; null skips appearance balancing.</summary>
    public IDictionary<int, int>? AppearTime { get; init; }

    /// <summary>Tile spacing in container units.</summary>
    public float ButtonWidth { get; init; } = BoardGeometry.ReferenceButtonWidth;

    public float ButtonHeight { get; init; } = BoardGeometry.ReferenceButtonHeight;

    /// <summary>Height of the board container's rectangle.</summary>
    public float HolderHeight { get; init; } = BoardGeometry.ReferenceHolderHeight;
}
