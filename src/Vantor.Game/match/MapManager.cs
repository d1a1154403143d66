using Vantor.Game.Data;

namespace Vantor.Game.Match;

/// <summary>The difficulty model's scene manager; the match only keeps a reference to it so far.</summary>
public sealed class MapManager : MonoSingleton<MapManager>
{
}
