using Vantor.Engine.Core;
using Vantor.Game.Data;

namespace Vantor.Game.Screens.Events;

/// <summary>
/// The spin party's banner: at home its button goes to the lucky spin; after a win there is
/// nothing to start, so the button only cheers ("Great!") and closes.
/// </summary>
public sealed class SpecialEventR8Banner : SpecialEventBanner
{
    public static SceneObject Build(SceneObject? parent)
    {
        var panel = SpecialEventBannerLayout.Frame<SpecialEventR8Banner>(parent, SpecialEventType.R8, 1050, out var banner);
        SpecialEventBannerLayout.Description(panel, SpecialEventType.R8, 180);
        SpecialEventBannerLayout.Execute(panel, banner);
        return banner.SceneObject;
    }

    protected override string ExecuteKey() => IsPlayingScene || !HasScreenAction ? "EVENT_GREAT" : "EVENT_SPIN";
}
