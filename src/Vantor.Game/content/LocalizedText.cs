/*
 * Puts the value that the base class looks up on each refresh into a Label; valueBonus is ignored.
 */
using Vantor.Engine.UI;

namespace Vantor.Game.Content;

/// <summary>A plain interface text by key.</summary>
public sealed class LocalizedText : LocalizedTextComponent<Label>
{
    public override void SetText(Label? text, string value, string? valueBonus)
    {
        // Null when none was assigned or found in Awake; an exception here would escape Subscribe,
        // which calls OnLocalize unguarded.
        if (text is null)
        {
            Engine.Log.Warning("Missing Text Component on " + SceneObject);
            return;
        }

        text.Text = value;
    }
}
