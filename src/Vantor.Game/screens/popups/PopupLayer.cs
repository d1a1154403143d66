using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.UI;
using Vantor.Game.Content;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// The layer a screen's popups open on: a canvas of its own above the screen (and above the tiles
/// flying over it), the one dimmer the popups share, the pool they are spawned from, and the
/// screen's toast. Each screen builds one under its canvas.
/// </summary>
public sealed class PopupLayer : Behaviour
{
    public PopupDimmer? dimmer;
    public string poolName = string.Empty;

    public PopupDimmer Dimmer => dimmer ?? throw new InvalidOperationException("The popup layer has no dimmer.");

    public Pool Pool => Engine.Pools.Get(poolName);

    public Canvas Canvas => GetComponent<Canvas>()!;

    /// <summary>Builds the layer, its dimmer and the screen's toast under a screen's canvas.</summary>
    public static PopupLayer Build(SceneObject screenCanvas, string poolName)
    {
        var o = new SceneObject("Popups", screenCanvas);
        o.RectTransform.Stretch();
        var canvas = o.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = PopupStyle.PopupLayerOrder;

        var dim = new SceneObject("Dimmer", o);
        dim.RectTransform.Stretch();

        // The dimmer reaches past the layout edges so letterboxed windows are dimmed to their borders.
        dim.RectTransform.SizeDelta = new Vector2(1200, 1200);
        var shape = dim.AddComponent<Shape>();
        shape.Color = PopupStyle.Dimmer;
        var group = dim.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var dimmer = dim.AddComponent<PopupDimmer>();

        var layer = o.AddComponent<PopupLayer>();
        layer.dimmer = dimmer;
        layer.poolName = poolName;
        if (!InGameConfig.IsAlive)
        {
            o.AddComponent<InGameConfig>();
        }

        ToastNotification.Build(screenCanvas);
        PopupTemplates.Ensure(o.Engine);
        return layer;
    }
}
