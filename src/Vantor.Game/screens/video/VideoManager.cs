using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Video;

/// <summary>
/// The how-to-play popup: a short clip of an early board being played, looping, in the language
/// the game is played in (the board's texts are part of the picture, so each language has its own
/// recording; one without falls back to English). When the clip cannot be read it says so
/// instead, and closes as any popup does.
/// </summary>
[PopupTemplate(Address)]
public sealed class VideoManager : PopupBase
{
    public const string Address = "popup/VideoManager";

    /// <summary>The how-to-play clips recorded from the game by tools/video/record-howto.sh, one folder per language ("video/howto/ja").</summary>
    public const string HowToPlayClip = "video/howto";

    /// <summary>The language whose recording stands in for a language without one.</summary>
    public const string FallbackCode = "en";

    public static readonly Vector2 PanelSize = new(760, 1150);

    public static readonly Vector2 ScreenSize = new(432, 768);

    public VideoPlayer? videoPlayer;

    /// <summary>The clips this popup can show, by address (each a folder of per-language recordings); the first is played.</summary>
    public List<string> clips = [HowToPlayClip];

    public LocalizedText? titleText;

    /// <summary>Shown in place of the clip when it cannot be played.</summary>
    public LocalizedText? unavailableText;

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        string? why = "no clip";
        var clip = clips.Count > 0 ? VideoClip.Load(InLanguage(clips[0]), out why) : null;
        if (clip is null)
        {
            Engine.Log.Warning($"Devlog the how-to-play clip cannot be played: {why}");
        }

        videoPlayer!.SceneObject.SetActive(clip is not null);
        unavailableText!.SceneObject.SetActive(clip is null);
        if (clip is not null)
        {
            videoPlayer.Play(clip);
        }
    }

    /// <summary>The recording of <paramref name="clip"/> in the language in use, else the fallback language's.</summary>
    public string InLanguage(string clip)
    {
        var code = LocalizeManager.IsAlive ? SaveLocalize.CodeOf(LocalizeManager.Instance.localization.SelectedLanguage) : null;
        var own = $"{clip}/{code ?? FallbackCode}";
        return Engine.Assets.Contains(own + "/clip") ? own : $"{clip}/{FallbackCode}";
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        videoPlayer?.Stop();
        base.DoOnDisable();
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<VideoManager>(parent, "VideoManager");
        var panel = PopupKit.Panel(popup, PanelSize, "HOW_TO_PLAY");
        popup.titleText = panel.Title;
        PopupKit.Close(panel, popup.DoOnDisable);

        var at = panel.Row(ScreenSize.Y);
        var screen = new SceneObject("Clip", panel.Body);
        screen.RectTransform.SizeDelta = ScreenSize;
        screen.RectTransform.AnchoredPosition = at;
        var image = screen.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        popup.videoPlayer = screen.AddComponent<VideoPlayer>();
        popup.videoPlayer.target = image;

        popup.unavailableText = PopupKit.Text(panel.Body, "VIDEO_UNAVAILABLE", at, new Vector2(panel.Width, 200));
        panel.Space(PopupStyle.Gap);
        PopupKit.Primary(panel.Body, "CONTINUE", popup.DoOnDisable, panel.Row(PopupStyle.PrimarySize.Y));
        return popup.SceneObject;
    }
}
