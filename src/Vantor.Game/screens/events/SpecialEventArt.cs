using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Data;

namespace Vantor.Game.Screens.Events;

/// <summary>
/// Where the event screens find their pictures and texts: the banner picture and the round icon
/// of each event (drawn by tools/art/make_events.py) and the sheet keys of its name and explanation.
/// </summary>
public static class SpecialEventArt
{
    public const string Prefix = "event/art/";

    /// <summary>The eleven events the scheduler starts, in table order.</summary>
    public static readonly IReadOnlyList<SpecialEventType> Events =
    [
        SpecialEventType.R1, SpecialEventType.R2, SpecialEventType.R3, SpecialEventType.R4, SpecialEventType.R5, SpecialEventType.R6,
        SpecialEventType.R7, SpecialEventType.R8, SpecialEventType.P1, SpecialEventType.P2, SpecialEventType.Q1,
    ];

    public static string TitleKey(SpecialEventType type) => $"event.{type}.title";

    public static string DescriptionKey(SpecialEventType type) => $"event.{type}.desc";

    public static Sprite? Banner(SpecialEventType type) => Picture("banner_" + type);

    public static Sprite? Icon(SpecialEventType type) => Picture("icon_" + type);

    private static Sprite? Picture(string name)
    {
        var engine = GameEngine.Current;
        var address = Prefix + name;
        if (engine is null || !engine.Assets.Contains(address))
        {
            return null;
        }

        return AddressableLoadManager.GetAssetSync<Sprite>(address);
    }
}
