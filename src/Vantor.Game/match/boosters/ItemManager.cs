using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Data;

namespace Vantor.Game.Match.Boosters;

/// <summary>Gives every screen the picture of a booster or coin item, loaded once and shared.</summary>
public sealed class ItemManager : MonoSingleton<ItemManager>
{
    public string imgBigCoin = "ui/coin_big.png";
    public string imgOneCoin = "ui/coin.png";
    public string imgUndo = "ui/booster_undo.png";
    public string imgMagicWand = "ui/booster_wand.png";
    public string imgShuffle = "ui/booster_shuffle.png";

    private readonly Dictionary<string, Sprite?> loaded = [];
    private Dictionary<ItemType, Action<Image>>? itemTypeToImage;

    /// <summary>How each item kind fills an image; kinds without a picture of their own are not in it.</summary>
    public IReadOnlyDictionary<ItemType, Action<Image>> ItemTypeToImage => itemTypeToImage ??= new()
    {
        [ItemType.Undo] = image => Put(imgUndo, image),
        [ItemType.MagicWand] = image => Put(imgMagicWand, image),
        [ItemType.Shuffle] = image => Put(imgShuffle, image),
        [ItemType.OneCoin] = image => Put(imgOneCoin, image),
        [ItemType.BigCoin] = image => Put(imgBigCoin, image),
    };

    public void GetSpriteAsync(ItemType itemType, Image image)
    {
        if (ItemTypeToImage.TryGetValue(itemType, out var fill))
        {
            fill(image);
        }
    }

    /// <summary>The sprite of an asset path under the asset folder; none when the file is missing or unreadable.</summary>
    public Sprite? Load(string relative, System.Numerics.Vector4 border = default)
    {
        if (loaded.TryGetValue(relative, out var known))
        {
            return known;
        }

        Sprite? sprite = null;
        var path = Engine.Platform.AssetPath(relative);
        if (path is not null && File.Exists(path))
        {
            try
            {
                sprite = new Sprite(Engine.Backend.LoadTexture(path), Path.GetFileNameWithoutExtension(path), border: border);
            }
            catch (Exception e)
            {
                Engine.Log.Error("DevlogError item picture " + relative + " could not be loaded: " + e.Message);
            }
        }

        loaded[relative] = sprite;
        return sprite;
    }

    private void Put(string relative, Image image)
    {
        if (Load(relative) is { } sprite)
        {
            image.Sprite = sprite;
        }
    }
}
