/*
 * Builds the row of booster buttons and the pause button at the bottom of the given root, and
 * hands the parts to SupportItem. Each pass of the loop makes one button with its face, glow and
 * badges, stores the parts on a ButtonSupportItem and files that under its slot number. Nothing
 * here decides which badge shows later: the badges get a starting state, and code holding the
 * references switches them. Pictures come from ItemManager, and a missing one is replaced by a
 * drawn shape, with a word where one is needed.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Match;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// The booster bar under the tray: undo, magic wand and shuffle with their count, free, plus and
/// event badges, and the pause button. The bar's rules live in <see cref="SupportItem"/>.
/// </summary>
public static class BoosterBarView
{
    public const float ButtonSize = 176f;

    /// <summary>
    /// These arrays and Xs are read with the same slot number that indexes SupportItem's
    /// collections, so reordering one means reordering all, and each needs at least
    /// SupportItem.Slots entries.
    /// </summary>
    private static readonly string[] Pictures = ["ui/booster_undo", "ui/booster_wand", "ui/booster_shuffle"];
    /// <summary>
    /// Used only when a slot's picture is null; the tip keys apply either way.
    /// </summary>
    private static readonly string[] WordKeys = ["BOOSTER_UNDO", "BOOSTER_WAND", "BOOSTER_SHUFFLE"];
    private static readonly string[] TipKeys = ["TIP_UNDO", "TIP_WAND", "TIP_SHUFFLE"];
    public const string PauseTipKey = "TIP_PAUSE";

    public const string FreeKey = "BOOSTER_FREE";
    public const string PlusKey = "BOOSTER_PLUS";
    /// <summary>
    /// Centres stand 220 apart, leaving 44 between buttons 176 wide. With the pause button (140
    /// wide, centred at 350) the group spans -418 to 420, so it looks centred although the boosters
    /// alone are not.
    /// </summary>
    private static readonly float[] Xs = [-330f, -110f, 110f];

    /// <summary>
    /// SupportItem.Instance must be available before this runs. A second call on the same root
    /// would add another bar and point SupportItem at the new parts.
    /// </summary>
    public static void Build(SceneObject root)
    {
        // Reuses the live manager; otherwise one is added to the root, because the loop needs it
        // to load pictures.
        var items = ItemManager.IsAlive ? ItemManager.Instance : root.AddComponent<ItemManager>();
        var bar = SupportItem.Instance;
        var row = new SceneObject("BoosterBar", root);
        var rrt = row.RectTransform;
        // Both anchors sit at the bottom centre, so the bar keeps its height above the lower edge
        // and stays centred at any canvas width.
        rrt.AnchorMin = rrt.AnchorMax = new Vector2(0.5f, 0f);
        rrt.SizeDelta = new Vector2(1000, 200);
        rrt.AnchoredPosition = new Vector2(0, PlayLayout.BoosterBarFromBottom);
        var pill = new Vector4(28, 26, 28, 26);

        for (var slot = 0; slot < SupportItem.Slots; slot++)
        {
            var o = new SceneObject("Booster" + slot, row);
            o.RectTransform.SizeDelta = new Vector2(ButtonSize, ButtonSize);
            o.RectTransform.AnchoredPosition = new Vector2(Xs[slot], 0);
            var face = Face(o, items.Load(Pictures[slot]), Color.FromRgb(0x4a7bd6), WordKeys[slot]);
            var button = o.AddComponent<Button>();
            button.TargetGraphic = face;
            o.AddComponent<HoverTooltip>().key = TipKeys[slot];
            var booster = o.AddComponent<ButtonSupportItem>();
            booster.btnExecute = button;

            // The glow is 246.4 wide, 35.2 beyond the face on each side, which still fits in the
            // 44-unit gap to the next button.
            var glow = Child(o, "Glow", new Vector2(ButtonSize * 1.4f, ButtonSize * 1.4f), Vector2.Zero);
            var glowImage = glow.AddComponent<Image>();
            glowImage.Sprite = items.Load("ui/fx_glow");
            glowImage.Color = new Color(1f, 0.95f, 0.6f, 0.8f);
            glowImage.RaycastTarget = false;
            // The fallback face has already added its word as a child, so the glow moves to the
            // front of the child list to stay behind it.
            glow.SetAsFirstSibling();
            glow.SetActive(false);
            booster.bonusPs = glow;

            // Count and plus share one size and corner, so showing both would stack them. The
            // count starts visible and the plus hidden.
            var count = Child(o, "Count", new Vector2(64, 64), new Vector2(62, 62));
            Badge(count, items.Load("ui/badge_count"), Color.FromRgb(0xe0413a), 32);
            booster.quantity = count;
            booster.txtQuantity = Word(count, string.Empty, 36);

            var free = Child(o, "Free", new Vector2(112, 52), new Vector2(48, 66));
            Badge(free, items.Load("ui/badge_pill"), Color.FromRgb(0x3fae4a), 26, sliced: true);
            var freeWord = Word(free, string.Empty, 30);
            // The pill keeps its 112-unit width whatever the bound word's length, so a long word
            // shrinks on one line instead of wrapping out of it.
            freeWord.ShrinkToFit = true;
            freeWord.Wrap = false;
            LocalizedLabels.Bind(freeWord, FreeKey);
            free.SetActive(false);
            bar.Frees[slot] = free;

            var plus = Child(o, "Plus", new Vector2(64, 64), new Vector2(62, 62));
            // The picture stands without a word; only the drawn fallback gets one.
            if (!Badge(plus, items.Load("ui/badge_plus"), Color.FromRgb(0x3fae4a), 32))
            {
                LocalizedLabels.Bind(Word(plus, string.Empty, 44), PlusKey);
            }

            plus.SetActive(false);
            bar.Plus[slot] = plus;

            var eventBadge = Child(o, "Event", new Vector2(96, 52), new Vector2(-52, 66));
            Badge(eventBadge, items.Load("ui/badge_pill"), Color.FromRgb(0xf08a24), 26, sliced: true);
            booster.eventQuantity = eventBadge.AddComponent<CanvasGroup>();
            booster.txtEventQuantity = Word(eventBadge, "+0", 30);
            // The sparkles are a child of the event badge, so they can be seen only while the
            // badge itself is active.
            var sparkles = Child(eventBadge, "Sparkles", new Vector2(96, 52), Vector2.Zero);
            var burst = sparkles.AddComponent<ParticleEffect>();
            burst.Sprite = items.Load("ui/fx_sparkle");
            burst.Burst = 12;
            burst.Duration = 0.6f;
            burst.Lifetime = 0.7f;
            burst.StartSpeed = 260f;
            burst.Size = 28f;
            burst.EndScale = 0.2f;
            booster.eventQuantityEfx = burst;
            eventBadge.SetActive(false);

            bar.btnSupportItem[slot] = booster;
        }

        var pause = new SceneObject("Pause", row);
        pause.RectTransform.SizeDelta = new Vector2(140, 140);
        pause.RectTransform.AnchoredPosition = new Vector2(350, 0);
        var pauseFace = Face(pause, items.Load("ui/button_pause"), Color.FromRgb(0xf0a030), "II");
        var pauseButton = pause.AddComponent<Button>();
        pauseButton.TargetGraphic = pauseFace;
        pause.AddComponent<HoverTooltip>().key = PauseTipKey;
        bar.btnPause = pauseButton;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 size, Vector2 at)
    {
        var o = new SceneObject(name, parent);
        o.RectTransform.SizeDelta = size;
        o.RectTransform.AnchoredPosition = at;
        return o;
    }

    /// <summary>The tap target: the picture when there is one, else a rounded tile with the booster's word.</summary>
    private static Graphic Face(SceneObject o, Sprite? picture, Color fallback, string word)
    {
        if (picture is not null)
        {
            var image = o.AddComponent<Image>();
            image.Sprite = picture;
            image.PreserveAspect = true;
            return image;
        }

        var shape = o.AddComponent<Shape>();
        shape.Color = fallback;
        shape.CornerRadius = 40;
        shape.OutlineWidth = 5;
        shape.OutlineColor = new Color(1f, 1f, 1f, 0.85f);
        var label = Word(o, string.Empty, 38);
        label.RaycastTarget = false;
        // A word starting with a letter, such as BOOSTER_UNDO, is bound as a localization key;
        // anything else is shown literally. The length test keeps an empty word from being
        // indexed.
        if (word.Length > 0 && char.IsLetter(word[0]))
        {
            LocalizedLabels.Bind(label, word);
        }
        else
        {
            label.Text = word;
        }
        return shape;
    }

    /// <summary>
    /// Returns true when the skin came out as an Image, false when the drawn fallback was used.
    /// Badges take no taps, so a press on a covered corner still reaches the button.
    /// </summary>
    private static bool Badge(SceneObject o, Sprite? sprite, Color fallback, float radius, bool sliced = false) =>
        PlayArt.Skin(o, sprite, fallback, radius, sliced, takesTaps: false) is Image;

    /// <summary>
    /// Puts the label on its own child stretched over the parent, apart from the parent's own
    /// graphic, and lets taps pass through to the button.
    /// </summary>
    private static Label Word(SceneObject parent, string text, float size)
    {
        var o = new SceneObject("Text", parent);
        o.RectTransform.Stretch();
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = true;
        label.Color = Color.White;
        label.RaycastTarget = false;
        return label;
    }
}
