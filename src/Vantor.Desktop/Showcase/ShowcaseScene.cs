/*
 * Builds the showcase screen in code: Install registers a builder with the scene manager and loads
 * it, and Build lays out one canvas through the UiFactory helpers. Positions given to those
 * helpers are centres measured from the parent's top centre, while ShowcaseLayout counts X from
 * the left edge, so 540 (half its 1080 width) is subtracted wherever the two meet. After that the
 * button listeners, PopupController and RadialSweep drive the screen. What the player does passes
 * through Report to both Output and the engine log, and "ready" is reported once the last object
 * is in place.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scenes;
using Vantor.Engine.UI;
using static Vantor.Desktop.Showcase.UiFactory;

namespace Vantor.Desktop.Showcase;

/// <summary>
/// A one-screen tour of the engine: layered colour, text in three scripts, buttons with pressed
/// feedback, a popup on its own sorting layer, a clipped list that scrolls, and a radial fill.
/// It reports what the player did on standard output, so a test driving the real window can tell.
/// </summary>
public static class ShowcaseScene
{
    public const int BuildIndex = 90;

    private static readonly Color Ink = Color.FromRgb(0xF4F1EA);
    private static readonly Color Muted = Color.FromRgb(0xB9C2D6);
    private static readonly Color Card = new(0.06f, 0.08f, 0.16f, 0.55f);

    /// <summary>Where the showcase's "clicked" and "popup" lines go.</summary>
    public static TextWriter Output { get; set; } = Console.Out;

    /// <summary>
    /// Registration has to come before the load, which finds the builder by its index. The builder
    /// captures the engine, so Build gets it along with the scene.
    /// </summary>
    public static void Install(GameEngine engine, LaunchOptions options)
    {
        engine.Scenes.Register(BuildIndex, "Showcase", scene => Build(engine, scene));
        engine.Scenes.LoadScene(BuildIndex);
    }

    /// <summary>
    /// Reads Output at each call, so a writer swapped in later gets the lines that follow. The
    /// flush lets a reader at the other end of a buffered stream see a line as soon as it happens.
    /// </summary>
    private static void Report(GameEngine engine, string line)
    {
        Output.WriteLine("showcase: " + line);
        Output.Flush();
        engine.Log.Info("Showcase: " + line);
    }

    private static void Build(GameEngine engine, Scene scene)
    {
        // Loaded before any label is made: besides answering which scripts can be shown, this
        // fills the renderer's regular and bold fonts if they are still unset.
        var fonts = ShowcaseFonts.Load(engine);
        var root = new SceneObject(engine, "ShowcaseCanvas");
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.5f;

        Background(root);
        Text(root, "Title", "Vantor", 0, 170, 900, 170, 150, Ink, bold: true).ShadowColor = new Color(0, 0, 0, 0.4f);
        Text(root, "Subtitle", "Engine showcase", 0, 290, 900, 70, 54, Muted);

        // The click listener captures this local, so the count lives as long as the listener and
        // starts at zero with each build.
        var taps = 0;
        var tapLabel = Text(root, "TapCount", "Taps: 0", -250, 640, 440, 60, 40, Muted);
        var tap = Button(root, "TapButton", "Tap me", ShowcaseLayout.TapButton.X - 540, ShowcaseLayout.TapButton.Y, ShowcaseLayout.ButtonWidth, ShowcaseLayout.ButtonHeight, Color.FromRgb(0x2F9E6E));
        tap.OnClick.AddListener(() =>
        {
            taps++;
            tapLabel.Text = $"Taps: {taps}";
            Report(engine, $"tap button clicked ({taps})");
        });

        // Built ahead of its button because the listener below needs the controller; its place in
        // the drawing order is put right at the end.
        var popup = Popup(root, engine);
        var open = Button(root, "PopupButton", "Open popup", ShowcaseLayout.PopupButton.X - 540, ShowcaseLayout.PopupButton.Y, ShowcaseLayout.ButtonWidth, ShowcaseLayout.ButtonHeight, Color.FromRgb(0x5B5BD6));
        open.OnClick.AddListener(popup.Open);
        Text(root, "PopupHint", "Escape closes it", 250, 640, 440, 60, 40, Muted);

        Scripts(root, fonts);
        ScrollingList(root);
        Radial(root, engine);

        // The popup layer goes last so it is drawn over everything, whatever its sort order says.
        popup.SceneObject.SetAsLastSibling();
        Report(engine, "ready");
    }

    private static void Background(SceneObject root)
    {
        // Bands from dusk blue to plum: a gradient out of flat quads, with a soft glow behind the title.
        const int bands = 48;
        var top = Color.FromRgb(0x1B2A4A);
        var bottom = Color.FromRgb(0x4A1F3D);
        for (var i = 0; i < bands; i++)
        {
            var band = new SceneObject($"Band{i}", root);
            var rt = band.RectTransform;
            // Anchors are fractions of the parent's height counted from the bottom, so band 0
            // spans 47/48 to 1 and band 47 ends at 0. The bands keep covering the screen at any
            // size.
            rt.AnchorMin = new System.Numerics.Vector2(0, 1 - ((i + 1) / (float)bands));
            rt.AnchorMax = new System.Numerics.Vector2(1, 1 - (i / (float)bands));
            // One unit taller than the anchors ask for, so neighbouring bands overlap and rounding
            // leaves no seam between them.
            rt.SizeDelta = new System.Numerics.Vector2(0, 1);
            var img = band.AddComponent<Image>();
            // Dividing by bands - 1 makes the last band exactly the bottom colour (47/47).
            img.Color = Color.Lerp(top, bottom, i / (float)(bands - 1));
            img.RaycastTarget = false;
        }

        // Six faint pills share a centre and shrink from 900 to 250 wide. Each adds a little light
        // over the larger ones, so the glow is strongest in the middle and fades outwards in
        // steps.
        for (var i = 0; i < 6; i++)
        {
            var size = 900 - (i * 130);
            Panel(Node(root, $"Glow{i}", 0, 230, size, size * 0.55f), new Color(0.55f, 0.7f, 1f, 0.035f), size * 0.275f);
        }
    }

    private static void Scripts(SceneObject root, ShowcaseFonts fonts)
    {
        var card = Node(root, "ScriptsCard", 0, 850, 960, 300);
        Panel(card, Card, 36);
        var lines = new[]
        {
            ("Latin", "The quick brown fox jumps over the lazy dog"),
            ("Japanese", "こんにちは、世界"),
            ("Korean", "안녕하세요"),
        };
        var y = 60f;
        foreach (var (name, text) in lines)
        {
            // A skipped line leaves y alone, so the next one closes the gap. With no usable font
            // Covers is false for every line and the card stays empty.
            if (!fonts.Covers(text))
            {
                continue;
            }

            var l = Text(card, name, text, 0, y, 880, 80, 56, Ink);
            l.Wrap = false;
            y += 90;
        }
    }

    private static void ScrollingList(SceneObject root)
    {
        const float rowHeight = 96;
        const int rows = 30;
        var frame = Node(root, "ListFrame", ShowcaseLayout.ListCentre.X - 540, ShowcaseLayout.ListCentre.Y, 540, 560);
        Panel(frame, Card, 32);
        var viewport = Node(frame, "Viewport", 0, 280, 500, 520);
        viewport.AddComponent<RectMask>();
        // This faint shape takes taps so that a drag starting in the 12-unit gap between two rows
        // still lands on something inside the viewport.
        Panel(viewport, new Color(0, 0, 0, 0.15f), 0, takesTaps: true);
        var scroller = viewport.AddComponent<ScrollList>();
        var content = new SceneObject("Content", viewport);
        var crt = content.RectTransform;
        // Pinned to the viewport's top edge with the pivot there too, so the list starts at row 1
        // and its extra height hangs below. The width follows the viewport; the height is 30 * 96
        // = 2880 against 520 visible.
        crt.AnchorMin = new System.Numerics.Vector2(0, 1);
        crt.AnchorMax = new System.Numerics.Vector2(1, 1);
        crt.Pivot = new System.Numerics.Vector2(0.5f, 1);
        crt.SizeDelta = new System.Numerics.Vector2(0, rows * rowHeight);
        for (var i = 0; i < rows; i++)
        {
            // Row centres sit half a row into their slot: 48, 144, 240 and so on. Each row is 84
            // high, leaving 12 between neighbours.
            var row = Node(content, $"Row{i}", 0, (i * rowHeight) + (rowHeight / 2), 480, rowHeight - 12);
            var hue = Color.Lerp(Color.FromRgb(0x3E7CB1), Color.FromRgb(0xD9735B), i / (float)(rows - 1));
            Panel(row, hue, 22, takesTaps: true);
            var l = Text(row, "Label", $"Row {i + 1}", 0, (rowHeight - 12) / 2, 440, 60, 40, Color.White);
            l.Alignment = TextAlignment.Left;
        }

        scroller.Content = content.RectTransform;
        // The frame reaches 280 below its centre, so 320 puts the caption's centre 40 under the
        // frame's edge.
        Text(root, "ListCaption", "Drag to scroll", ShowcaseLayout.ListCentre.X - 540, ShowcaseLayout.ListCentre.Y + 320, 540, 60, 38, Muted);
    }

    private static void Radial(SceneObject root, GameEngine engine)
    {
        var frame = Node(root, "RadialFrame", 270, 1390, 380, 560);
        Panel(frame, Card, 32);
        var ring = Node(frame, "Ring", 0, 250, 300, 300);
        // A radius of half the side turns the square into a disc, the dim track behind the fill.
        Panel(ring, new Color(1, 1, 1, 0.1f), 150);
        var fill = Node(frame, "Fill", 0, 250, 300, 300);
        var img = fill.AddComponent<Image>();
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = 2;
        img.RaycastTarget = false;
        var icon = Path.Combine(engine.Platform.AssetsPath, "icon.png");
        // The icon is optional: a missing or unreadable file leaves Sprite null, and the fill then
        // shows as a plain amber shape instead of ending the build.
        if (File.Exists(icon))
        {
            try
            {
                img.Sprite = new Sprite(engine.Backend.LoadTexture(icon), "icon");
                img.PreserveAspect = true;
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                engine.Log.Warning($"Showcase: icon unusable: {e.Message}");
            }
        }

        if (img.Sprite is null)
        {
            img.Color = Color.FromRgb(0xF2B544);
        }

        fill.AddComponent<RadialSweep>().Target = img;
        Text(frame, "RadialCaption", "Radial fill", 0, 480, 340, 60, 38, Muted);
    }

    /// <summary>
    /// Returns the controller with the layer hidden; Build wires the opening button to it and moves
    /// the layer last.
    /// </summary>
    private static PopupController Popup(SceneObject root, GameEngine engine)
    {
        var layer = Stretched(root, "PopupLayer");
        var canvas = layer.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 10;

        // The dimmed backdrop takes the taps meant for what is under it.
        var backdrop = Stretched(layer, "Backdrop");
        var dim = backdrop.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.02f, 0.05f, 0.62f);
        backdrop.AddComponent<BackdropTapReport>().Report = line => Report(engine, line);
        var panel = Node(layer, "Panel", 0, 960, 820, 640);
        // The panel takes taps itself, so one that misses the close button stops here and is not
        // reported as a backdrop tap.
        var shape = Panel(panel, Color.FromRgb(0xFBF7F0), 48, takesTaps: true);
        shape.OutlineWidth = 8;
        shape.OutlineColor = Color.FromRgb(0xE0C9A6);
        var dark = Color.FromRgb(0x2A2F3D);
        Text(panel, "Heading", "A popup", 0, 110, 700, 110, 84, dark, bold: true);
        Text(panel, "Body", "Drawn on its own sorting layer, over a dimmed backdrop. It grew in with a little overshoot.", 0, 290, 680, 220, 44, Color.FromRgb(0x505868));
        var controller = layer.AddComponent<PopupController>();
        controller.Panel = panel;
        // The group sits on the layer, not the panel, so fading it or switching off its taps
        // covers the backdrop as well.
        controller.Group = layer.AddComponent<CanvasGroup>();
        controller.Report = line => Report(engine, line);
        // ShowcaseLayout gives the button's place on the screen, while the parent here is the
        // panel, whose top is at 960 - 320 = 640. So 1180 becomes 540 from the panel's top; moving
        // or resizing the panel means changing these numbers too.
        var close = Button(panel, "CloseButton", "Close", 0, ShowcaseLayout.PopupCloseButton.Y - 960 + 320, 380, 130, Color.FromRgb(0xD9735B));
        close.OnClick.AddListener(controller.Close);
        // Hidden only after everything is attached. PopupController takes an active layer for an
        // open popup, so leaving it active would make the first Open return without doing
        // anything.
        layer.SetActive(false);
        return controller;
    }
}
