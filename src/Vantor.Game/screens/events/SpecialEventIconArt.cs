using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Data;

namespace Vantor.Game.Screens.Events;

/// <summary>The round picture of one event, stretched over the icon that hangs it.</summary>
public static class SpecialEventIconArt
{
    public static SceneObject Build(SceneObject? parent, SpecialEventType type)
    {
        var o = parent is null ? new SceneObject("EventIcon" + type) : new SceneObject("EventIcon" + type, parent);
        o.RectTransform.Stretch();
        var image = o.AddComponent<Image>();
        image.Sprite = SpecialEventArt.Icon(type);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return o;
    }
}
