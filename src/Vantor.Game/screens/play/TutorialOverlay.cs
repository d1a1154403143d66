using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Match;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// The tutorial's layer of the play screen: a dimming panel over the board, tray and bars; tiles
/// and booster buttons raised above it through canvases of their own; a glow on each tile to tap,
/// a hand that travels between the glowing tiles and presses each in turn; the hint panels; and
/// the arrow over a booster. It sits under the popups, so a popup opened during a lesson still
/// covers it.
/// </summary>
public sealed class TutorialOverlay : Behaviour, ITutorialOverlay
{
    /// <summary>The dimming's order: over the board, tray flights, clear effects and compliments, under the popups.</summary>
    public const int DimOrder = 90;

    /// <summary>Raised tiles and buttons draw and take taps above the dimming.</summary>
    public const int LiftOrder = 94;

    public const int TextOrder = 95;
    public const int HandOrder = 96;

    public static readonly Color DimColor = new(0.02f, 0.03f, 0.08f, 0.8f);
    public static readonly Vector2 TextPanelSize = new(940, 230);
    public static readonly Vector2 HelpPanelSize = new(900, 210);
    public static readonly Vector2 LargeHelpPanelSize = new(960, 250);
    public static readonly Vector2 HandSize = new(170, 170);

    /// <summary>Where the hand's fingertip is in its picture (0..1, y up), so it is the tip that touches the tile.</summary>
    public static readonly Vector2 Fingertip = new(0.27f, 0.86f);

    public static readonly Vector2 ArrowSize = new(110, 140);

    /// <summary>Seconds the hand rests on one tile, pressing it, before it travels to the next.</summary>
    public const float HandDwell = 1.2f;

    public const float HandTravel = 0.35f;

    /// <summary>The text panel's placements by index: near the top over the dimmed bar, over the tray, mid-screen.</summary>
    public static readonly Vector2[] anchorStep = [new(0.5f, 1f), new(0.5f, 0f), new(0.5f, 0.5f)];

    public static readonly Vector2[] posStep = [new(0, -260), new(0, 690), new(0, 120)];

    public CanvasGroup? blackPanel;
    public RectTransform? panelText;
    public LocalizedText? textHowToPlayer;
    public RectTransform? helpItemPanel;
    public LocalizedText? textHelpItem;
    public SceneObject? arrowTutorial;
    public RectTransform? hand;
    public SceneObject?[] effectTutorial = new SceneObject?[3];
    public SupportItem? boosters;

    private readonly TileBaseTest?[] marked = new TileBaseTest?[3];
    private readonly Dictionary<TileBaseTest, (bool Override, int Order)> raised = [];
    private readonly Dictionary<int, Canvas> raisedButtons = [];
    private int handTarget = -1;
    private float handClock;
    private Vector2 handFrom;

    public CanvasGroup BlackPanel => blackPanel ?? throw new InvalidOperationException("The tutorial overlay is not built.");

    public SceneObject ArrowTutorial => arrowTutorial ?? throw new InvalidOperationException("The tutorial overlay is not built.");

    /// <summary>Builds the layer into the play screen's root canvas and hands it to the tutorial.</summary>
    public static TutorialOverlay Build(SceneObject root, PlayArt art, TutorialManager tutorial)
    {
        var layer = new SceneObject("TutorialOverlay", root);
        layer.RectTransform.Stretch();
        var canvas = layer.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = DimOrder;
        var view = layer.AddComponent<TutorialOverlay>();

        var dim = new SceneObject("BlackPanel", layer);
        dim.RectTransform.Stretch();
        dim.AddComponent<Shape>().Color = DimColor;
        view.blackPanel = dim.AddComponent<CanvasGroup>();
        dim.SetActive(false);

        for (var m = 0; m < view.effectTutorial.Length; m++)
        {
            var mark = new SceneObject("Mark" + m, layer);
            var glow = mark.AddComponent<Image>();
            glow.Sprite = art.TileGlow;
            glow.Color = art.TileGlow is null ? Color.FromRgb(0xffe066, 0.9f) : Color.White;
            glow.RaycastTarget = false;
            mark.SetActive(false);
            view.effectTutorial[m] = mark;
        }

        (view.panelText, view.textHowToPlayer) = Panel(layer, "TextPanel", TextPanelSize, TextOrder, "TUTORIAL_0");
        view.panelText.SceneObject.SetActive(false);

        // Inside the dimming, so the lesson's words go when the lesson's dimming does.
        (view.helpItemPanel, view.textHelpItem) = Panel(dim, "HelpItemPanel", HelpPanelSize, TextOrder, "TUTORIAL_HINT");
        view.helpItemPanel.AnchorMin = view.helpItemPanel.AnchorMax = new Vector2(0.5f, 0f);
        view.helpItemPanel.AnchoredPosition = new Vector2(0, PlayLayout.TrayFromBottom + 294);
        view.helpItemPanel.SceneObject.SetActive(false);

        view.hand = Pointer(layer, "Hand", "tutorial_hand", HandSize, Fingertip).RectTransform;
        view.arrowTutorial = Pointer(layer, "Arrow", "tutorial_arrow", ArrowSize, new Vector2(0.5f, 0f));
        view.boosters = SupportItem.Instance;
        tutorial.Bind(view);
        return view;
    }

    public void Lift(TileBaseTest tile)
    {
        if (raised.ContainsKey(tile))
        {
            return;
        }

        var c = tile.GetComponent<Canvas>() ?? tile.AddComponent<Canvas>();
        raised[tile] = (c.OverrideSorting, c.SortingOrder);
        c.OverrideSorting = true;
        c.SortingOrder = LiftOrder;
    }

    public void PutBack(TileBaseTest tile)
    {
        if (!raised.Remove(tile, out var before) || tile.GetComponent<Canvas>() is not { } c)
        {
            return;
        }

        if (!before.Override && tile.canvasFly is not null)
        {
            // Tapped while raised: the tray has given it its place among the tray tiles since.
            return;
        }

        c.OverrideSorting = before.Override;
        c.SortingOrder = before.Order;
    }

    public void LiftButton(int slot)
    {
        if (Button(slot) is not { } button || raisedButtons.ContainsKey(slot))
        {
            return;
        }

        var c = button.GetComponent<Canvas>() ?? button.AddComponent<Canvas>();
        c.OverrideSorting = true;
        c.SortingOrder = LiftOrder;
        raisedButtons[slot] = c;
    }

    public void PutBackButton(int slot)
    {
        if (raisedButtons.Remove(slot, out var c))
        {
            c.OverrideSorting = false;
            c.SortingOrder = 0;
        }
    }

    public void Mark(int m, TileBaseTest tile)
    {
        if (effectTutorial[m] is not { } mark)
        {
            return;
        }

        var rt = tile.RectTransform;
        var scale = rt.LossyScale / Vector2.Max(mark.RectTransform.Parent?.LossyScale ?? Vector2.One, new Vector2(1e-4f));
        mark.RectTransform.SizeDelta = (rt.SizeDelta + new Vector2(26, 26)) * scale;
        mark.RectTransform.Position = rt.Position;
        mark.SetActive(true);
        marked[m] = tile;
        if (handTarget < 0 || marked[handTarget] is null)
        {
            handTarget = m;
            handClock = HandTravel;
            hand!.Position = HandAt(tile);
            handFrom = new Vector2(hand.Position.X, hand.Position.Y);
        }
    }

    public void HideMark(int m)
    {
        effectTutorial[m]?.SetActive(false);
        marked[m] = null;
        if (handTarget == m)
        {
            NextHandTarget();
        }
    }

    public void ShowText(string key, int placement)
    {
        if (panelText is null || textHowToPlayer is null)
        {
            return;
        }

        var k = Math.Clamp(placement, 0, posStep.Length - 1);
        panelText.AnchorMin = panelText.AnchorMax = anchorStep[k];
        panelText.AnchoredPosition = posStep[k];
        textHowToPlayer.Key = key;
        panelText.SceneObject.SetActive(true);
    }

    public void HideText() => panelText?.SceneObject.SetActive(false);

    public Vector3 PointAt(int slot, string key, bool large)
    {
        if (helpItemPanel is not null && textHelpItem is not null)
        {
            helpItemPanel.SizeDelta = large ? LargeHelpPanelSize : HelpPanelSize;
            helpItemPanel.AnchoredPosition = new Vector2(0, helpItemPanel.AnchoredPosition.Y);
            textHelpItem.text!.RectTransform.SizeDelta = helpItemPanel.SizeDelta - new Vector2(90, 60);
            textHelpItem.Key = key;
            helpItemPanel.SceneObject.SetActive(true);
        }

        if (Button(slot) is not { } button)
        {
            return Vector3.Zero;
        }

        // The arrow's foot rests a little above the button's top edge.
        var rt = button.RectTransform;
        var top = rt.LocalToWorld(new Vector2(rt.Rect.Center.X, rt.Rect.YMax));
        return new Vector3(top.X, top.Y + 16, 0);
    }

    public void HideAll()
    {
        blackPanel?.SceneObject.SetActive(false);
        if (blackPanel is not null)
        {
            blackPanel.Alpha = 0f;
        }

        for (var m = 0; m < effectTutorial.Length; m++)
        {
            effectTutorial[m]?.SetActive(false);
            marked[m] = null;
        }

        handTarget = -1;
        hand?.SceneObject.SetActive(false);
        panelText?.SceneObject.SetActive(false);
        helpItemPanel?.SceneObject.SetActive(false);
        arrowTutorial?.SetActive(false);
        foreach (var tile in raised.Keys.ToArray())
        {
            PutBack(tile);
        }

        foreach (var slot in raisedButtons.Keys.ToArray())
        {
            PutBackButton(slot);
        }
    }

    /// <summary>The hand: it travels to the tile it points at, then presses it, then moves on to the next marked tile.</summary>
    protected override void Update()
    {
        if (hand is null)
        {
            return;
        }

        // The marks breathe, so the eye finds them before the hand gets there.
        var glow = 0.72f + (0.28f * MathF.Sin(Engine.Time.Time * 5f));
        foreach (var mark in effectTutorial)
        {
            if (mark is { ActiveSelf: true } && mark.GetComponent<Image>() is { } image)
            {
                image.Color = image.Color.WithAlpha(glow);
            }
        }

        if (handTarget < 0 || marked[handTarget] is not { } tile || !Component.Exists(tile))
        {
            hand.SceneObject.SetActive(false);
            return;
        }

        hand.SceneObject.SetActive(true);
        handClock += Engine.Time.DeltaTime;
        var to = HandAt(tile);
        if (handClock < HandTravel)
        {
            var t = handClock / HandTravel;
            t = t * t * (3 - (2 * t));
            var at = Vector2.Lerp(handFrom, new Vector2(to.X, to.Y), t);
            hand.Position = new Vector3(at, 0);
            hand.LocalScale = Vector3.One;
            return;
        }

        hand.Position = to;
        var press = (handClock - HandTravel) / HandDwell;
        var dip = MathF.Max(0f, MathF.Sin(press * MathF.PI * 2f));
        hand.LocalScale = new Vector3(1f - (0.12f * dip), 1f - (0.12f * dip), 1f);
        if (handClock >= HandTravel + HandDwell)
        {
            var before = handTarget;
            NextHandTarget();
            if (handTarget == before)
            {
                handClock = HandTravel;
            }
        }
    }

    private void NextHandTarget()
    {
        var from = hand is null ? Vector2.Zero : new Vector2(hand.Position.X, hand.Position.Y);
        for (var step = 1; step <= marked.Length; step++)
        {
            var m = (Math.Max(handTarget, 0) + step) % marked.Length;
            if (marked[m] is not null)
            {
                handFrom = from;
                handTarget = m;
                handClock = 0f;
                return;
            }
        }

        handTarget = -1;
    }

    /// <summary>Where the hand stands to touch a tile: its fingertip a little below and right of the tile's middle.</summary>
    private static Vector3 HandAt(TileBaseTest tile)
    {
        var p = tile.RectTransform.Position;
        return new Vector3(p.X + 14, p.Y - 22, 0);
    }

    private ButtonSupportItem? Button(int slot)
    {
        var bar = boosters ??= SupportItem.IsAlive ? SupportItem.Instance : null;
        return bar is not null && slot >= 0 && slot < bar.btnSupportItem.Length ? bar.btnSupportItem[slot] : null;
    }

    private static (RectTransform Panel, LocalizedText Text) Panel(SceneObject parent, string name, Vector2 size, int order, string key)
    {
        var o = new SceneObject(name, parent);
        o.RectTransform.SizeDelta = size;
        var canvas = o.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        PopupKit.Skin(o, "popup_panel", PopupStyle.PanelFallback, PopupStyle.PanelCornerFallback, sliced: true, takesTaps: false);
        var words = PopupKit.Text(o, key, Vector2.Zero, size - new Vector2(90, 60), PopupStyle.BodySize, PopupStyle.BodyText, bold: true);
        words.text!.ShrinkToFit = true;
        return (o.RectTransform, words);
    }

    private static SceneObject Pointer(SceneObject parent, string name, string sprite, Vector2 size, Vector2 pivot)
    {
        var o = new SceneObject(name, parent);
        o.RectTransform.SizeDelta = size;
        o.RectTransform.Pivot = pivot;
        var canvas = o.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = HandOrder;
        var look = PopupKit.Skin(o, sprite, Color.FromRgb(0xffffff), size.X / 2, sliced: false, takesTaps: false);
        look.RaycastTarget = false;
        o.SetActive(false);
        return o;
    }
}
