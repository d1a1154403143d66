using Vantor.Engine.Core;
using Vantor.Engine.Raylib;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Popups;

namespace Vantor.Window.Tests;

/// <summary>
/// A game in the real window for pictures: a fresh data folder, the checkout's assets, offline
/// unless asked otherwise, in one language. It waits on the state a picture needs (a board at rest, a popup at rest, anything
/// else a test names) rather than on a number of frames, since asset reads finish on other threads
/// and a loaded machine makes them late. With VANTOR_SCREENSHOTS set to a folder every picture is
/// kept there under its name (docs/screenshots is made so).
/// </summary>
internal sealed class WindowShot
{
    /// <summary>The frame limit of a wait; generous, since the software renderer of a busy machine draws few frames a second.</summary>
    public const int MaxFrames = 3600;

    private readonly RaylibBackend backend;

    private WindowShot(RaylibBackend backend, GameEngine engine)
    {
        this.backend = backend;
        Engine = engine;
    }

    public GameEngine Engine { get; }

    /// <summary>Plays <paramref name="play"/> on a fresh game in the window (its clock at <paramref name="now"/> when given), then shuts it down.</summary>
    public static void Run(GlThread gl, string language, Action<WindowShot> play, long? now = null, bool offline = true)
    {
        gl.Run(backend =>
        {
            var engine = new GameEngine(backend, new EngineOptions
            {
                Seed = 7, DataDirectory = VantorProcess.DataDirectory(), AssetsDirectory = TestAssets.Directory,
                Offline = offline, Language = language, LogToFile = false, LogToStderr = false,
            });
            try
            {
                if (now is { } unix)
                {
                    engine.Time.SetNow(unix);
                }

                play(new WindowShot(backend, engine));
            }
            finally
            {
                engine.Shutdown();
            }
        });
    }

    /// <summary>One picture: a new player's first board at rest, then <paramref name="act"/>, then the frame.</summary>
    public static PngPixels OfFirstBoard(GlThread gl, string name, string language, Action<WindowShot> act, long? now = null, bool offline = true)
    {
        PngPixels? image = null;
        Run(gl, language, game =>
        {
            game.StartOnFirstBoard();
            act(game);
            image = game.Shot(name);
        }, now, offline);
        return image!;
    }

    /// <summary>Straight to the play screen, as --play does, until a new player's first board is at rest.</summary>
    public void StartOnFirstBoard()
    {
        FirstPlayStart.Begin(Engine);
        Until(BoardAtRest, "the first board never came to rest");
    }

    /// <summary>
    /// Through the logo and loading to home, the record shaped by <paramref name="progress"/> before the
    /// first frame, until the home page is at rest. A popup the arrival opens by itself (a gift) is
    /// taken with its main button, as the bot does, unless <paramref name="keepArrivalPopups"/>.
    /// </summary>
    public void StartAtHome(Action<StatUser> progress, bool keepArrivalPopups = false)
    {
        BootScenes.StartAtLogo(Engine, _ => progress(DataStatUserManager.Instance.DataModel!));
        Until(
            () =>
            {
                if (!keepArrivalPopups && Engine.Time.FrameCount % 30 == 0 && Utils.TopPanel is PopupBase { IsSettled: true } top and not HomePopup
                    && top.Focus?.Primary is { } go && go.IsInteractable())
                {
                    go.OnClick.Invoke();
                }

                return HomeAtRest();
            },
            "the home page never came to rest");
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step();
        }
    }

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed: a frame's step follows the wall clock in the window, so a count of frames is no measure of time.</summary>
    public void Seconds(float seconds)
    {
        var end = Engine.Time.Time + seconds;
        Until(() => Engine.Time.Time >= end, $"{seconds} s of game time never passed");
    }

    /// <summary>Steps until <paramref name="condition"/> holds, within <see cref="MaxFrames"/>; fails with <paramref name="what"/> otherwise.</summary>
    public void Until(Func<bool> condition, string what, int frames = MaxFrames)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            Engine.Step();

            // The remote values answer from another thread in real time; frames are spaced out until then.
            if (!RemoteConfigManager.IsAlive || !FirstPlayStart.RemoteValuesSettled(RemoteConfigManager.Instance))
            {
                Thread.Sleep(1);
            }
        }

        Assert.True(condition(), what);
    }

    /// <summary>Steps until the top popup is <typeparamref name="T"/> and at rest (<see cref="PopupAtRest"/>).</summary>
    public T UntilPopupAtRest<T>()
        where T : PopupBase
    {
        Until(() => Utils.TopPanel is T popup && PopupAtRest(popup), $"{typeof(T).Name} never came to rest on top");
        return (T)Utils.TopPanel!;
    }

    /// <summary>Steps until the top popup is the one numbered <paramref name="number"/> and at rest.</summary>
    public void UntilPopupAtRest(int number) =>
        Until(() => Utils.TopPanel is PopupBase popup && popup.Number == number && PopupAtRest(popup), $"popup {number} never came to rest on top");

    /// <summary>Finished opening, its dimmer and its own fade done, its pictures in.</summary>
    public bool PopupAtRest(PopupBase popup) =>
        popup.IsSettled && Engine.MainThread.IsIdle && !Engine.Tweens.IsTweening(popup.RectTransform)
        && (popup.GetComponent<Vantor.Engine.UI.CanvasGroup>() is not { } fade || !Engine.Tweens.IsTweening(fade))
        && (popup.blackBg is not { } dimmer || !Engine.Tweens.IsTweening(dimmer.Group));

    /// <summary>The frame as it stands, as a picture (kept under <paramref name="name"/> when VANTOR_SCREENSHOTS is set).</summary>
    public PngPixels Shot(string name)
    {
        var png = TestAssets.TempPng();
        Assert.True(backend.SaveScreenshot(png), "the window gave no picture");
        if (Environment.GetEnvironmentVariable("VANTOR_SCREENSHOTS") is { Length: > 0 } keep)
        {
            File.Copy(png, Path.Combine(keep, name + ".png"), overwrite: true);
        }

        var image = PngPixels.Read(png);
        File.Delete(png);
        return image;
    }

    /// <summary>The play screen's board laid, its entrance over, no tile on the move, nothing left to read, the remote values in.</summary>
    public bool BoardAtRest()
    {
        if (!MapLoader.IsAlive || !MapLoader.Instance.IsFirstBoardLaid || MapLoader.Instance.holder is not { } holder
            || !holder.SceneObject.ActiveInHierarchy || Engine.Tweens.IsTweening(holder) || !Engine.MainThread.IsIdle
            || !RemoteConfigManager.IsAlive || !FirstPlayStart.RemoteValuesSettled(RemoteConfigManager.Instance)
            || (Loading.IsAlive && Loading.Instance.IsChanging))
        {
            return false;
        }

        return TileManager.Instance.tilesInGame.All(t => !t.isMoving && !t.isMovingBack && !t.isAnimation);
    }

    /// <summary>The home page open with its arrival over, behind no cover, nothing left to read.</summary>
    public bool HomeAtRest() =>
        HomePopup.instance is { IsOpen: true } && Loading.IsAlive && !Loading.Instance.IsChanging
        && MainMenuCanvas.IsAlive && MainMenuCanvas.Instance.ArrivalDone && Engine.MainThread.IsIdle;
}
