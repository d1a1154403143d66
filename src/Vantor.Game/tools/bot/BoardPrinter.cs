using System.Globalization;
using System.Numerics;
using System.Text;
using Vantor.Engine.Core;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Tools.Bot;

/// <summary>
/// The --print-board aid: each time the play screen comes to rest with something new to show, one
/// line on standard output says what a player could tap there and where, in window pixels (in a
/// headless run, pixels of the 1080x1920 layout, from its top-left corner):
/// <code>
/// board: n=4 level=1 left=27 tray=3,3,7 free=12:3@270,410 15:6@300,410
/// board: n=2 level=1 left=30 tray=5 tutorial free=21:5@250,400
/// card: n=9 won level=2 button=270,655 title=Level complete!
/// popup: n=12 play:11 level=2 button=270,700 title=Paused
/// home: n=13 level=2 play=270,740 spin=65,240
/// popup: n=14 home:3 level=6 button=270,780 title=Lucky Spin
/// </code>
/// A free tile is id:kind@x,y, the tray lists its kinds slot by slot. While the tutorial leads, the
/// line says "tutorial" and the free tiles are those it raises for the next tap (none while a
/// booster lesson shows; no line while it waits). At rest means no tile is
/// flying or clearing, no triple is waiting to clear and the board has finished fitting itself into
/// place, and the tray is not full; a card (the level's end) or another popup is printed once it has finished
/// opening, with where its main button is. The home screen is printed once its page is up, the
/// loading cover is down and the popups that open on arrival are done, with where the play button
/// is (and the spin button when it shows); a popup opened there afterwards is printed as "home:N".
/// </summary>
public sealed class BoardPrinter : Behaviour
{
    public const string ObjectName = "BoardPrinter";

    /// <summary>Where the lines go.</summary>
    public TextWriter Output { get; set; } = Console.Out;

    /// <summary>
    /// From layout pixels (top-left origin) to the window's pixels; the window backend's letterbox
    /// when the game runs in a window, unchanged headless.
    /// </summary>
    public Func<Vector2, Vector2> ToWindow { get; set; } = static p => p;

    private readonly StringBuilder line = new();
    private string last = string.Empty;
    private int printed;

    /// <summary>Puts the printer on an object that lives through scene changes.</summary>
    public static BoardPrinter Install(GameEngine engine)
    {
        var host = new SceneObject(engine, ObjectName);
        host.DontDestroyOnLoad();
        return host.AddComponent<BoardPrinter>();
    }

    protected override void LateUpdate()
    {
        var text = Describe();
        if (text is null || text == last)
        {
            return;
        }

        last = text;
        printed++;
        var space = text.IndexOf(' ', StringComparison.Ordinal);
        Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{text[..space]} n={printed}{text[space..]}"));
        Output.Flush();
    }

    /// <summary>The line for the screen as it stands, without its number; null while anything is on the move.</summary>
    private string? Describe()
    {
        if (HomeLine() is { } home)
        {
            return home;
        }

        if (!MapLoader.IsAlive || !MapLoader.Instance.IsFirstBoardLaid || !TileManager.IsAlive || !Stray.IsAlive
            || !GameManager.IsAlive || !PlayingSceneCanvasControl.IsAlive)
        {
            return null;
        }

        var level = Game.Data.DataStatUserManager.Instance.DataModel?.PlayerLevel ?? 0;
        if (Utils.TopPanel is PopupBase { IsOpen: true } popup)
        {
            return PopupLine(popup, level);
        }

        var game = GameManager.Instance;
        var holder = MapLoader.Instance.holder;
        if (game.isGameOver != 0 || holder is null || !holder.SceneObject.ActiveInHierarchy || Engine.Tweens.IsTweening(holder))
        {
            return null;
        }

        var tiles = TileManager.Instance.tilesInGame;
        foreach (var t in tiles)
        {
            if (t.isMoving || t.isMovingBack || t.isAnimation || t.isDestroy)
            {
                return null;
            }
        }

        // A full tray with no triple is a lost match on the next frame; its card is what comes to rest.
        var tray = Stray.Instance.holder;
        if (tray.Count >= Stray.Slots)
        {
            return null;
        }

        var run = 0;
        for (var k = 0; k < tray.Count; k++)
        {
            // Alike tiles sit side by side, so a triple about to clear is three in a row.
            run = k > 0 && tray[k - 1].value == tray[k].value ? run + 1 : 1;
            if (run >= 3)
            {
                return null;
            }
        }

        // While the tutorial leads, only the tiles it raises answer a tap, and none while it waits.
        var tutorial = TutorialManager.IsAlive ? TutorialManager.Instance : null;
        var leads = tutorial is not null && (tutorial.isTutorial || tutorial.IsLessonShowing);
        if (leads && (tutorial!.blockPanel is { ActiveSelf: true } || (tutorial.isTutorial && tutorial.LiftedTiles.Count == 0)))
        {
            return null;
        }

        // The dimming still fading out after the tutorial is not yet the player's board.
        if (!leads && tutorial?.blackPanel is { SceneObject.ActiveSelf: true })
        {
            return null;
        }

        line.Clear();
        line.Append(CultureInfo.InvariantCulture, $"board: level={level} left={tiles.Count} tray=");
        for (var k = 0; k < tray.Count; k++)
        {
            line.Append(k > 0 ? "," : string.Empty).Append(tray[k].value.ToString(CultureInfo.InvariantCulture));
        }

        line.Append(leads ? " tutorial free=" : " free=");
        var first = true;
        IEnumerable<TileBaseTest> tappable = leads ? tutorial!.LiftedTiles : tiles;
        foreach (var t in tappable.Where(t => t.IsFree && t.SceneObject.ActiveInHierarchy).OrderBy(t => t.id))
        {
            var (x, y) = WindowPoint(t.RectTransform);
            line.Append(first ? string.Empty : " ").Append(CultureInfo.InvariantCulture, $"{t.id}:{t.value}@{x},{y}");
            first = false;
        }

        return line.ToString();
    }

    /// <summary>
    /// The open popup once it has finished opening: the level's end card as "card: won|lost", any
    /// other as "popup: play:N", each with where its main button is and its title.
    /// </summary>
    private string? PopupLine(PopupBase popup, int level)
    {
        // A main button not taking taps yet (stars still flying) is not at rest.
        if (!popup.IsSettled || popup.Focus?.Primary is not { } button || !button.IsInteractable())
        {
            return null;
        }

        var (x, y) = WindowPoint(button.RectTransform);
        var title = popup.Title?.text?.Text.ReplaceLineEndings(" ") ?? string.Empty;
        if (popup is LevelResultPopup card)
        {
            title = card.title?.Text.ReplaceLineEndings(" ") ?? string.Empty;
            return string.Create(CultureInfo.InvariantCulture, $"card: {(card.Won ? "won" : "lost")} level={level} button={x},{y} title={title}");
        }

        if (popup is WinningPopup next)
        {
            // The next-level screen ends a won level as the card did; its title is the new level.
            title = next.levelText?.text?.Text.ReplaceLineEndings(" ") ?? string.Empty;
            return string.Create(CultureInfo.InvariantCulture, $"card: won level={level} button={x},{y} title={title}");
        }

        return string.Create(CultureInfo.InvariantCulture, $"popup: {popup.Opener?.Screen ?? "play"}:{popup.Number} level={level} button={x},{y} title={title}");
    }

    private string? HomeLine()
    {
        if (Game.Screens.Home.HomePopup.instance is not { IsOpen: true, btnPlay: { } play } home || !Game.Screens.Home.MainMenuCanvas.IsAlive
            || !Game.Screens.Home.MainMenuCanvas.Instance.ArrivalDone || Game.Screens.Boot.Loading.Instance.IsChanging)
        {
            return null;
        }

        var level = Game.Data.DataStatUserManager.Instance.DataModel?.PlayerLevel ?? 0;
        if (Utils.TopPanel is PopupBase { IsOpen: true } popup and not Game.Screens.Home.HomePopup)
        {
            return PopupLine(popup, level);
        }

        if (Utils.TopPanel is not Game.Screens.Home.HomePopup || Engine.Tweens.IsTweening(play.RectTransform) || home.IsRevealingSpin)
        {
            return null;
        }

        var (x, y) = WindowPoint(play.RectTransform);
        line.Clear();
        line.Append(CultureInfo.InvariantCulture, $"home: level={level} play={x},{y}");
        if (home.btnSpin is { SceneObject.ActiveInHierarchy: true } spin)
        {
            var (sx, sy) = WindowPoint(spin.RectTransform);
            line.Append(CultureInfo.InvariantCulture, $" spin={sx},{sy}");
        }

        return line.ToString();
    }

    /// <summary>The centre of a rectangle in window pixels, through the window's letterbox.</summary>
    private (int X, int Y) WindowPoint(RectTransform rt)
    {
        var world = rt.LocalToWorld(rt.Rect.Center);
        var screen = new Vector2(world.X, Engine.Screen.Height - world.Y);
        var window = ToWindow(screen);
        return ((int)MathF.Round(window.X), (int)MathF.Round(window.Y));
    }
}
