using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// A word for an icon-only button, shown in a small bubble above it once the pointer has rested on
/// the button for half a second, in the selected language. Only the button the pointer really
/// reaches counts (a popup or the dimmer over it hides the tip), and a press hides it.
/// </summary>
public sealed class HoverTooltip : Behaviour
{
    public const string LayerName = "[tooltips]";
    private static readonly Vector2 BubbleSize = new(420, 80);

    private float rested;
    private SceneObject? bubble;
    private CanvasGroup? bubbleGroup;
    private LocalizedText? bubbleText;
    private bool wasHeld;

    /// <summary>The sheet key of the tip.</summary>
    public string key = string.Empty;

    /// <summary>The bubble is up.</summary>
    public bool IsShowing => bubble is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>The words shown (for tests).</summary>
    public string ShownText => bubbleText?.text?.Text ?? string.Empty;

    protected override void Update()
    {
        var input = Engine.Input;
        var over = key.Length > 0 && IsUnderPointer(input.PointerPosition);
        if (!over || input.PointerHeld || wasHeld)
        {
            wasHeld = input.PointerHeld && over;
            rested = 0f;
            Hide();
            return;
        }

        rested += Engine.Time.DeltaTime;
        if (rested >= PopupStyle.TooltipDelaySeconds && !IsShowing)
        {
            Show();
        }
    }

    protected override void OnDisable()
    {
        rested = 0f;
        Hide();
    }

    protected override void OnDestroy()
    {
        if (bubble is { IsDestroyed: false })
        {
            bubble.Destroy();
        }
    }

    private bool IsUnderPointer(Vector2 pointer)
    {
        if (!RectTransform.ContainsWorldPoint(pointer))
        {
            return false;
        }

        for (var o = Engine.Renderer.HitTest(pointer); o is not null; o = o.Parent)
        {
            if (o == SceneObject)
            {
                return true;
            }
        }

        return false;
    }

    private void Show()
    {
        if (bubble is null || bubble.IsDestroyed)
        {
            Build();
        }

        bubbleText!.Key = key;
        var layer = bubble!.Parent!;
        var rt = RectTransform;
        var top = rt.LocalToWorld(new Vector2(rt.Rect.Center.X, rt.Rect.YMax));
        var local = layer.RectTransform.WorldToLocal(top);
        var half = layer.RectTransform.Size / 2;
        var x = Math.Clamp(local.X, -half.X + (BubbleSize.X / 2) + 16, half.X - (BubbleSize.X / 2) - 16);
        var y = local.Y + (BubbleSize.Y / 2) + 14;
        if (y + (BubbleSize.Y / 2) > half.Y)
        {
            // No room above (a button at the top edge): the tip goes under the button.
            var bottom = layer.RectTransform.WorldToLocal(rt.LocalToWorld(new Vector2(rt.Rect.Center.X, rt.Rect.Y)));
            y = bottom.Y - (BubbleSize.Y / 2) - 14;
        }

        bubble.RectTransform.AnchoredPosition = new Vector2(x, y);
        bubble.SetActive(true);
        bubbleGroup!.Alpha = 0f;
        bubbleGroup.DoFade(1f, PopupStyle.TooltipFadeSeconds);
    }

    private void Hide()
    {
        if (bubble is { IsDestroyed: false, ActiveSelf: true })
        {
            Engine.Tweens.Kill(bubbleGroup!);
            bubble.SetActive(false);
        }
    }

    private void Build()
    {
        var layer = Layer(Engine);
        bubble = new SceneObject("Tooltip", layer);
        bubble.RectTransform.SizeDelta = BubbleSize;
        var back = bubble.AddComponent<Shape>();
        back.Color = PopupStyle.TooltipBack;
        back.CornerRadius = BubbleSize.Y / 2;
        back.RaycastTarget = false;
        bubbleGroup = bubble.AddComponent<CanvasGroup>();
        bubbleGroup.BlocksRaycasts = false;
        var text = new SceneObject("Text", bubble);
        text.RectTransform.Stretch();
        text.RectTransform.SizeDelta = new Vector2(-36, -12);
        var label = text.AddComponent<Label>();
        label.FontSize = PopupStyle.TooltipSize;
        label.Bold = true;
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.Color = Color.White;
        bubbleText = PopupKit.Bind(label, key);
        bubble.SetActive(false);
    }

    /// <summary>The scene's tooltip layer, above every popup; made the first time a tip shows.</summary>
    private static SceneObject Layer(GameEngine engine)
    {
        foreach (var root in engine.Scenes.ActiveScene.Roots)
        {
            if (root.Name == LayerName && !root.IsDestroyed && !root.IsDestroyPending)
            {
                return root;
            }
        }

        var layer = new SceneObject(engine, LayerName);
        var canvas = layer.AddComponent<Canvas>();
        canvas.SortingOrder = PopupStyle.TooltipLayerOrder;
        layer.AddComponent<CanvasScaler>();
        var group = layer.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        return layer;
    }
}
