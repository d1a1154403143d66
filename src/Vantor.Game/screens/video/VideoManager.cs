using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Video;

/// <summary>
/// The how-to-play popup: a short clip of the first board being played, looping. When the clip
/// cannot be read it says so instead, and closes as any popup does.
/// </summary>
[PopupTemplate(Address)]
public sealed class VideoManager : PopupBase
{
    public const string Address = "popup/VideoManager";

    /// <summary>The how-to-play clip recorded from the game by tools/video/record-howto.sh.</summary>
    public const string HowToPlayClip = "video/howto";

    public static readonly Vector2 PanelSize = new(760, 1150);

    public static readonly Vector2 ScreenSize = new(432, 768);

    public VideoPlayer? videoPlayer;

    /// <summary>The clips this popup can show, by address; the first is played.</summary>
    public List<string> clips = [HowToPlayClip];

    public LocalizedText? titleText;

    /// <summary>Shown in place of the clip when it cannot be played.</summary>
    public LocalizedText? unavailableText;

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        string? why = "no clip";
        var clip = clips.Count > 0 ? VideoClip.Load(clips[0], out why) : null;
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
