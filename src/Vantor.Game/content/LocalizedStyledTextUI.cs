using Vantor.Engine.UI;

namespace Vantor.Game.Content;

/// <summary>A styled interface text by key that also takes the font of the font language (variant <see cref="indexMaterial"/>).</summary>
public sealed class LocalizedStyledTextUI : LocalizedTextComponent<Label>
{
    public int indexMaterial;

    public override void SetText(Label? text, string value, string? valueBonus)
    {
        AddressableManager.Instance.assetContainer.LoadAndAccessFont(LocalizeManager.Instance.localization.FontLanguageIndex, indexMaterial, text);
        if (text is not null && value.Length > 0)
        {
            text.Text = value + valueBonus;
        }
    }
}
