using System.Numerics;
using System.Runtime.CompilerServices;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// The happy-level announcement: the next board is dressed in a theme the player has not opened
/// yet. The panel grows in, the board changes to the preview theme at once, and the popup closes
/// itself when the growth ends (its button only closes it sooner). The player's own theme stays
/// chosen; the next win puts it back on.
/// </summary>
[PopupTemplate(Address)]
public sealed class HappyPopup : PopupBase
{
    public const string Address = "popup/HappyPopup";
    public const string TitleKey = "HAPPY_TITLE";
    public const string TextKey = "HAPPY_TEXT";
    public const string PlayKey = "HAPPY_PLAY";
    public const float GrowSeconds = 1.5f;

    private static readonly ConditionalWeakTable<GameEngine, StrongBox<int>> R5Themes = new();

    /// <summary>The panel that grows in.</summary>
    public RectTransform? Obj;

    /// <summary>Not read.</summary>
    public int In;

    /// <summary>Not read.</summary>
    public int Out;

    /// <summary>Not read.</summary>
    public float Delay = GrowSeconds;

    public Image? icons;
    public LocalizedText? nameThemeTxt;
    public LocalizedText? chapterTxt;
    public RectTransform? rays;

    private readonly PopupMotion motion = new();

    /// <summary>The preview theme chosen for event R5, -1 while none is: one R5 level after another keeps it until a win.</summary>
    public static int r5Theme
    {
        get => R5Slot.Value;
        set => R5Slot.Value = value;
    }

    private static StrongBox<int> R5Slot =>
        R5Themes.GetValue(GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread."), static _ => new StrongBox<int>(-1));

    /// <summary>
    /// Dresses the play scene in the preview theme without saving it: event R5's theme while R5 runs,
    /// otherwise the record's happy-level theme. Gives the theme it put on.
    /// </summary>
    public static int LoadHappyTheme()
    {
        var user = DataStatUserManager.Instance.DataModel;
        var themes = ThemeModule.Instance;
        var events = SpecialEventsSystem.Instance;
        int theme;
        if (events.IsThisEvent(SpecialEventType.R5))
        {
            if (r5Theme == -1 && events.R5DoingEventHappyLevel(user?.indexTheme ?? 0, themes.themeCount - 1, out var chosen))
            {
                r5Theme = chosen;
            }

            theme = r5Theme;
        }
        else
        {
            theme = user?.GetHappyLevelTheme() ?? 0;
        }

        InGameConfig.Instance.LoadTheme(theme, false, null);
        if (ChangeBG.IsAlive)
        {
            ChangeBG.Instance.ChangeBackGround(InGameConfig.Instance.currentTheme);
        }

        return InGameConfig.Instance.currentTheme;
    }

    /// <summary>A win ends the R5 preview: the next R5 level asks for a theme again.</summary>
    public static void ResetR5Theme() => r5Theme = -1;

    public override void DoOnEnable()
    {
        isScale = false;
        base.DoOnEnable();
        var theme = LoadHappyTheme();
        ThemePicture.Show(icons, theme);
        nameThemeTxt!.Key = ThemeModule.Instance.GetLocalizeKey(theme);
        chapterTxt!.SetParameters([theme + 1]);
        motion.Stop();
        if (Obj is not null)
        {
            Obj.LocalScale = Vector3.Zero;
            motion.Add(Obj.DoScale(1f, GrowSeconds).SetEase(Ease.OutBack).OnComplete(DoOnDisable));
        }

        if (rays is not null)
        {
            motion.Add(PopupKit.Spin(rays, 12f));
        }
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        motion.Stop();
        if (Obj is not null)
        {
            // A close before the growth ended leaves the panel whole for the shrink.
            Obj.LocalScale = Vector3.One;
        }

        base.DoOnDisable();
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<HappyPopup>(parent, "HappyPopup", scale: false);
        popup.rays = PopupKit.Rays(popup.SceneObject, new Vector2(0, 140), 1300, new Color(1f, 0.92f, 0.6f, 0.55f));

        var panel = PopupKit.Panel(popup, new Vector2(880, 1120), TitleKey);
        popup.Obj = panel.Frame.RectTransform;
        popup.icons = ThemePicture.Build(panel.Body, panel.Row(380), 380);
        popup.chapterTxt = PopupKit.Text(panel.Body, "CHAPTER_N", panel.Row(50), new Vector2(panel.Width, 50), PopupStyle.SmallSize, PopupStyle.MutedText, bold: true);
        popup.nameThemeTxt = PopupKit.Text(panel.Body, "THEME_1", panel.Row(70), new Vector2(panel.Width, 70), PopupStyle.HeadingSize, PopupStyle.BodyText, bold: true);
        popup.nameThemeTxt.text!.Wrap = false;
        PopupKit.Text(panel.Body, TextKey, panel.Row(120), new Vector2(panel.Width, 120));
        PopupKit.Primary(panel.Body, PlayKey, popup.DoOnDisable, panel.Row(PopupStyle.PrimarySize.Y));
        return popup.SceneObject;
    }
}
