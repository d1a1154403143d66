/*
 * Announces a newly opened theme and, on its button or the back key, loads it as the current one.
 * DoOnEnable takes the theme index from the play screen, fills the texts, thumbnail and animations
 * from it and leaves it in index_. Collect loads that same index_, so the theme put on is the one
 * shown. Build must have set the text fields before the popup opens, because DoOnEnable uses them
 * without a null test.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Match;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// A won level opened a theme: its picture, chapter and name, and one button that puts it on at
/// once, board and background together. The back key does the same.
/// </summary>
[PopupTemplate(Address)]
public sealed class ThemeUnlockPopup : PopupBase
{
    public const string Address = "popup/ThemeUnlockPopup";
    public const string TitleKey = "THEME_NEW_TITLE";
    public const string LevelKey = "THEME_OPENED_AT";
    public const string UseKey = "THEME_USE";

    public LocalizedText? levelTxt;
    public LocalizedText? chapterTxt;
    public LocalizedText? nameThemeTxt;
    public Image? icons;
    public int index_;
    public ThemeModule? themeModule;
    public RectTransform? rays;

    private readonly PopupMotion motion = new();

    public override void DoOnEnable()
    {
        themeModule ??= ThemeModule.Instance;
        // With no play screen alive, index_ keeps the value it already had, which is 0 on a fresh
        // popup.
        if (PlayingSceneCanvasControl.IsAlive)
        {
            var screen = PlayingSceneCanvasControl.Instance;
            screen.isUnlockTheme = false;
            screen.isClosePu = false;
            index_ = screen.index_;
        }

        levelTxt!.SetParameters([themeModule.GetLevelUnlock(index_)]);
        // Theme indices count from 0 and chapters from 1, so index 4 reads as chapter 5.
        chapterTxt!.SetParameters([index_ + 1]);
        nameThemeTxt!.Key = themeModule.GetLocalizeKey(index_);
        ThemePicture.Show(icons, index_);
        base.DoOnEnable();
        // Tweens left from an earlier opening end here, so two spins do not turn the same rays.
        motion.Stop();
        if (rays is not null)
        {
            motion.Add(PopupKit.Spin(rays, 12f));
        }

        // ThemePicture.Build nests the image in its frame, so scaling the parent moves picture and
        // outline together. The scale returns to one first, since a punch cut short could leave
        // another size to start from.
        if (icons?.SceneObject.Parent?.RectTransform is { } frame)
        {
            frame.LocalScale = Vector3.One;
            motion.Add(frame.DoPunchScale(new Vector3(0.12f, 0.12f, 0f), 0.6f, 5).SetDelay(0.3f));
        }
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        // The tweens stop before the scale is reset; a punch still running could overwrite it.
        motion.Stop();
        if (icons?.SceneObject.Parent?.RectTransform is { } frame)
        {
            frame.LocalScale = Vector3.One;
        }

        base.DoOnDisable();
    }

    /// <summary>Puts the new theme on and saves it as chosen, then closes.</summary>
    public void Collect()
    {
        // A second press while the popup is closing does nothing, so the theme is not loaded
        // twice.
        if (!IsOpen || IsClosing)
        {
            return;
        }

        InGameConfig.Instance.LoadTheme(index_, true, null);
        // The home popup refreshes its own display. Without one, the toast reports the change, and
        // the background and the board are each updated only if alive.
        if (HomePopup.instance is { } home)
        {
            home.DisplayTheme();
        }
        else
        {
            ToastNotification.Instance.PushMessage(TOAST.TOAST_CHANGE_THEME);
            if (ChangeBG.IsAlive)
            {
                ChangeBG.Instance.ChangeBackGround(index_);
            }

            if (TileManager.IsAlive)
            {
                TileManager.Instance.GetTheme();
            }
        }

        DoOnDisable();
    }

    protected override void OnFrame()
    {
        if (Utils.IsPressedBackButton(this))
        {
            Collect();
        }
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<ThemeUnlockPopup>(parent, "ThemeUnlockPopup");
        popup.rays = PopupKit.Rays(popup.SceneObject, new Vector2(0, 150), 1300, new Color(1f, 0.92f, 0.6f, 0.55f));

        // Each Row call yields the next place down the panel, so the order of these calls sets the
        // order on screen.
        var panel = PopupKit.Panel(popup, new Vector2(880, 1080), TitleKey);
        popup.icons = ThemePicture.Build(panel.Body, panel.Row(400), 400);
        popup.chapterTxt = PopupKit.Text(panel.Body, "CHAPTER_N", panel.Row(50), new Vector2(panel.Width, 50), PopupStyle.SmallSize, PopupStyle.MutedText, bold: true);
        popup.nameThemeTxt = PopupKit.Text(panel.Body, "THEME_1", panel.Row(70), new Vector2(panel.Width, 70), PopupStyle.HeadingSize, PopupStyle.BodyText, bold: true);
        popup.nameThemeTxt.text!.Wrap = false;
        popup.levelTxt = PopupKit.Text(panel.Body, LevelKey, panel.Row(60), new Vector2(panel.Width, 60));
        PopupKit.Primary(panel.Body, UseKey, popup.Collect, panel.Row(PopupStyle.PrimarySize.Y));
        return popup.SceneObject;
    }
}
