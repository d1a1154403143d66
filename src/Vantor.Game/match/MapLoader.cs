using Vantor.Engine.Core;
using Vantor.Game.Data;
using Vantor.Game.Match.Generation;

namespace Vantor.Game.Match;

/// <summary>
/// The level generator's scene manager, for now only the board facts the match reads: the current
/// statistics row, the board container with its layer containers, and the board's scale. The
/// generator fills in the building of boards; until then the play scene lays a fixed board here.
/// </summary>
public sealed class MapLoader : MonoSingleton<MapLoader>
{
    public const int LayerContainers = 8;

    public LevelStatEntity levelStat = new() { layers = 1 };
    public RectTransform? holder;
    public RectTransform?[] canvasHolder = new RectTransform?[LayerContainers];
    public float SizeScale = 1f;
    public int timeReset;
}
