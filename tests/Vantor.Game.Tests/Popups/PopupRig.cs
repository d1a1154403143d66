using System.Numerics;
using Vantor.Engine.Backend;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Logging;
using Vantor.Engine.UI;
using Vantor.Game.Match;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Popups;

/// <summary>
/// A headless game with one bare screen that opens popups by number: 0 and 1 are small kit popups
/// (0 scales, 1 does not), 2 is unbuilt, 3 a template whose making fails once broken, 4 the ad cover, 5 a kit
/// popup that leaves the dimmer up, 6 a popup that opens 0 from its own close. The screen is the
/// bottom panel, as the play screen is.
/// </summary>
internal sealed class PopupRig : IDisposable
{
    public const int SceneIndex = 77;

    public static readonly string?[] Numbers =
    [
        "popup/test/Scaled", "popup/test/Instant", "popup/test/NotThere", "popup/test/Broken",
        AutoClosePopup.Address, "popup/test/HandOver", "popup/test/OpensNext",
    ];

    public PopupRig()
    {
        Host = TestHosts.Headless(1, null, new EngineOptions { LogToStderr = false, LogToFile = false, Language = "en" });
        Host.Engine.Log.Logged += (level, line) => Lines.Add((level, line));
        var engine = Host.Engine;
        PopupTemplates.Register(engine, "popup/test/Scaled", p => Small<PopupBase>(p, scale: true).SceneObject);
        PopupTemplates.Register(engine, "popup/test/Instant", p => Small<PopupBase>(p, scale: false).SceneObject);
        PopupTemplates.Register(engine, "popup/test/HandOver", p =>
        {
            var popup = Small<PopupBase>(p, scale: true);
            popup.isNotTurnOffBlackCanvas = true;
            return popup.SceneObject;
        });
        PopupTemplates.Register(engine, "popup/test/OpensNext", p => Small<OpensNextPopup>(p, scale: true).SceneObject);
        engine.Scenes.Register(SceneIndex, "PopupRig", _ =>
        {
            PersistentServices.Ensure(engine);
            new SceneObject(engine, "Managers").AddComponent<TimeScaleControl>();
            var root = new SceneObject(engine, "ScreenCanvas");
            root.AddComponent<Canvas>();
            root.AddComponent<CanvasScaler>();
            var under = new SceneObject("ScreenButton", root);
            under.RectTransform.SizeDelta = new Vector2(300, 160);
            under.RectTransform.AnchoredPosition = new Vector2(0, -700);
            under.AddComponent<Shape>();
            ScreenButton = under.AddComponent<Button>();
            ScreenButton.OnClick.AddListener(() => ScreenTaps++);
            Screen = root.AddComponent<RigScreen>();
        });
        engine.Scenes.LoadScene(SceneIndex);
        Host.RunFrames(2);
    }

    public GameHost Host { get; }

    /// <summary>Makes number 3 lead to a template whose making fails (after the screen's preload, so only the test meets it).</summary>
    public void BreakTemplate() =>
        Host.Engine.Assets.Register("popup/test/Broken", () => throw new InvalidDataException("the layout file is damaged"));

    public RigScreen Screen { get; private set; } = null!;

    public Button ScreenButton { get; private set; } = null!;

    public int ScreenTaps { get; set; }

    public PopupOpener Opener => Screen.Opener;

    public PopupDimmer Dimmer => Opener.Layer.Dimmer;

    public List<(LogLevel Level, string Line)> Lines { get; } = [];

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    public int Pause => TimeScaleControl.Instance.StopTime;

    /// <summary>Opens a number and runs the frame in which a first load completes; the opened popup, if any.</summary>
    public PopupBase? Open(int number, Action? nothing = null)
    {
        PopupBase? opened = null;
        Opener.Show(number, p => opened = p, nothing);
        if (opened is null)
        {
            Host.RunFrame();
        }

        return opened;
    }

    /// <summary>Runs past every open and close animation.</summary>
    public void Settle() => Host.RunSeconds(0.6f);

    public void Back() => Host.Press(Key.Escape);

    /// <summary>A small kit popup: a panel with a title, a text, a primary and a secondary button.</summary>
    public static T Small<T>(SceneObject? parent, bool scale)
        where T : PopupBase, new()
    {
        var popup = PopupKit.Create<T>(parent, typeof(T).Name, scale);
        var panel = PopupKit.Panel(popup, new Vector2(800, 700), "PAUSE");
        PopupKit.Close(panel, popup.DoOnDisable);
        PopupKit.Text(panel.Body, "RESULT_WON_TEXT", panel.Row(100), new Vector2(panel.Width, 100));
        var counter = popup.SceneObject.AddComponent<PressCounter>();
        PopupKit.Primary(panel.Body, "RESUME", () => counter.Primary++, panel.Row(150));
        PopupKit.Secondary(panel.Body, "HOME", () => counter.Secondary++, panel.Row(138));
        return popup;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Counts the presses of a rig popup's buttons.</summary>
    public sealed class PressCounter : Behaviour
    {
        public int Primary;
        public int Secondary;
    }

    /// <summary>A popup that opens popup 0 in its close override before calling the base close.</summary>
    public sealed class OpensNextPopup : PopupBase
    {
        public override void DoOnDisable()
        {
            if (IsOpen)
            {
                Opener?.Show(0, null);
            }

            base.DoOnDisable();
        }
    }

    /// <summary>The rig's screen: an opener over <see cref="Numbers"/> and the bottom panel.</summary>
    public sealed class RigScreen : Behaviour, IClosePuFlag
    {
        public PopupOpener Opener = null!;
        public int BackReached;

        public bool IsClosePu { get; set; }

        protected override void Awake()
        {
            Opener = new PopupOpener(this, "rig", Numbers, PopupLayer.Build(SceneObject, "RigPopups"));
            Utils.PushUIPanel(this);
        }

        protected override void Update()
        {
            if (Utils.IsPressedBackButton(this))
            {
                BackReached++;
            }
        }

        protected override void OnDestroy() => Utils.RemoveUIPanel(this);
    }
}
