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
}
