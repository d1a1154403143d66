using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;

namespace Vantor.Game.Match.Boosters;

/// <summary>Gives every screen the picture of a booster or coin item, through the asset loader's cache.</summary>
public sealed class ItemManager : MonoSingleton<ItemManager>
{
    public string imgBigCoin = "ui/coin_big";
    public string imgOneCoin = "ui/coin";
    public string imgUndo = "ui/booster_undo";
    public string imgMagicWand = "ui/booster_wand";
    public string imgShuffle = "ui/booster_shuffle";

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

    /// <summary>The sprite of an address, loaded within the call (screens being built need it at once); none when it is missing.</summary>
    public Sprite? Load(string address) =>
        Engine.Assets.Contains(address) ? AddressableLoadManager.GetAssetSync<Sprite>(address) : null;

    private static void Put(string address, Image image) =>
        AddressableLoadManager.GetAssetAsync<Sprite>(address, sprite =>
        {
            if (sprite is not null && !image.IsDestroyed)
            {
                image.Sprite = sprite;
            }
        });
}
