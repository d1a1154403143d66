using Vantor.Game.Data;
using Vantor.Game.Match.Boosters;

namespace Vantor.Game.Rewards;

/// <summary>
/// What happens to a collection in the player record: a found card is counted in, a full collection
/// completes and waits to be claimed, a claim pays its booster and empties it again.
/// </summary>
public static class CollectionProgress
{
    /// <summary>The collection at <paramref name="index"/>, its card list made whole; none for an index outside the record.</summary>
    public static Collection? At(StatUser user, int index)
    {
        user.InitCollection();
        if (user.collections is not { } all || index < 0 || index >= all.Count)
        {
            return null;
        }

        var c = all[index] ??= new Collection();
        c.itemCollections ??= [];
        while (c.itemCollections.Count < Collection.CardCount)
        {
            c.itemCollections.Add(0);
        }

        return c;
    }

    /// <summary>Every found mark becomes 1 and <c>current</c> their number, so the two never disagree.</summary>
    public static void Recount(Collection c)
    {
        var found = 0;
        for (var i = 0; i < c.itemCollections.Count; i++)
        {
            if (c.itemCollections[i] > 0)
            {
                c.itemCollections[i] = 1;
                found++;
            }
        }

        c.current = Math.Min(found, Collection.CardCount);
    }

    /// <summary>Counts card <paramref name="card"/> in as found; a card found before counts once.</summary>
    public static void AddCard(Collection c, int card)
    {
        Recount(c);
        if (card >= 0 && card < c.itemCollections.Count && c.itemCollections[card] == 0)
        {
            c.itemCollections[card] = 1;
            c.current = Math.Min(c.current + 1, Collection.CardCount);
        }
    }

    /// <summary>A full collection completes: it waits to be claimed, its cards are cleared and it counts once more as completed.</summary>
    public static bool CalculateToUnlock(Collection c)
    {
        Recount(c);
        if (c.current < Collection.CardCount)
        {
            return false;
        }

        c.isCompleted = true;
        c.current = 0;
        c.complete++;
        for (var i = 0; i < c.itemCollections.Count; i++)
        {
            c.itemCollections[i] = 0;
        }

        return true;
    }

    /// <summary>A collection that reached five cards some other way is marked completed when a screen sees it.</summary>
    public static bool MarkClaimable(Collection c)
    {
        if (c.CanClaimed)
        {
            c.isCompleted = true;
        }

        return c.isCompleted;
    }

    /// <summary>The first collection waiting to be claimed, marking as it goes; -1 for none.</summary>
    public static int FirstClaimable(StatUser user)
    {
        user.InitCollection();
        var all = user.collections!;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is { } c && MarkClaimable(c))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Claims a completed collection: pays its booster, empties it and starts a new pacing window with
    /// the next card. Gives false and pays nothing when the collection is not waiting to be claimed,
    /// so a second claim of the same completion pays nothing.
    /// </summary>
    public static bool Claim(StatUser user, int index, ItemType reward, int amount)
    {
        if (At(user, index) is not { } c || !c.CanClaimed)
        {
            return false;
        }

        var booster = Math.Clamp((int)reward, 0, StatUser.BoosterKinds - 1);
        user.helpItem ??= [];
        while (user.helpItem.Count < StatUser.BoosterKinds)
        {
            user.helpItem.Add(0);
        }

        user.helpItem[booster] += Math.Max(0, amount);
        c.isCompleted = false;
        c.current = 0;
        for (var i = 0; i < c.itemCollections.Count; i++)
        {
            c.itemCollections[i] = 0;
        }

        user.isCompleteCollection = true;
        return true;
    }
}
