using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Game.Data;

namespace Vantor.Game.Screens.Events;

/// <summary>
/// Puts each event's banner ("event/banner/R1") and icon ("event/icon/R1") into the asset
/// catalogue, the addresses the event table names: the event popup and the icons load them as
/// any other template. The Q1 ladder and the R8 spin bonus have banners of their own; every
/// other event shows the plain banner with its own picture and words.
/// </summary>
public static class SpecialEventTemplates
{
    public const string BannerPrefix = "event/banner/";
    public const string IconPrefix = "event/icon/";

    /// <summary>Registers every event's banner and icon once per running game; later calls change nothing.</summary>
    public static void Ensure(GameEngine engine)
    {
        foreach (var type in SpecialEventArt.Events)
        {
            Register(engine, BannerPrefix + type, parent => Banner(parent, type));
            Register(engine, IconPrefix + type, parent => SpecialEventIconArt.Build(parent, type));
        }
    }

    /// <summary>The banner of one event, built under <paramref name="parent"/>.</summary>
    public static SceneObject Banner(SceneObject? parent, SpecialEventType type) => type switch
    {
        SpecialEventType.Q1 => SpecialEventQ1Banner.Build(parent),
        SpecialEventType.R8 => SpecialEventR8Banner.Build(parent),
        _ => SpecialEventBanner.Build(parent, type),
    };

    private static void Register(GameEngine engine, string address, Func<SceneObject?, SceneObject> build)
    {
        if (engine.Assets.Contains(address))
        {
            return;
        }

        var template = new SceneObjectTemplate(address, build);
        engine.Assets.Register(address, () => template);
    }
}
