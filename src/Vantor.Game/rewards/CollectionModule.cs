using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Vantor.Engine.Assets;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Match.Boosters;

namespace Vantor.Game.Rewards;

/// <summary>
/// The collection catalogue (cards/cards.json): the collections, their cards' pictures, names and
/// rewards. Reading the list also makes the pictures reachable in the asset catalogue as
/// "card/i/cover" and "card/i/n", so popups load them by address like every other picture.
/// </summary>
public sealed class CollectionModule : MonoSingleton<CollectionModule>
{
    public const string ListAddress = "list/cards";
    public const string Prefix = "card/";
    public const int Collections = 27;

    // Pooled images are reused for another collection before a slow load answers: only the last ask may land.
    private static readonly ConditionalWeakTable<Image, string> Wanted = new();

    private CollectionCards[]? collectionCards;

    public int collectionCount => Cards.Length;

    /// <summary>The whole configuration, by collection index.</summary>
    public IReadOnlyList<CollectionCards> Config => Cards;

    public int GetMaxCard(int collectionId) => At(collectionId)?.max ?? Data.Collection.CardCount;

    public string GetLocalizeKey(int collectionId) => At(collectionId)?.localizeKey ?? string.Empty;

    public int GetRewardAmount(int collectionId) => At(collectionId)?.amount ?? 0;

    public ItemType GetRewardItemType(int collectionId) => At(collectionId)?.rewardItemType ?? ItemType.Undo;

    /// <summary>The reward's booster kind as a number (0 undo, 1 magic wand, 2 shuffle).</summary>
    public int GetRewardItemId(int collectionId) => (int)GetRewardItemType(collectionId);

    /// <summary>Loads the collection's picture into <paramref name="image"/> (hidden until it is there).</summary>
    public void GetCollectionSpriteAsync(int collectionId, Image image) => LoadInto(At(collectionId)?.cover, image);

    /// <summary>Loads picture <paramref name="cardId"/> of the collection into <paramref name="image"/>.</summary>
    public void GetCollectionCardSpriteAsync(int collectionId, int cardId, Image image)
    {
        var cards = At(collectionId)?.cardSprites;
        LoadInto(cards is not null && cardId >= 0 && cardId < cards.Count ? cards[cardId] : null, image);
    }

    private CollectionCards? At(int collectionId) => collectionId >= 0 && collectionId < Cards.Length ? Cards[collectionId] : null;

    private CollectionCards[] Cards => collectionCards ??= Read();

    private static void LoadInto(string? address, Image image)
    {
        Wanted.AddOrUpdate(image, address ?? string.Empty);
        if (address is null || !image.Engine.Assets.Contains(address))
        {
            image.Sprite = null;
            image.Visible = false;
            return;
        }

        AddressableLoadManager.GetAssetAsync<Sprite>(address, sprite =>
        {
            if (Wanted.TryGetValue(image, out var last) && last == address)
            {
                image.Sprite = sprite;
                image.Visible = sprite is not null;
            }
        });
    }

    private CollectionCards[] Read()
    {
        var fallback = Enumerable.Range(0, Collections).Select(i => new CollectionCards { collectionType = (CollectionType)i, localizeKey = "COLLECTION_" + (CollectionType)i }).ToArray();
        if (!Engine.Assets.Contains(ListAddress))
        {
            return fallback;
        }

        var handle = Engine.Assets.LoadAsync<object>(ListAddress);
        handle.WaitForCompletion();
        try
        {
            if (handle.Result is not JsonElement list || !list.TryGetProperty("collections", out var all))
            {
                return fallback;
            }

            var result = new List<CollectionCards>();
            foreach (var c in all.EnumerateArray())
            {
                result.Add(Entry(Engine.Assets, result.Count, c));
            }

            return result.Count > 0 ? result.ToArray() : fallback;
        }
        catch (InvalidOperationException e)
        {
            Engine.Log.Error($"DevlogError collection list {ListAddress} is malformed: {e.Message}");
            return fallback;
        }
        finally
        {
            handle.Release();
        }
    }

    private static CollectionCards Entry(AssetCatalog catalog, int index, JsonElement c)
    {
        var type = (CollectionType)index;
        var at = Prefix + index.ToString(CultureInfo.InvariantCulture) + "/";
        var entry = new CollectionCards
        {
            collectionType = type,
            localizeKey = c.TryGetProperty("key", out var key) && key.GetString() is { Length: > 0 } k ? k : "COLLECTION_" + type,
        };

        if (c.TryGetProperty("cover", out var cover) && cover.GetString() is { Length: > 0 } coverFile)
        {
            entry.cover = Add(catalog, at + "cover", coverFile);
        }

        if (c.TryGetProperty("cards", out var pictures))
        {
            foreach (var p in pictures.EnumerateArray())
            {
                if (p.GetString() is { Length: > 0 } file && entry.cardSprites.Count < Data.Collection.CardCount)
                {
                    entry.cardSprites.Add(Add(catalog, at + entry.cardSprites.Count.ToString(CultureInfo.InvariantCulture), file));
                }
            }

            entry.max = Math.Clamp(entry.cardSprites.Count, 1, Data.Collection.CardCount);
        }

        // Only boosters are paid for a collection; anything else in the list is a slip and pays an undo.
        if (c.TryGetProperty("reward", out var reward) && reward.TryGetInt32(out var r) && r is >= 0 and <= 2)
        {
            entry.rewardItemType = (ItemType)r;
        }

        if (c.TryGetProperty("amount", out var amount) && amount.TryGetInt32(out var a) && a > 0)
        {
            entry.amount = a;
        }

        return entry;
    }

    private static string Add(AssetCatalog catalog, string address, string file)
    {
        if (!catalog.Contains(address))
        {
            catalog.Add(new AssetEntry(address, AssetKind.Sprite, [file]));
        }

        return address;
    }
}
