namespace Vantor.Game.Content;

/// <summary>The text font of one language and its variants (0 plain, 1 bold), as catalogue addresses.</summary>
public sealed class LocalizeAssetResource
{
    public string fontAsset = string.Empty;
    public List<string> fontMaterials = new();
}
