using Vantor.Engine.UI;
using Vantor.Game.Content;

namespace Vantor.Game.Screens.Play;

/// <summary>Puts a sheet key on a label, so every word the play screen shows follows the selected language.</summary>
internal static class LocalizedLabels
{
    public static LocalizedText Bind(Label label, string key)
    {
        var text = label.SceneObject.GetComponent<LocalizedText>() ?? label.SceneObject.AddComponent<LocalizedText>();
        text.text = label;
        text.Key = key;
        return text;
    }
}
