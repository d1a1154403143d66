namespace Vantor.Game.Content;

/// <summary>
/// A language's font entry; only the number of entries matters (see <see
/// cref="AssetReferenceContainer.localizationAsset"/>). The name is historical and stays
/// (docs/names.md).
/// </summary>
public sealed class LocalizeAsset
{
    public string font = string.Empty;
    public List<string> materials = new();
}
