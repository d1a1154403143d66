using System.Collections;
using Vantor.Engine.Core;
using Vantor.Engine.Routines;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Ads;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match;

namespace Vantor.Game.Screens.Boot;

/// <summary>
/// The loader of the preload scene, alive for the whole run: it makes the persistent managers,
/// holds the loading cover and its bar, changes between the home and play scenes, lets go of the
/// loaded assets before each change, and keeps the cover up until the new scene has reported every
/// condition it waits for. A loader made without a cover (a start straight into play) still keeps
/// the bits, so the play scene can report to it.
/// </summary>
public sealed class Loading : MonoSingleton<Loading>, ILoadingProgress
{
    public const string ObjectName = "Loading";

    /// <summary>Seconds between the two halves of the first loading bar.</summary>
    public float firstLoadingTime = 2f;

    /// <summary>Where the first loading bar is heading.</summary>
    public float startFill;

    public LoadingCompleteCondition waitingToCompleteTask;

    /// <summary>The progress bar of the cover; its fill runs from 0 to 1.</summary>
    public Image? slice;

    /// <summary>The cover's fader; the cover's object is shown while a change is under way.</summary>
    public CanvasGroup? loadingImage;

    private Action<GameEngine>? wireServices;

    // Only the preload scene's loader leads the start; one made for a start straight into play only keeps the bits.
    private bool leadsStart;
    private bool changing;

    /// <summary>Holds while any awaited condition is still unreported.</summary>
    public IWait LoadingResourceComplete => Wait.Until(() => waitingToCompleteTask == LoadingCompleteCondition.None);

    /// <summary>A scene change is under way (from the caller's fade-in to the cover's fade-out).</summary>
    public bool IsChanging => changing;

    /// <summary>The cover is up (on screen at any strength).</summary>
    public bool IsCoverShown => loadingImage is { } g && g.SceneObject.ActiveSelf && g.Alpha > 0f;

    /// <summary>The preload scene's one object: the loader with its cover, then the managers.</summary>
    public static void Build(GameEngine engine, Action<GameEngine>? wireServices)
    {
        var root = new SceneObject(engine, ObjectName);
        root.DontDestroyOnLoad();
        var loader = root.AddComponent<Loading>();
        loader.wireServices = wireServices;
        loader.leadsStart = true;
        root.AddComponent<DeviceServices>();
        loader.Prepare();
        LoadingCover.Build(loader);
        loader.ShowCoverAtStart();
        root.AddComponent<GameController>();
    }

    public void LoadAResourceComplete(LoadingCompleteCondition condition) => waitingToCompleteTask &= ~condition;

    void ILoadingProgress.MainCanvasReady() => LoadAResourceComplete(LoadingCompleteCondition.MainCanvas);

    /// <summary>Advances the first loading bar by half; at the full bar the cover waits for the conditions and goes.</summary>
    public void UpdateFirstLoadingProgress()
    {
        startFill += 0.5f;
        var target = startFill;
        StartRoutine(FirstBarStep(target));
    }

    /// <summary>Shows the cover and fades it in; <paramref name="then"/> runs when it is fully up.</summary>
    public void ShowCover(float seconds, Action then)
    {
        changing = true;
        if (loadingImage is not { } group)
        {
            then();
            return;
        }

        group.SceneObject.SetActive(true);
        group.BlocksRaycasts = true;
        StartRoutine(FadeThen(group, 1f, seconds, then));
    }

    /// <summary>From the home scene to the play scene; the cover stays up until the tiles and the board are ready.</summary>
    public void LoadingHomeToPlay()
    {
        changing = true;
        waitingToCompleteTask = LoadingCompleteCondition.TileTypes | LoadingCompleteCondition.MainCanvas;
        StartRoutine(Change(BootScenes.PlayIndex, 0.12f, 0.12f, toHome: false));
    }

    /// <summary>From the play scene to the home scene; the match stays paused until the home tab is ready.</summary>
    public void LoadPlayToHome()
    {
        changing = true;
        if (TimeScaleControl.IsAlive)
        {
            TimeScaleControl.Instance.isPause = true;
        }

        waitingToCompleteTask = LoadingCompleteCondition.Home;
        StartRoutine(Change(BootScenes.HomeIndex, 0.24f, 0.12f, toHome: true));
    }

    /// <summary>
    /// Changes to scene <paramref name="index"/>: lets go of the loaded assets first (not on the
    /// first load), loads the scene, moves the bar on and waits for the awaited conditions.
    /// </summary>
    public IEnumerator LoadScene(int index, Action? callback, bool isFirstLoad)
    {
        if (!isFirstLoad)
        {
            AddressableUnload? release = null;
            try
            {
                release = AddressableLoadManager.UnloadAsyncAllAddressable();
            }
            catch (Exception e)
            {
                Engine.Log.Error("DevlogError from LoadScene()_UnloadAll: " + e.Message);
            }

            if (release is not null)
            {
                yield return release;
                if (release.Exception is { } failed)
                {
                    Engine.Log.Error("DevlogError from LoadScene()_UnloadAll: " + failed.Message);
                }
            }
        }

        Engine.Log.Info($"Devlog loading scene {index}");
        Engine.Scenes.LoadScene(index);
        if (slice is not null)
        {
            yield return slice.DoFillAmount(Math.Min(1f, slice.FillAmount + 0.3f), 0.3f).SetTarget(this).WaitForCompletion();
        }
        else
        {
            yield return Wait.NextFrame;
        }

        yield return LoadingResourceComplete;
        callback?.Invoke();
    }

    protected override void Start()
    {
        if (leadsStart)
        {
            StartRoutine(FirstLoading());
        }
    }

    /// <summary>Makes the run's managers before anything else has its first frame.</summary>
    private void Prepare()
    {
        PersistentServices.Ensure(Engine);
        wireServices?.Invoke(Engine);
    }

    /// <summary>The first loading bar shows from the first frame of the preload scene.</summary>
    private void ShowCoverAtStart()
    {
        if (loadingImage is { } group)
        {
            group.Alpha = 1f;
            group.SceneObject.SetActive(true);
            changing = true;
        }
    }

    /// <summary>
    /// The road to the home scene: the record, then the remote answer (the play scene's managers
    /// copy their tuning when they start, so no scene that can lead to play opens before it), then
    /// music and the first half of the bar; the home scene loads and the cover waits for it.
    /// </summary>
    private IEnumerator FirstLoading()
    {
        yield return Wait.Until(() => DataStatUserManager.Instance.IsGetDataDone);
        yield return Wait.Until(() => RemoteConfigManager.IsAlive && FirstPlayStart.RemoteValuesSettled(RemoteConfigManager.Instance));
        if (!RemoteConfigManager.Instance.IsDoneFetch)
        {
            Engine.Log.Info("Devlog the remote configuration cannot fetch this run; play starts on the built-in values");
        }

        var sound = SoundManager.Instance;
        sound.PlayMusic(SoundManager.HomeTrack);
        if (DataStatUserManager.Instance.DataModel is { } user)
        {
            sound.isSound = user.isSound;
            sound.IsMusic = user.isMusic;
        }

        UpdateFirstLoadingProgress();
        waitingToCompleteTask = LoadingCompleteCondition.Home;
        StartRoutine(LoadScene(BootScenes.HomeIndex, null, isFirstLoad: true));
        yield return Wait.Seconds(firstLoadingTime);
        UpdateFirstLoadingProgress();
    }

    private IEnumerator FirstBarStep(float target)
    {
        if (slice is not null)
        {
            yield return slice.DoFillAmount(target, 0.5f).SetTarget(this).WaitForCompletion();
        }

        if (target < 1f)
        {
            yield break;
        }

        if (slice is not null)
        {
            yield return slice.DoFillAmount(1f, 0.5f).SetTarget(this).WaitForCompletion();
        }

        yield return LoadingResourceComplete;
        yield return HideCover(0.3f);
    }

    private IEnumerator Change(int index, float fillSeconds, float fadeSeconds, bool toHome)
    {
        if (slice is not null)
        {
            yield return slice.DoFillAmount(0.2f, 0.12f).SetTarget(this).WaitForCompletion();
        }

        yield return LoadScene(index, null, isFirstLoad: false);
        if (slice is not null)
        {
            yield return slice.DoFillAmount(1f, fillSeconds).SetTarget(this).WaitForCompletion();
        }

        if (toHome)
        {
            // The home screen keeps its foot for its buttons: the match's banner goes down.
            if (VantorAdManager.IsAlive)
            {
                VantorAdManager.Instance.DestroyBannerAd(VantorBannerAdsManager.bottomBannerIndex);
            }

            if (TimeScaleControl.IsAlive)
            {
                TimeScaleControl.Instance.isPause = false;
            }
        }

        yield return HideCover(fadeSeconds);
    }

    private IEnumerator HideCover(float seconds)
    {
        if (loadingImage is { } group)
        {
            yield return group.DoFade(0f, seconds).SetTarget(this).WaitForCompletion();

            // Whether the fade ran out or was cut short, the cover ends hidden and empty.
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
            group.SceneObject.SetActive(false);
            if (slice is not null)
            {
                slice.FillAmount = 0f;
            }
        }

        changing = false;
        Engine.Log.Info($"Devlog loading cover down on scene {Engine.Scenes.ActiveScene.BuildIndex}");
    }

    private IEnumerator FadeThen(CanvasGroup group, float alpha, float seconds, Action then)
    {
        yield return group.DoFade(alpha, seconds).SetTarget(this).WaitForCompletion();
        group.Alpha = alpha;
        then();
    }
}
