using Vantor.Game.Data;

namespace Vantor.Game.Events;

/// <summary>The special event scheduler as the match tells it results; the events themselves are not built yet.</summary>
public sealed class SpecialEventsSystem : MonoSingleton<SpecialEventsSystem>
{
    public void ListenToMatchResult(bool isWin)
    {
    }

    /// <summary>Whether the running event is of this kind; no event runs until the scheduler comes.</summary>
    public bool IsThisEvent(SpecialEventType type) => false;

    /// <summary>Whether any event runs now.</summary>
    public bool IsEventRightNow() => false;

    /// <summary>Extra stars the running event adds to a win of <paramref name="claimedStars"/> stars.</summary>
    public int DoingEventWithStarsClaimed(int claimedStars) => 0;

    /// <summary>Whether the running event makes this win give a card whatever the pacing says.</summary>
    public bool R4ForceNewCard() => false;

    /// <summary>A new card is shown: the card event counts its matches from here.</summary>
    public void R4ListenToNewCard()
    {
    }

    /// <summary>Coins the running event pays with a card shown; false and 0 when it pays none.</summary>
    public bool DoingEventR4(out int extraCoin)
    {
        extraCoin = 0;
        return false;
    }

    /// <summary>
    /// The preview theme of a level played while R5 runs, ahead of the player's
    /// <paramref name="currentIndex"/> and at most <paramref name="maxThemeId"/>; false (and -1) when R5 does not run.
    /// </summary>
    public bool R5DoingEventHappyLevel(int currentIndex, int maxThemeId, out int newIndex)
    {
        _ = currentIndex;
        _ = maxThemeId;
        newIndex = -1;
        return false;
    }

    /// <summary>Coins and boosters (undo, magic wand, shuffle) the running event adds to every chest; false when it adds none.</summary>
    public bool DoingEventWithAllChests(out int coins, out int[] boosters)
    {
        coins = 0;
        boosters = [0, 0, 0];
        return false;
    }

    /// <summary>The R7 bonus waiting in the next chest: an item index (-1 for coins) and its amount; nothing waits until the scheduler comes.</summary>
    public (int Index, int Amount) R7GetEventItem() => (-1, 0);

    /// <summary>The waiting R7 bonus was paid: the scheduler draws the next one.</summary>
    public void ClaimR7()
    {
    }

    /// <summary>Coins and boosters (undo, magic wand, shuffle) the running event adds after a claimed spin; false when it adds none.</summary>
    public bool R8DoingEventAfterSpin(out int extraCoin, out int[] supportedItems)
    {
        extraCoin = 0;
        supportedItems = [0, 0, 0];
        return false;
    }
}
