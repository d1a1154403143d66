using Vantor.Game.Data;

namespace Vantor.Game.Match;

/// <summary>The booster bar; each level start asks it to refresh its special-event items.</summary>
public sealed class SupportItem : MonoSingleton<SupportItem>
{
    public void UpdateSpecialEventItems()
    {
    }
}
