using System.Text.Json;

namespace Vantor.Game.Rewards;

/// <summary>The collection catalogue (cards/cards.json): how many collections there are and the cards of each.</summary>
public sealed class CollectionModule : MonoSingleton<CollectionModule>
{
    public const string ListAddress = "list/cards";
    public const int Collections = 27;

    private int[]? cards;

    public int collectionCount => Cards.Length;

    public int GetMaxCard(int collectionId) => collectionId >= 0 && collectionId < Cards.Length ? Cards[collectionId] : Data.Collection.CardCount;

    private int[] Cards => cards ??= Read();

    private int[] Read()
    {
        var fallback = Enumerable.Repeat(Data.Collection.CardCount, Collections).ToArray();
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

            var result = new List<int>();
            foreach (var c in all.EnumerateArray())
            {
                result.Add(c.TryGetProperty("cards", out var pictures) ? Math.Clamp(pictures.GetArrayLength(), 1, Data.Collection.CardCount) : Data.Collection.CardCount);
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
}
