using System.Numerics;

namespace Vantor.Game.Rewards;

/// <summary>One gift: its rewards left to right, where the first tile stands, the picture size and the step to the next tile.</summary>
public sealed class WCConfig
{
    public List<ItemConfig> itemConfigs = [];

    public Vector2 endpos;

    public Vector2 size = new(150, 150);

    public float distance = 230f;
}
