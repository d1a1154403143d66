using Vantor.Engine.UI;

namespace Vantor.Game.Content;

/// <summary>A styled text placed in the scene, by key.</summary>
public sealed class LocalizedStyledText : LocalizedTextComponent<Label>
{
    public override void SetText(Label? text, string value, string? valueBonus)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
