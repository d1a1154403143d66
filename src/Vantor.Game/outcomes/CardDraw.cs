using Vantor.Game.Data;

namespace Vantor.Game.Outcomes;

/// <summary>
/// Whether a won level reveals a collection card, and which one. Cards are paced so that a
/// collection takes a window of matches that grows with how often the player plays; the last card
/// of a collection is never due by the pacing alone and, when a draw gives it, goes to a barely
/// started collection instead when there is one.
/// </summary>
public static class CardDraw
{
    public const int MaxCurrent = 5;

    /// <summary>The pacing window for match frequency <paramref name="f"/>: (f ÷ 0.45 − 1, kept to 1…45) × 0.4 + 20, rounded half to even.</summary>
    public static int Window(float f) =>
        (int)Math.Round((Math.Clamp((float.IsFinite(f) ? (decimal)Math.Clamp(f, -1000f, 1000f) / 0.45m : 0) - 1, 1, 45) * 0.4m) + 20, MidpointRounding.ToEven);

    /// <summary>Keeps the pacing window: a new one after a claimed collection or when none is set.</summary>
    public static void CalculateMatchToCollect(StatUser user, float f)
    {
        if (user.isCompleteCollection)
        {
            user.isCompleteCollection = false;
            Start(user, f);
        }
        else if (user.matchToCollect == 0)
        {
            Start(user, f);
        }
    }

    /// <summary>
    /// Chooses the card of a win and writes the record's <c>endValue</c> (the collection, or -1 for
    /// none) and <c>indexSprite</c>. <paramref name="maxCard"/> gives a collection's card count;
    /// <paramref name="forced"/> is a running event's say-so.
    /// </summary>
    public static void CalculateNewCard(StatUser user, float f, bool forced, Func<int, int> maxCard, Random random)
    {
        var collections = user.collections ??= [];
        if (collections.Count == 0)
        {
            user.endValue = -1;
            return;
        }

        foreach (var c in collections)
        {
            if (c.current > MaxCurrent)
            {
                c.current = MaxCurrent;
            }
        }

        double R(int i) => Ratio(collections, i, maxCard);

        var current = InProgress(collections, maxCard);

        var due = false;
        if (f > 1)
        {
            CalculateMatchToCollect(user, f);
            var k = user.matchNumber - user.lastMatchCalculate;
            if (k >= user.matchToCollect)
            {
                due = true;
            }
            else
            {
                var missing = (int)(maxCard(current) - collections[current].current);
                if (missing == 1)
                {
                    if (forced || random.Next(0, 100) < 31)
                    {
                        due = true;
                        current = BarelyStarted(collections, current, R);
                    }
                }
                else
                {
                    var q = user.matchToCollect - k;
                    if (q < 2)
                    {
                        q = 1;
                    }

                    var p = Math.Max(0.0, (double)missing / q);
                    if (p >= 1 || random.Next(0, 100) / 100.0 < p)
                    {
                        due = true;
                    }
                    else if (forced || random.Next(0, 100) < 31)
                    {
                        due = true;
                        current = BarelyStarted(collections, current, R);
                    }
                }
            }
        }
        else
        {
            due = true;
            if (user.matchToCollect == 0)
            {
                Start(user, f);
            }
        }

        if (forced || (due && user.PlayerLevel % 5 != 0) || f == 1f)
        {
            var cards = collections[current].itemCollections ??= [0, 0, 0, 0, 0];
            var free = cards.IndexOf(0);
            user.indexSprite = free < 0 ? 0 : free;
            user.endValue = current;
        }
        else
        {
            user.endValue = -1;
        }
    }

    /// <summary>
    /// The collection being filled: the first after collection 0 that is at least as full and has
    /// been completed fewer times; collection 0 when there is none. So collections fill in order and,
    /// once each has been completed, the first comes round again.
    /// </summary>
    public static int InProgress(List<Collection> collections, Func<int, int> maxCard)
    {
        for (var i = 1; i < collections.Count; i++)
        {
            if (Ratio(collections, 0, maxCard) <= Ratio(collections, i, maxCard) && collections[i].complete < collections[0].complete)
            {
                return i;
            }
        }

        return 0;
    }

    // In double from the start: one card of five as a float ratio widens to 0.2000000003, which
    // would no longer count as "at most a fifth" for the barely started rule.
    private static double Ratio(List<Collection> collections, int i, Func<int, int> maxCard) =>
        maxCard(i) > 0 ? (double)Math.Min(collections[i].current, MaxCurrent) / maxCard(i) : 1;

    private static void Start(StatUser user, float f)
    {
        user.matchToCollect = Window(f);
        user.lastMatchCalculate = user.matchNumber;
    }

    private static int BarelyStarted(List<Collection> collections, int from, Func<int, double> r)
    {
        for (var i = from + 1; i < collections.Count; i++)
        {
            if (r(i) <= 0.2)
            {
                return i;
            }
        }

        return from;
    }
}
