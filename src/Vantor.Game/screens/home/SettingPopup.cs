using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Game.Analytics;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Home;

/// <summary>
/// The settings of the home screen: music and sound, the language (which hands over to the
/// language list and comes back when it closes), the statistics switch, and the store and
/// privacy pages.
/// </summary>
[PopupTemplate(Address)]
public sealed class SettingPopup : PopupBase
{
    public const string Address = "popup/SettingPopup";

    public static readonly Vector2 PanelSize = new(975, 1110);

    public PopupSwitch? musics;
    public PopupSwitch? sounds;
    public PopupSwitch? analytics;
    public LocalizedText? currentLanguage;
    public SceneObject? rectPU;

    /// <summary>The popup is closing to open the language list.</summary>
    public bool isOpenLocalized;

    private static StatUser? User => DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null;

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        isOpenLocalized = false;
        if (currentLanguage is not null)
        {
            currentLanguage.Key = LocalizeManager.Instance.localization.CurrentLanguageKey;
        }

        musics?.Refresh();
        sounds?.Refresh();
        analytics?.Refresh();
    }

    /// <summary>Music on resumes the track where it paused; off pauses it.</summary>
    public void SetMusic(bool on) => SoundManager.Instance.IsMusic = on;

    /// <summary>Sound effects on or off: only the record's switch changes.</summary>
    public void SetSound(bool on) => SoundManager.Instance.isSound = on;

    /// <summary>Statistics on or off, at once: switched off, nothing waiting is kept and nothing more is sent.</summary>
    public void SetAnalytics(bool on)
    {
        if (AnalyticManager.IsAlive)
        {
            AnalyticManager.Instance.IsAnalyticsEnabled = on;
        }
        else
        {
            AnalyticsSettings.SetEnabled(Engine, on);
        }
    }

    public void OpenLocalizePopup()
    {
        isOpenLocalized = true;
        DoOnDisable();
        MainMenuCanvas.Instance.ShowPopup(HomePopups.Language, true, null);
    }

    public void OpenHowToPlay() => MainMenuCanvas.Instance.ShowPopup(HomePopups.Video, true, null);

    public void LinkToStore() => DeviceServices.Instance.OpenStore();

    public void ShowPolicy() => DeviceServices.Instance.OpenPolicy();

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<SettingPopup>(parent, "SettingPopup");
        popup.isHaveBlackCanvas = true;
        popup.isScale = true;
        var panel = PopupKit.Panel(popup, PanelSize, "SETTINGS");
        popup.rectPU = panel.Frame;
        PopupKit.Close(panel, popup.DoOnDisable);

        var row = panel.Row(PopupStyle.IconButtonSize.Y + 90);
        var third = panel.Width / 4;
        popup.musics = PopupKit.Switch(panel.Body, "button_music_on", "button_music_off", "MUSIC", "TIP_MUSIC", row with { X = -1.5f * third },
            () => User?.isMusic ?? true, popup.SetMusic);
        popup.sounds = PopupKit.Switch(panel.Body, "button_sound_on", "button_sound_off", "SOUND", "TIP_SOUND", row with { X = -0.5f * third },
            () => User?.isSound ?? true, popup.SetSound);
        popup.analytics = PopupKit.Switch(panel.Body, "button_round_green", "button_round_red", "ANALYTICS", "TIP_ANALYTICS", row with { X = 0.5f * third },
            () => AnalyticManager.IsAlive ? AnalyticManager.Instance.IsAnalyticsEnabled : AnalyticsSettings.IsEnabled(popup.Engine),
            popup.SetAnalytics);
        Glyph(popup.analytics.button!.SceneObject, "icon_check", under: true);
        Glyph(popup.analytics.offIcon!, "icon_close", under: false);
        HowToPlayButton(popup, panel.Body, row with { X = 1.5f * third });

        panel.Space(PopupStyle.Gap);
        PopupKit.Text(panel.Body, "LANGUAGE", panel.Row(60), new Vector2(panel.Width, 60), PopupStyle.SmallSize, PopupStyle.MutedText, bold: true);
        var language = PopupKit.Rounded(panel.Body, ButtonLook.Blue, "English", popup.OpenLocalizePopup, panel.Row(PopupStyle.SecondarySize.Y), PopupStyle.SecondarySize);
        popup.currentLanguage = language.SceneObject.GetComponentInChildren<LocalizedText>();

        panel.Space(PopupStyle.Gap * 3);
        var links = panel.Row(PopupStyle.SecondarySize.Y);
        var half = new Vector2((panel.Width - PopupStyle.Gap) / 2, PopupStyle.SecondarySize.Y);
        PopupKit.Rounded(panel.Body, ButtonLook.Orange, "RATE_US", popup.LinkToStore, links with { X = -(half.X + PopupStyle.Gap) / 2 }, half);
        PopupKit.Rounded(panel.Body, ButtonLook.Purple, "PRIVACY", popup.ShowPolicy, links with { X = (half.X + PopupStyle.Gap) / 2 }, half);
        panel.Space(PopupStyle.Gap * 2);
        var version = PopupKit.Text(panel.Body, "VERSION", panel.Row(50), new Vector2(panel.Width, 50), PopupStyle.SmallSize, PopupStyle.MutedText);
        // The player sees the release name, as on the pause popup; the build number is for update checks.
        version.SetParameters([popup.Engine.Platform.Version]);
        return popup.SceneObject;
    }

    /// <summary>A round button with its word under it, standing in the switches' row.</summary>
    private static void HowToPlayButton(SettingPopup popup, SceneObject body, Vector2 at)
    {
        var height = PopupStyle.IconButtonSize.Y + 90;
        var face = PopupKit.Icon(body, "button_round_orange", "HOW_TO_PLAY", popup.OpenHowToPlay, at with { Y = at.Y + 35 });
        Glyph(face.SceneObject, "icon_play", under: false);
        PopupKit.Text(body, "HOW_TO_PLAY", at with { Y = at.Y - (height / 2) + 38 }, new Vector2(PopupStyle.IconButtonSize.X + 90, 56), PopupStyle.SmallSize, PopupStyle.BodyText, bold: true);
    }

    /// <summary>A white sign on a round switch face: under the off face for the on sign, on the off face for the off sign.</summary>
    private static void Glyph(SceneObject face, string sprite, bool under)
    {
        var o = new SceneObject("Glyph", face);
        o.RectTransform.SizeDelta = PopupStyle.IconButtonSize * 0.55f;
        var image = o.AddComponent<Vantor.Engine.UI.Image>();
        image.Sprite = PopupKit.Ui(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (under)
        {
            o.SetAsFirstSibling();
        }
    }
}
