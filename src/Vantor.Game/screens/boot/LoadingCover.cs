/*
 * Builds the loading cover once, as a child of the loader's own object, and hands the loader the
 * two parts it animates later: the fader in loadingImage and the bar's fill in slice.
 * Loading.Build calls it after Prepare has made the managers, LocalizeManager among them, and
 * before ShowCoverAtStart, which needs the fader. Pictures come through KeptArt, so they stay
 * while the loader releases the other assets, and a missing one leaves a plainer cover.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Screens.Motion;

namespace Vantor.Game.Screens.Boot;

/// <summary>
/// The loading cover's look: a full-screen panel in the game's colours with the logo, the word
/// "loading" and the progress bar, on a canvas above every screen and popup.
/// </summary>
public static class LoadingCover
{
    /// <summary>Above the popups, toasts and tips of either screen.</summary>
    public const int SortOrder = 500;

    /// <summary>
    /// Also sets the fill, 20 smaller each way (740 by 44), and the corner radius of the drawn
    /// frame (64 / 2 = 32).
    /// </summary>
    public static readonly Vector2 BarSize = new(760, 64);

    public static readonly Color Backdrop = Color.FromRgb(0x2a1f3d);

    public static void Build(Loading loader)
    {
        var engine = loader.Engine;
        var canvasObject = loader.SceneObject;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortOrder;
        canvasObject.AddComponent<SetScreenLoading>();

        var cover = new SceneObject("Cover", canvasObject);
        cover.RectTransform.Stretch();

        // Past the layout's edges, so a letterboxed window is covered to its borders.
        cover.RectTransform.SizeDelta = new Vector2(1200, 1200);
        var back = cover.AddComponent<Shape>();
        back.Color = Backdrop;
        back.RaycastTarget = true;
        // The fader sits on the child because the loader switches this group's object off to hide
        // the cover; on the root that would switch off the loader too.
        var group = cover.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // ShowCoverAtStart raises only the alpha, so the first showing blocks input because of
        // this value; later ones set it themselves.
        group.BlocksRaycasts = true;
        loader.loadingImage = group;

        var glow = new SceneObject("Glow", cover);
        glow.RectTransform.SizeDelta = new Vector2(1300, 1300);
        glow.RectTransform.AnchoredPosition = new Vector2(0, 240);
        var rays = glow.AddComponent<Image>();
        rays.Sprite = KeptArt.Sprite(engine, "ui/fx_rays");
        rays.Color = new Color(1f, 0.85f, 0.5f, 0.18f);
        rays.RaycastTarget = false;
        // KeptArt gives null for an address the catalogue lacks; the image is then not drawn at
        // all.
        rays.Visible = rays.Sprite is not null;
        var spin = glow.AddComponent<AnimRotate360Loop>();
        spin.duration = 24f;

        var logo = new SceneObject("Logo", cover);
        logo.RectTransform.SizeDelta = new Vector2(720, 720);
        logo.RectTransform.AnchoredPosition = new Vector2(0, 240);
        var picture = logo.AddComponent<Image>();
        picture.Sprite = KeptArt.Sprite(engine, "logo");
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.Visible = picture.Sprite is not null;

        var frame = new SceneObject("Bar", cover);
        frame.RectTransform.SizeDelta = BarSize;
        frame.RectTransform.AnchoredPosition = new Vector2(0, -420);
        Dress(frame, KeptArt.Sprite(engine, "ui/starbar_frame"), new Color(0f, 0f, 0f, 0.45f));

        var fill = new SceneObject("Fill", frame);
        fill.RectTransform.SizeDelta = BarSize - new Vector2(20, 20);
        var bar = fill.AddComponent<Image>();
        bar.Sprite = KeptArt.Sprite(engine, "ui/starbar_fill");
        // Without its picture the fill is a flat amber bar, so progress still shows.
        bar.Color = bar.Sprite is null ? Color.FromRgb(0xffc83d) : Color.White;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // Starts empty, as HideCover leaves it after each change.
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        loader.slice = bar;

        var words = new SceneObject("Words", cover);
        words.RectTransform.SizeDelta = new Vector2(800, 80);
        words.RectTransform.AnchoredPosition = new Vector2(0, -340);
        var label = words.AddComponent<Label>();
        label.FontSize = 46;
        label.Bold = true;
        label.Color = Color.White;
        label.ShrinkToFit = true;
        label.Wrap = false;
        label.ShadowColor = new Color(0, 0, 0, 0.4f);
        var text = words.AddComponent<LocalizedText>();
        text.text = label;
        text.Key = "LOADING";

        // Hidden until ShowCoverAtStart or ShowCover switches it on.
        cover.SetActive(false);
    }

    /// <summary>
    /// Gives the object either the sliced picture or, when there is none, a rounded shape in the
    /// fallback colour. The radius comes from BarSize, so it suits only an object of the bar's
    /// height.
    /// </summary>
    private static void Dress(SceneObject o, Sprite? sprite, Color fallback)
    {
        if (sprite is not null)
        {
            var image = o.AddComponent<Image>();
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
            image.RaycastTarget = false;
            return;
        }

        var shape = o.AddComponent<Shape>();
        shape.Color = fallback;
        shape.CornerRadius = BarSize.Y / 2;
        shape.RaycastTarget = false;
    }
}
