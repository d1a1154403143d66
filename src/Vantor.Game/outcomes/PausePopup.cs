using System.Collections;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Ads;
using Vantor.Game.Analytics;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Outcomes;

/// <summary>
/// Play popup 11, over a running match: the level and the game's version, the sound and music
/// switches, and resume, restart or home. Restarting or leaving counts as a lost attempt; while
/// lives are in use from level 6 it is first confirmed in the life-cost popup (7), which opens over
/// this one.
/// </summary>
[PopupTemplate(Address)]
public sealed class PausePopup : PopupBase
{
    public const string Address = "popup/PausePopup";
    public const string TitleKey = "PAUSE";
    public const string LevelKey = "LEVEL_N";
    public const string VersionKey = "VERSION";
    public const int HomeSceneIndex = 2;
    public const int LifeConfirmFromLevel = 6;

    /// <summary>Shown while sound effects are off.</summary>
    public SceneObject? iconMuteSound;

    /// <summary>Shown while music is off.</summary>
    public SceneObject? iconMuteMusic;

    /// <summary>The title's level line; its parameter is the level.</summary>
    public LocalizedText? levelTxt;

    /// <summary>"Version …" under the buttons; may be absent.</summary>
    public LocalizedText? txtVersion;

    public bool isHiden;
    public SceneObject? nativeAdsView;

    /// <summary>The difficulty label the attempts are reported with: "Easy", "Hard" or "Null".</summary>
    public string ezOrHard = "Null";

    public PopupSwitch? soundSwitch;
    public PopupSwitch? musicSwitch;
    public Button? resumeButton;
    public Button? restartButton;
    public Button? homeButton;

    private readonly object[] one = new object[1];
    private bool leaving;

    private static StatUser? User => DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null;

    private static RemoteConfigManager Remote => RemoteConfigManager.Instance;

    /// <summary>Leaving costs a life here, so it is confirmed first.</summary>
    public static bool LifeConfirmationApplies() =>
        Remote.DefaultLifeMode && User is { isInifiLive: false } user && user.PlayerLevel >= LifeConfirmFromLevel;

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        leaving = false;
        if (PlayingSceneCanvasControl.IsAlive)
        {
            PlayingSceneCanvasControl.Instance.PausePopup_ = this;
        }

        if (txtVersion is not null)
        {
            one[0] = Engine.Platform.Version;
            txtVersion.SetParameters(one);
        }

        soundSwitch?.Refresh();
        musicSwitch?.Refresh();
        if (levelTxt is not null && User is { } user)
        {
            one[0] = user.PlayerLevel;
            levelTxt.SetParameters(one);
            if (levelTxt.text is { } words)
            {
                // The level line wears the theme's accent, a shade deeper so it reads on the cream panel.
                var accent = ThemeAccent.Current(PopupStyle.BodyText);
                words.Color = new Vantor.Engine.Rendering.Color(accent.R * 0.85f, accent.G * 0.85f, accent.B * 0.85f);
            }
        }

        nativeAdsView?.SetActive(false);
        if (Remote.DefaultInterBehavior == 1)
        {
            VantorAdManager.Instance.TryToShowArrowForceAds(ArrowAdType.YellowArrow, "PauseShow", "Pause", null, null, true);
        }
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
        if (PlayingSceneCanvasControl.IsAlive)
        {
            var screen = PlayingSceneCanvasControl.Instance;
            if (ReferenceEquals(screen.PausePopup_, this))
            {
                screen.PausePopup_ = null;
            }

            if (screen.canvas is { } c)
            {
                c.SortingOrder = PlayingSceneCanvasControl.RestingSortingOrder;
            }
        }
    }

    /// <summary>Back to the match, one frame later (after a forced ad when the rules allow one).</summary>
    public void Resume()
    {
        if (!IsOpen || leaving)
        {
            return;
        }

        leaving = true;
        if (Remote.DefaultLifeMode || Remote.DefaultInterBehavior != 0)
        {
            WaitToResume();
            return;
        }

        VantorAdManager.Instance.TryToShowArrowForceAds(ArrowAdType.YellowArrow, "Resume", "Pause", null, WaitToResume, true);
    }

    public void WaitToResume()
    {
        if (IsOpen && IsActiveAndEnabled)
        {
            StartRoutine(CloseNextFrame());
        }
    }

    public void Restart()
    {
        if (!IsOpen || leaving)
        {
            return;
        }

        if (LifeConfirmationApplies() && Confirm())
        {
            return;
        }

        User?.ConditionLosing();
        if (Remote.DefaultInterBehavior != 0)
        {
            RealRestart();
            return;
        }

        leaving = true;
        VantorAdManager.Instance.TryToShowArrowForceAds(ArrowAdType.YellowArrow, "RestartPause", "Pause", null, RealRestart, true);
    }

    /// <summary>The same level again, the attempt counted as lost.</summary>
    public void RealRestart()
    {
        if (!IsOpen)
        {
            return;
        }

        MapManager.Instance.isRestart = true;
        ezOrHard = Difficulty();
        AnalyticManager.Instance.LogMatchEnd(AnalyticManager.ResultRestart, 0);
        MatchBookkeeping.RecordLostAttempt();
        DoOnDisable();
        if (MapLoader.IsAlive)
        {
            var loader = MapLoader.Instance;
            if (loader.holder is { } holder)
            {
                holder.LocalScale = new Vector3(0.85f, 0.85f, 1f);
            }

            loader.RestartLevel();
        }
    }

    public void Home()
    {
        if (!IsOpen || leaving)
        {
            return;
        }

        if (Remote.DefaultInterBehavior != 0)
        {
            RealHome();
            return;
        }

        leaving = true;
        VantorAdManager.Instance.TryToShowArrowForceAds(ArrowAdType.RedArrow, "Home", "Pause", null, RealHome, true);
    }

    /// <summary>
    /// Leaves the match for the home screen, the attempt counted as lost. Until the home scene is
    /// built the game's first screen is the play scene, so leaving starts it afresh.
    /// </summary>
    public void RealHome()
    {
        if (!IsOpen)
        {
            return;
        }

        leaving = false;
        if (LifeConfirmationApplies() && Confirm())
        {
            return;
        }

        User?.ConditionLosing();
        if (MapLoader.IsAlive)
        {
            ezOrHard = Difficulty();
            AnalyticManager.Instance.LogMatchEnd(AnalyticManager.ResultLose, 0);
            MatchBookkeeping.RecordLostAttempt();
        }

        var scenes = Engine.Scenes;
        if (scenes.IsRegistered(HomeSceneIndex) && Loading.IsAlive)
        {
            // Home behind the loading cover. The popup keeps its hold on the match until the cover is
            // up (and the loader holds it from there), so no key spends a booster on the board being
            // left or pauses it again; while it leaves, its buttons and keys do nothing.
            leaving = true;
            DeactiveRaycast();
            var loading = Loading.Instance;
            loading.ShowCover(0.3f, () =>
            {
                leaving = false;
                DoOnDisable();
                loading.LoadPlayToHome();
            });
            return;
        }

        DoOnDisable();
        scenes.LoadScene(scenes.IsRegistered(HomeSceneIndex) ? HomeSceneIndex : PlayScene.BuildIndex);
    }

    /// <summary>Closes as a popup, without the closing steps of a resume (nothing in the game calls it).</summary>
    public void FakeClose() => base.DoOnDisable();

    /// <summary>Flips the sound effects; the icon shows the choice and the record keeps it.</summary>
    public void TurnSound() => soundSwitch?.Flip();

    public void TurnMusic() => musicSwitch?.Flip();

    protected override void OnFrame()
    {
        if (Utils.IsPressedBackButton(this))
        {
            Resume();
        }
    }

    private static string Difficulty() => MapManager.Instance.MatchKind();

    /// <summary>Opens the life-cost confirmation over this popup; false when it cannot open, and leaving goes on unconfirmed.</summary>
    private bool Confirm()
    {
        if (!PlayingSceneCanvasControl.IsAlive)
        {
            return false;
        }

        var screen = PlayingSceneCanvasControl.Instance;
        if (!screen.Opener.IsBuilt(PlayPopups.Options))
        {
            Engine.Log.Info("Devlog popup " + PlayPopups.Options + " is not built yet");
            return false;
        }

        screen.isDoubleBlackPanel = false;
        screen.ShowPopup(PlayPopups.Options, true, null);
        return true;
    }

    private IEnumerator CloseNextFrame()
    {
        yield return null;
        leaving = false;
        DoOnDisable();
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<PausePopup>(parent, "PausePopup");
        var panel = PopupKit.Panel(popup, new Vector2(860, 1240), TitleKey, new Vector2(0, 40));
        PopupKit.Close(panel, popup.Resume);
        popup.levelTxt = PopupKit.Text(panel.Body, LevelKey, panel.Row(90), new Vector2(panel.Width, 90), PopupStyle.HeadingSize, PopupStyle.BodyText, bold: true);
        popup.levelTxt.SetParameters([1]);

        var switches = panel.Row(PopupStyle.IconButtonSize.Y + 80);
        var sound = SoundManager.IsAlive ? SoundManager.Instance : null;
        popup.soundSwitch = PopupKit.Switch(panel.Body, "button_sound_on", "button_sound_off", "SOUND", "TIP_SOUND", switches + new Vector2(-150, 0),
            static () => !SoundManager.IsAlive || SoundManager.Instance.isSound,
            static on => SoundManager.Instance.isSound = on);
        popup.musicSwitch = PopupKit.Switch(panel.Body, "button_music_on", "button_music_off", "MUSIC", "TIP_MUSIC", switches + new Vector2(150, 0),
            static () => !SoundManager.IsAlive || SoundManager.Instance.IsMusic,
            static on => SoundManager.Instance.IsMusic = on);
        _ = sound;
        popup.iconMuteSound = popup.soundSwitch.offIcon;
        popup.iconMuteMusic = popup.musicSwitch.offIcon;

        panel.Space(10);
        var size = new Vector2(560, 146);
        popup.resumeButton = PopupKit.Rounded(panel.Body, ButtonLook.Green, "RESUME", popup.Resume, panel.Row(size.Y), size, primary: true, icon: "icon_play");
        popup.restartButton = PopupKit.Rounded(panel.Body, ButtonLook.Blue, "RESTART", popup.Restart, panel.Row(size.Y), size, icon: "icon_retry");
        popup.homeButton = PopupKit.Rounded(panel.Body, ButtonLook.Red, "HOME", popup.Home, panel.Row(size.Y), size, icon: "icon_home");
        popup.txtVersion = PopupKit.Text(panel.Body, VersionKey, panel.Row(50), new Vector2(panel.Width, 50), PopupStyle.SmallSize, PopupStyle.MutedText);
        popup.txtVersion.SetParameters(["0"]);
        return popup.SceneObject;
    }
}
