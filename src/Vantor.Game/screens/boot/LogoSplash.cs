using System.Collections;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Routines;
using Vantor.Engine.Scenes;
using Vantor.Engine.UI;
using Vantor.Game.Content;

namespace Vantor.Game.Screens.Boot;

/// <summary>
/// The splash scene: the logo on white for the one frame it takes the preload scene to start.
/// </summary>
public sealed class LogoSplash : Behaviour
{
    public float logoFullScreenScale = 0.8f;

    public Sprite? texture;

    public Image? image;

    private bool handedOver;

    public static void Build(Scene scene)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        engine.ClearColor = Color.White;
        var root = new SceneObject(engine, "LogoCanvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = SetScreenLoading.MatchFor(engine.Screen.Width / Math.Max(1f, engine.Screen.Height));
        var back = new SceneObject("White", root);
        back.RectTransform.Stretch();
        back.RectTransform.SizeDelta = new Vector2(1200, 1200);
        back.AddComponent<Shape>().Color = Color.White;
        var logo = new SceneObject("Logo", root);
        var splash = root.AddComponent<LogoSplash>();
        splash.image = logo.AddComponent<Image>();
        splash.image.PreserveAspect = true;
        splash.image.RaycastTarget = false;

        // Read straight from the catalogue: the loader's caches do not exist before the preload scene.
        splash.texture = KeptArt.Sprite(engine, "logo");
        splash.image.Sprite = splash.texture;
        splash.image.Visible = splash.texture is not null;
    }

    /// <summary>
    /// The logo's box on a W × H screen: a box (W + m) / 2 by (H + m) / 2 around the centre, with m
    /// the shorter side, shrunk by <paramref name="scale"/> about its centre; the picture is fitted
    /// into it keeping its proportions.
    /// </summary>
    public static Rect LogoBox(float width, float height, float scale)
    {
        var m = Math.Min(width, height);
        var w = (width + m) * 0.5f;
        var h = (height + m) * 0.5f;
        var x = (width - m) * 0.25f;
        var y = (height - m) * 0.25f;
        var cx = x + (w / 2);
        var cy = y + (h / 2);
        return new Rect(cx - (w * scale / 2), cy - (h * scale / 2), w * scale, h * scale);
    }

    protected override void Start()
    {
        Engine.Log.Info("Devlog splash: logo shown");
        StartRoutine(HandOver());
    }

    protected override void Update()
    {
        if (image is null)
        {
            return;
        }

        var size = RectTransform.Rect.Size;
        var box = LogoBox(size.X, size.Y, logoFullScreenScale);
        var rt = image.RectTransform;
        rt.SizeDelta = box.Size;
        rt.AnchoredPosition = Vector2.Zero;
    }

    private IEnumerator HandOver()
    {
        yield return Wait.EndOfFrame;
        if (!handedOver)
        {
            handedOver = true;
            Engine.Scenes.LoadScene(BootScenes.PreloadIndex);
        }
    }
}
