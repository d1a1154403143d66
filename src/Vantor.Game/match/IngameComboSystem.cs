using Vantor.Game.Data;

namespace Vantor.Game.Match;

/// <summary>The combo streak of a match: triples cleared since the streak started.</summary>
public sealed class IngameComboSystem : MonoSingleton<IngameComboSystem>
{
    public int totalMatch;
    public bool isStartCombo;

    public void StopCompliment() => isStartCombo = false;
}
