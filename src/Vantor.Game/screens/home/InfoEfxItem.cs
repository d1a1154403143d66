using System.Numerics;

namespace Vantor.Game.Screens.Home;

/// <summary>How one reward kind flies in: its picture, how many icons, their size, where they go (0 coins, 1 lives, -1 the play button) and whether they trail sparkles.</summary>
public sealed record InfoEfxItem(string sprite, int amount, Vector2 size, int endPos, bool isHaveParticle)
{
    /// <summary>Icons fan out in a small arc before they fly, alternating sides.</summary>
    public Vector2 StartOffset(int i)
    {
        if (amount <= 1)
        {
            return new Vector2(0, 120);
        }

        var side = i % 2 == 0 ? 1 : -1;
        var step = (i + 1) / 2;
        return new Vector2(side * step * 70, 150 + (step * 24));
    }
}
