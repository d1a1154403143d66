/*
 * Build lays out the score bar under the given root: a frame, a horizontal fill that starts empty,
 * and for each entry of the timer's PercentStar a dim slot with a hidden earned star over it. It
 * then hands the fill and the earned stars to the match timer, and Compliments gives the combo
 * system its layer, pictures and object template. The class keeps no state of its own, so what
 * happens after Build goes through those handed-over references. PercentStar must have its final
 * length before Build runs, because the star count is read once.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Match;
using Vantor.Game.Match.Boosters;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// The star score above the board: the bar the timer fills, a star slot at each star's share that
/// lights up once earned, and the layer the combo compliments rise on.
/// </summary>
public static class ScoreBarView
{
    public const float BarWidth = 620f;
    public const float BarHeight = 56f;
    public const int ComplimentSortOrder = 70;

    /// <summary>How far the last star stands in from the bar's right end, so it sits on the bar rather than past it.</summary>
    public const float StarInset = 40f;

    /// <summary>
    /// Paired by index with ComplimentKeys: entry k of both belongs to combo stage k, so a stage
    /// must be added or moved in both arrays together.
    /// </summary>
    private static readonly string[] ComplimentFiles = ["ui/combo_good", "ui/combo_great", "ui/combo_excellent", "ui/combo_amazing"];
    private static readonly string[] ComplimentKeys = ["COMPLIMENT_0", "COMPLIMENT_1", "COMPLIMENT_2", "COMPLIMENT_3"];

    public static void Build(SceneObject root)
    {
        // Reuses the living item manager, and adds one to the root only when there is none, so the
        // picture loads below have something to load from.
        var items = ItemManager.IsAlive ? ItemManager.Instance : root.AddComponent<ItemManager>();
        var timer = Match.Timer.Instance;

        var bar = new SceneObject("ScoreBar", root);
        var brt = bar.RectTransform;
        // Both anchors sit at the parent's top centre, so the offset is negative to bring the bar
        // down from the top edge.
        brt.AnchorMin = brt.AnchorMax = new Vector2(0.5f, 1f);
        brt.SizeDelta = new Vector2(BarWidth, BarHeight);
        brt.AnchoredPosition = new Vector2(0, -PlayLayout.ScoreBarFromTop);
        var frameSprite = items.Load("ui/starbar_frame");
        if (frameSprite is not null)
        {
            var frame = bar.AddComponent<Image>();
            frame.Sprite = frameSprite;
            frame.Type = ImageType.Sliced;
            frame.RaycastTarget = false;
        }
        else
        {
            var frame = bar.AddComponent<Shape>();
            frame.Color = new Color(0.1f, 0.08f, 0.2f, 0.75f);
            frame.CornerRadius = BarHeight / 2;
            frame.RaycastTarget = false;
        }

        var fillObject = new SceneObject("Fill", bar);
        var frt = fillObject.RectTransform;
        // Fourteen less each way, 606 by 42, leaves a 7 unit rim of the frame showing around the
        // fill.
        frt.SizeDelta = new Vector2(BarWidth - 14, BarHeight - 14);
        var fill = fillObject.AddComponent<Image>();
        fill.Sprite = items.Load("ui/starbar_fill");
        // White leaves the picture's own colours alone; without a picture the colour itself has to
        // make the bar visible.
        fill.Color = fill.Sprite is null ? Color.FromRgb(0xffc83d) : Color.White;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        timer.timeSlider = fill;

        var emptySprite = items.Load("ui/star_empty");
        var earnedSprite = items.Load("ui/star_earned");
        var stars = new Image?[timer.PercentStar.Length];
        for (var i = 0; i < stars.Length; i++)
        {
            // Evenly along the bar, the last at its end; the thresholds only decide when each lights.
            var x = StarX(i, stars.Length);
            // Slot and earned star share one x, so lighting a star covers its slot exactly. With
            // three stars and a usable length of 580, StarX gives about -97, 97 and 290, the last
            // one 20 short of the bar's right end at 310.
            Star(bar, "StarSlot" + i, x, emptySprite, new Color(1f, 1f, 1f, emptySprite is null ? 0.35f : 1f));
            var earned = Star(bar, "Star" + i, x, earnedSprite, earnedSprite is null ? Color.FromRgb(0xffd84a) : Color.White);
            earned.SceneObject.SetActive(false);
            stars[i] = earned;
        }

        timer.stars = stars;
        Compliments(root, items);
    }

    /// <summary>Where star i of n stands on the bar, from its centre: at (i + 1) / n of the bar's length.</summary>
    public static float StarX(int i, int n) => n <= 0 ? 0f : (((i + 1f) / n) - 0.5f) * (BarWidth - StarInset);

    /// <summary>
    /// Makes one star object and returns its Image even when there is no picture. In that case the
    /// image is made fully transparent and a child shape carries the colour, so callers can treat
    /// both cases alike.
    /// </summary>
    private static Image Star(SceneObject bar, string name, float x, Sprite? sprite, Color color)
    {
        var o = new SceneObject(name, bar);
        o.RectTransform.SizeDelta = new Vector2(92, 92);
        o.RectTransform.AnchoredPosition = new Vector2(x, 4);
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (sprite is null)
        {
            // Without the star picture a round token still reads as a star slot.
            image.Color = new Color(0, 0, 0, 0);
            var token = new SceneObject("Token", o);
            token.RectTransform.Stretch();
            var shape = token.AddComponent<Shape>();
            shape.Color = color;
            // Half of the 92 unit star size, which makes the square token a circle.
            shape.CornerRadius = 46;
            shape.OutlineWidth = 4;
            shape.OutlineColor = new Color(0.35f, 0.22f, 0.05f, 0.9f);
            shape.RaycastTarget = false;
        }

        return image;
    }

    private static void Compliments(SceneObject root, ItemManager items)
    {
        var combo = IngameComboSystem.Instance;
        var layer = new SceneObject("Compliments", root);
        var lrt = layer.RectTransform;
        lrt.SizeDelta = new Vector2(10, 10);
        lrt.AnchoredPosition = new Vector2(0, 190);
        var canvas = layer.AddComponent<Canvas>();
        // The layer sorts by its own order rather than by its place under the root; 70 keeps
        // compliments below the tutorial's dimming at 90.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ComplimentSortOrder;
        combo.complimentLayer = layer;

        var pictures = new Sprite?[ComplimentFiles.Length];
        for (var k = 0; k < pictures.Length; k++)
        {
            pictures[k] = items.Load(ComplimentFiles[k]);
        }

        combo.imgCombos = pictures;
        // Worked out once and captured by the template below. A single missing picture gives every
        // compliment a word label, since the stage is not known when the object is made;
        // ComplimentWord then hides the label whenever a picture is present.
        var anyMissing = Array.Exists(pictures, p => p is null);
        combo.prefabCombo = new SceneObjectTemplate("Compliment", parent =>
        {
            var o = new SceneObject("Compliment", parent);
            o.RectTransform.SizeDelta = new Vector2(600, 200);
            var image = o.AddComponent<Image>();
            image.RaycastTarget = false;
            if (anyMissing)
            {
                var word = new SceneObject("Word", o);
                word.RectTransform.Stretch();
                var label = word.AddComponent<Label>();
                label.FontSize = 96;
                label.Bold = true;
                label.Color = Color.FromRgb(0xfff2a8);
                label.ShadowColor = new Color(0.3f, 0.1f, 0.0f, 0.8f);
                o.AddComponent<ComplimentWord>().label = label;
            }

            return o;
        });
    }

    /// <summary>Writes the stage's word over a compliment whose picture is missing.</summary>
    private sealed class ComplimentWord : Behaviour
    {
        public Label? label;

        protected override void Update()
        {
            // Without a label or an image on the same object there is nothing to mirror, so the
            // frame is skipped.
            if (label is null || GetComponent<Image>() is not { } image)
            {
                return;
            }

            // Keeps the index inside the key array: -1 reads the first word and 7 reads the
            // fourth. It is read again each frame, so a word still on screen follows the current
            // combo index.
            var stage = Math.Clamp(IngameComboSystem.Instance.CurrentComboIndex, 0, ComplimentKeys.Length - 1);
            label.Visible = image.Sprite is null;
            // Copies the image's alpha, so a fade applied to the picture fades the word too.
            label.Alpha = image.Alpha;
            label.Text = Content.LocalizeManager.Instance.Get(ComplimentKeys[stage]);
        }
    }
}
