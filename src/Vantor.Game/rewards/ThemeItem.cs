using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Screens.Motion;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// One theme of the theme list: its thumbnail, chapter and name, and what it is to the player —
/// locked (with the level it opens at), open (tap to use it) or in use. Tapping an open theme puts
/// it on; tapping a locked one says to keep playing.
/// </summary>
public sealed class ThemeItem : Behaviour
{
    public const string OpenKey = "THEME_TAP_TO_USE";
    public const string InUseKey = "THEME_IN_USE";
    public static readonly Vector2 Size = new(800, 236);
    public static readonly Color LockedTint = new(0.55f, 0.55f, 0.6f, 1f);
    public static readonly Color CardColor = Color.FromRgb(0xfffaf0);
    public static readonly Color InUseColor = Color.FromRgb(0xfff0c8);

    /// <summary>The lock over the thumbnail.</summary>
    public SceneObject? lockImg;

    /// <summary>The thumbnail.</summary>
    public Image? background;

    /// <summary>The unlock level (locked), or what a tap does.</summary>
    public LocalizedText? levelLocal;

    public LocalizedText? themeNameLocal;
    public LocalizedText? chapterLocal;
    public int index_;
    public bool isUnlocked;
    public ThemePopup? themePopup;

    /// <summary>The tick of the theme in use.</summary>
    public SceneObject? inUseMark;

    public Shape? card;
    public Button? button;

    /// <summary>Shows theme <paramref name="index"/> as locked; <see cref="SetOpened"/> lifts the lock.</summary>
    public void SetData(ThemePopup owner, int index, ThemeModule themes)
    {
        themePopup = owner;
        index_ = index;
        isUnlocked = false;
        SceneObject.RectTransform.LocalScale = Vector3.One;
        ThemePicture.Show(background, index);
        if (background is not null)
        {
            background.Color = LockedTint;
        }

        levelLocal!.Key = ThemePopup.LevelKey;
        levelLocal.SetParameters([themes.GetLevelUnlock(index)]);
        chapterLocal!.SetParameters([index + 1]);
        themeNameLocal!.Key = themes.GetLocalizeKey(index);
        lockImg?.SetActive(true);
        inUseMark?.SetActive(false);
        if (card is not null)
        {
            card.Color = CardColor;
        }
    }

    /// <summary>The theme is open: no lock; the one in use is marked.</summary>
    public void SetOpened(bool inUse)
    {
        isUnlocked = true;
        lockImg?.SetActive(false);
        if (background is not null)
        {
            background.Color = Color.White;
        }

        levelLocal!.Key = inUse ? InUseKey : OpenKey;
        inUseMark?.SetActive(inUse);
        if (card is not null)
        {
            card.Color = inUse ? InUseColor : CardColor;
        }
    }

    /// <summary>The row's button.</summary>
    public void ChoosingTheme()
    {
        if (!isUnlocked)
        {
            ToastNotification.Instance.PushMessage(TOAST.TOAST_LEVEL_THEME);
            return;
        }

        themePopup?.Choose(index_);
    }

    /// <summary>The row's layout; <paramref name="parent"/> is the list's content.</summary>
    public static SceneObject Build(SceneObject? parent)
    {
        var row = parent is null ? new SceneObject("ThemeItem") : new SceneObject("ThemeItem", parent);
        var rt = row.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.SizeDelta = Size;
        var item = row.AddComponent<ThemeItem>();
        item.card = row.AddComponent<Shape>();
        item.card.Color = CardColor;
        item.card.CornerRadius = 40;
        item.card.OutlineWidth = 4;
        item.card.OutlineColor = PopupStyle.InsetFallback.WithAlpha(0.5f);
        row.AddComponent<EffectClickButton>();
        item.button = row.AddComponent<Button>();
        item.button.OnClick.AddListener(item.ChoosingTheme);

        var side = Size.Y - 36;
        var left = (-Size.X / 2) + 18 + (side / 2);
        item.background = ThemePicture.Build(row, new Vector2(left, 0), side);
        var lockObject = new SceneObject("Lock", row);
        lockObject.RectTransform.SizeDelta = new Vector2(side * 0.5f, side * 0.5f);
        lockObject.RectTransform.AnchoredPosition = new Vector2(left, 0);
        PopupKit.Skin(lockObject, "lock", PopupStyle.MutedText, side * 0.25f, sliced: false, takesTaps: false);
        item.lockImg = lockObject;

        var textLeft = left + (side / 2) + 30;
        var textWidth = (Size.X / 2) - 100 - textLeft;
        var textX = textLeft + (textWidth / 2);
        item.chapterLocal = PopupKit.Text(row, "CHAPTER_N", new Vector2(textX, 64), new Vector2(textWidth, 46), PopupStyle.SmallSize, PopupStyle.MutedText, bold: true);
        item.themeNameLocal = PopupKit.Text(row, "THEME_1", new Vector2(textX, 8), new Vector2(textWidth, 64), PopupStyle.HeadingSize, PopupStyle.BodyText, bold: true);
        item.themeNameLocal.text!.Wrap = false;
        item.levelLocal = PopupKit.Text(row, ThemePopup.LevelKey, new Vector2(textX, -58), new Vector2(textWidth, 50), PopupStyle.SmallSize, PopupStyle.BodyText);
        foreach (var t in new[] { item.chapterLocal, item.themeNameLocal, item.levelLocal })
        {
            t.text!.Alignment = TextAlignment.Left;
        }

        // The tick stands white on a green disc, so it reads on the warm card of the theme in use.
        var mark = new SceneObject("InUse", row);
        mark.RectTransform.SizeDelta = new Vector2(92, 92);
        mark.RectTransform.AnchoredPosition = new Vector2((Size.X / 2) - 70, 0);
        var disc = mark.AddComponent<Shape>();
        disc.Color = PopupStyle.Switched;
        disc.CornerRadius = 46;
        disc.RaycastTarget = false;
        var tick = new SceneObject("Tick", mark);
        tick.RectTransform.SizeDelta = new Vector2(60, 60);
        PopupKit.Skin(tick, "icon_check", Color.White, 30, sliced: false, takesTaps: false);
        item.inUseMark = mark;
        mark.SetActive(false);
        return row;
    }
}
