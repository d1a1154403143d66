/*
 * Builds an overlay canvas once through Install and leaves its panel hidden until Update sees the
 * key. OpenTool is both the opener and the closer, and it pairs the panel stack entry and the time
 * hold with the panel's visibility. Show switches between four pages, whose names are kept in
 * Page. The edit page only changes the two pending numbers until Change writes them to the player
 * record, while the economy actions act at once and then call Refresh. Both of those pages show
 * one text, written by ShowEdit and copied across by MirrorLabel.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Vantor.Engine.Backend;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Popups;
using Timer = Vantor.Game.Match.Timer;

namespace Vantor.Game.Screens.Tools;

/// <summary>
/// The testers' panel, on F12 in any build: the level's numbers, the remote values in force, an
/// edit page that sets the level and the last match's rank and starts play there, and the
/// economy page that hands out coins, lives and boosters, starts or ends a special event at once,
/// or puts the record back to a first run. It lives for the whole run and holds the match still while open. While open it sits on the
/// panel stack like a popup, so the back key closes it, and only it: the popup or screen under it
/// does not also answer that press.
/// </summary>
public sealed class ToolAdmin : Behaviour
{
    public const string ObjectName = "ToolAdmin";
    /// <summary>
    /// Must stay above the popup, toast and tooltip layers (100, 150 and 200 in PopupStyle), so the
    /// panel is drawn over them.
    /// </summary>
    public const int SortOrder = 450;

    /// <summary>The first panel made in the run.</summary>
    public static ToolAdmin? instance => GameEngine.Current?.FindObjectOfType<ToolAdmin>(includeInactive: true);

    /// <summary>
    /// The part that is shown and hidden. This component sits on the root above it, which stays
    /// active so that Update can still see F12 while the panel is closed.
    /// </summary>
    public SceneObject? panel;
    public Label? stats;
    public Label? remote;
    public SceneObject? edit;
    public SceneObject? calculate;
    public Label? editValues;
    /// <summary>
    /// True while the panel is open. OpenTool decides from it whether to open or close, so it must
    /// change together with the panel's visibility.
    /// </summary>
    public bool isClick;
    public bool isEdit;
    /// <summary>
    /// The rank Change will write. It keeps the tester's last choice between visits to the edit
    /// page, and the buttons hold it at 1 or more.
    /// </summary>
    public int lastMatchRank = 1;
    /// <summary>
    /// The level Change will write. OpenEdit reloads it from the record, which drops a choice that
    /// was not played.
    /// </summary>
    public int playerLevel = 1;

    public string Page { get; private set; } = "stats";

    /// <summary>
    /// Looked up at each use and null while the data manager is not alive, so callers have to
    /// handle a missing record.
    /// </summary>
    private static StatUser? User => DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null;

    public static ToolAdmin Install(GameEngine engine)
    {
        // The lookup includes inactive objects, so a second call returns the first panel rather
        // than stacking another one.
        if (instance is { } existing)
        {
            return existing;
        }

        var root = new SceneObject(engine, ObjectName);
        root.DontDestroyOnLoad();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortOrder;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var tool = root.AddComponent<ToolAdmin>();
        tool.Build();
        return tool;
    }

    /// <summary>
    /// Toggles the panel. F12, the back key, the close button and Change all come through here, so
    /// the steps of closing stay in one place.
    /// </summary>
    public void OpenTool()
    {
        if (!isClick)
        {
            isClick = true;
            panel!.SetActive(true);
            Utils.PushUIPanel(this);
            if (TimeScaleControl.IsAlive)
            {
                // The hold is added to a count rather than set, so holds placed by others survive
                // when the panel closes.
                TimeScaleControl.Instance.StopTime += 1;
            }

            OpenViewStats();
            return;
        }

        isClick = false;
        panel!.SetActive(false);
        Utils.RemoveUIPanel(this);
        if (TimeScaleControl.IsAlive)
        {
            // Takes back only the panel's own hold. The floor matters when the count is already 0,
            // for example because the control was not alive when the panel opened.
            TimeScaleControl.Instance.StopTime = Math.Max(0, TimeScaleControl.Instance.StopTime - 1);
        }
    }

    /// <summary>
    /// Takes a snapshot: the numbers are read once here and do not move while the page is shown.
    /// Pressing the tab again reads them anew.
    /// </summary>
    public void OpenViewStats()
    {
        Show("stats");
        var text = new StringBuilder();
        if (Timer.IsAlive)
        {
            text.AppendLine(F($"RPassTime {Timer.Instance.realPassTime:0.0}"));
        }

        if (!MapLoader.IsAlive || !MapManager.IsAlive)
        {
            text.AppendLine("No level is loaded.");
        }
        else
        {
            var maps = MapManager.Instance;
            var level = MapLoader.Instance.levelStat;
            var user = User;
            // The first-match flag is tested before the hard flag, so a match with both set reads
            // as Easy.
            text.AppendLine(maps.isfirstMatch ? "Easy" : maps.isHardMatch ? "Hard" : "Normal");
            text.AppendLine(F($"LMatchRank {maps.lastMatchRank}"));
            text.AppendLine(F($"EstTime {level.time:0.0}"));
            text.AppendLine(F($"AdvanceRate {maps.advancedRate:0.000}"));
            // Without a record the value formats as nothing and the line shows only its name.
            text.AppendLine(F($"PlayerLevel {user?.PlayerLevel}"));
            text.AppendLine(F($"matchFrequency {maps.matchFrequency:0.00}"));
            text.AppendLine(F($"Layer {level.layers}"));
            text.AppendLine(F($"ItemType {level.items}"));
            text.AppendLine(F($"RepeatRate {level.repeatRate:0.00}"));
            text.AppendLine(F($"Rank {level.rank}"));
            text.AppendLine(F($"LockRate {level.lockRate:0.00}"));
            text.AppendLine(F($"Losing Time {user?.countLosing}"));
            if (AdDataManager.IsAlive)
            {
                // The ad pacing: minutes played so far and the weighted count of ads seen.
                var ads = AdDataManager.Instance;
                text.AppendLine(F($"Time Sec {ads.playingTimeInSec / 60f:0.0}"));
                text.AppendLine(F($"TimeLifeAds {ads.GetLifeTimeAd():0.00}"));
            }

            text.AppendLine("tilesEachLayer " + string.Join("_", level.TileLayers()));
        }

        stats!.Text = text.ToString();
    }

    /// <summary>Every remote value in force, by its field's name.</summary>
    public void OpenRemote()
    {
        Show("remote");
        var text = new StringBuilder();
        if (RemoteConfigManager.IsAlive)
        {
            var config = RemoteConfigManager.Instance;
            // Reflection lists the fields, so a new public one that fits the pattern appears
            // without a change here. The name must start with Default and not end with Key, and
            // the type must be a string or a primitive such as int, float or bool; lists and enums
            // are passed over.
            foreach (var field in typeof(RemoteConfigManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.Name.StartsWith("Default", StringComparison.Ordinal) && !field.Name.EndsWith("Key", StringComparison.Ordinal)
                    && (field.FieldType.IsPrimitive || field.FieldType == typeof(string)))
                {
                    text.Append(field.Name["Default".Length..]).Append(' ').AppendLine(Convert.ToString(field.GetValue(config), CultureInfo.InvariantCulture));
                }
            }
        }

        remote!.Text = text.ToString();
    }

    /// <summary>
    /// Loads the level from the record before drawing, so the -1 and +1 buttons count from where
    /// the player is.
    /// </summary>
    public void OpenEdit()
    {
        Show("edit");
        playerLevel = User?.PlayerLevel ?? 1;
        ShowEdit();
    }

    /// <summary>
    /// Only switches the page. The tab's action calls ShowEdit afterwards, so the copied numbers
    /// are up to date.
    /// </summary>
    public void OpenCalculate() => Show("calculate");

    /// <summary>Sets the level and the last match's rank, records a won match with that rank, and starts play there.</summary>
    public void Change()
    {
        if (User is not { } user || !MapManager.IsAlive)
        {
            return;
        }

        isEdit = true;
        if (isClick)
        {
            // Closes the panel before play starts, which releases its time hold and its place on
            // the panel stack.
            OpenTool();
        }

        var maps = MapManager.Instance;
        user.PlayerLevel = Math.Max(1, playerLevel);
        user.AddLevel(1, maps.levelDatas);
        maps.lastMatchRank = lastMatchRank;
        // Dividing Unix seconds by 86400 gives whole days since the epoch, so 172805 becomes day
        // 2.
        user.AddMatch((int)(Engine.Time.UnixNow / 86400), lastMatchRank, true, 0.5f, 1f);
        // Asked for after the level, rank and match have been written, so whatever it reads of
        // them is the new state.
        user.curMap = maps.GetCurrentLevel();
        // An open home screen starts play its own way; otherwise the loader moves straight to the
        // map. With neither present the record is still changed, but no match starts.
        if (HomePopup.instance is { } home)
        {
            home.PlayGame();
        }
        else if (MapLoader.IsAlive)
        {
            MapLoader.Instance.LoadNextMap();
        }
    }

    public void AddCoins(int amount)
    {
        if (User is { } user)
        {
            // The sum is made in long because two ints could wrap round. A player 50 short of
            // int.MaxValue who gets 100 ends at int.MaxValue, and a negative amount stops at 0.
            user.coin = (int)Math.Clamp((long)user.coin + amount, 0, int.MaxValue);
            Refresh();
        }
    }

    /// <summary>
    /// Goes through LifeRules, which takes the remote values as well as the record, so nothing
    /// happens unless both are there.
    /// </summary>
    public void AddLife()
    {
        if (User is { } user && RemoteConfigManager.IsAlive)
        {
            LifeRules.Give(user, RemoteConfigManager.Instance, 1);
            Refresh();
        }
    }

    public void AddBoosters(int each)
    {
        if (User is not { } user)
        {
            return;
        }

        // A missing list is created and stored on the record in one step, so the writes below
        // reach the record itself.
        var counts = user.helpItem ??= [];
        for (var slot = 0; slot < 3; slot++)
        {
            // Pads a short list with zeros up to this slot, since indexing past its end would
            // throw.
            while (counts.Count <= slot)
            {
                counts.Add(0);
            }

            // Each slot stops at 99, so 98 plus 3 gives 99.
            counts[slot] = Math.Min(99, counts[slot] + each);
        }

        // When the match's booster slots exist, each is set up again after the counts change.
        if (SupportItem.IsAlive)
        {
            for (var slot = 0; slot < SupportItem.Slots; slot++)
            {
                SupportItem.Instance.Setup(slot);
            }
        }

        Refresh();
    }

    /// <summary>Starts a special event for an hour at once: 0 … 9 are R1 … P2, any other number Q1.</summary>
    public void StartEvent(int index)
    {
        SpecialEventsSystem.Instance.TurnOnByTestIndex(index);
        Refresh();
    }

    /// <summary>Ends the running special event now, as its last claim would.</summary>
    public void EndEvent()
    {
        SpecialEventsSystem.Instance.ForceCloseEvent();
        Refresh();
    }

    /// <summary>Puts the record back to a first run and saves it.</summary>
    public void ResetRecord()
    {
        DataStatUserManager.Instance.ResetData();
        Engine.Log.Info("Devlog the tester reset the player record");
        Refresh();
    }

    protected override void Update()
    {
        // F12 works in both states, the back key only while the panel is open. One condition
        // covers both, so pressing them in the same frame toggles once.
        if (Engine.Input.GetKeyDown(Key.F12) || (isClick && Utils.IsPressedBackButton(this)))
        {
            OpenTool();
        }
    }

    /// <summary>
    /// Run after each economy action: updates the lives on the main menu if it is there, then
    /// rewrites the numbers shared by both pages.
    /// </summary>
    private void Refresh()
    {
        if (MainMenuCanvas.IsAlive)
        {
            MainMenuCanvas.Instance.CheckAndSetLives();
        }

        ShowEdit();
    }

    /// <summary>
    /// Level and rank are the pending choices, while coins, lives and boosters come from the
    /// record. Without a record, coins and lives are blank and boosters show a dash.
    /// </summary>
    private void ShowEdit()
    {
        if (editValues is null)
        {
            return;
        }

        var user = User;
        var boosters = user?.helpItem is { } h ? string.Join(" ", h.Take(3)) : "-";
        var events = SpecialEventsSystem.Instance;
        var running = events.IsEventRightNow()
            ? F($"{events.CurrentSpecialEventType} {SpecialEventUtils.GetCountdownTimer(events.SecondsLeft(), SpecialEventCountdownFormat.Colon)} left")
            : "none";
        editValues.Text = F($"Level {playerLevel}   LMatchRank {lastMatchRank}\nCoins {user?.coin}   Lives {user?.lives}   Boosters {boosters}\nEvent {running}");
    }

    /// <summary>
    /// Activates the page whose name matches and hides the others; a name outside these four would
    /// hide them all. Build must have run, since the page fields are used without a null check.
    /// </summary>
    private void Show(string page)
    {
        Page = page;
        stats!.SceneObject.SetActive(page == "stats");
        remote!.SceneObject.SetActive(page == "remote");
        edit!.SetActive(page == "edit");
        calculate!.SetActive(page == "calculate");
    }

    private void Build()
    {
        var root = SceneObject;
        panel = new SceneObject("Panel", root);
        panel.RectTransform.SizeDelta = new Vector2(1000, 1600);
        var back = panel.AddComponent<Shape>();
        back.Color = new Color(0.05f, 0.05f, 0.1f, 0.92f);
        back.CornerRadius = 40;

        string[] tabs = ["Stats", "Remote", "Edit", "Economy"];
        // Paired with the tab names by index, so both arrays must keep the same order and length.
        Action[] actions = [OpenViewStats, OpenRemote, OpenEdit, () => { OpenCalculate(); ShowEdit(); }];
        for (var i = 0; i < tabs.Length; i++)
        {
            ToolButton(panel, tabs[i], new Vector2(-360 + (i * 240), 720), new Vector2(220, 90), actions[i]);
        }

        ToolButton(panel, "Close (F12)", new Vector2(0, -730), new Vector2(400, 90), OpenTool);
        stats = PageLabel(panel);
        remote = PageLabel(panel);
        remote.FontSize = 26;

        edit = new SceneObject("Edit", panel);
        edit.RectTransform.SizeDelta = new Vector2(940, 1300);
        editValues = Words(edit, new Vector2(0, 500), new Vector2(900, 120), 34);
        ToolButton(edit, "Level -1", new Vector2(-230, 340), new Vector2(420, 100), () => { playerLevel = Math.Max(1, playerLevel - 1); ShowEdit(); });
        ToolButton(edit, "Level +1", new Vector2(230, 340), new Vector2(420, 100), () => { playerLevel++; ShowEdit(); });
        ToolButton(edit, "Rank -1", new Vector2(-230, 220), new Vector2(420, 100), () => { lastMatchRank = Math.Max(1, lastMatchRank - 1); ShowEdit(); });
        ToolButton(edit, "Rank +1", new Vector2(230, 220), new Vector2(420, 100), () => { lastMatchRank++; ShowEdit(); });
        ToolButton(edit, "Play there", new Vector2(0, 80), new Vector2(500, 110), Change);

        calculate = new SceneObject("Economy", panel);
        calculate.RectTransform.SizeDelta = new Vector2(940, 1300);
        ToolButton(calculate, "+100 coins", new Vector2(-230, 340), new Vector2(420, 100), () => AddCoins(100));
        ToolButton(calculate, "+1000 coins", new Vector2(230, 340), new Vector2(420, 100), () => AddCoins(1000));
        ToolButton(calculate, "+1 life", new Vector2(-230, 220), new Vector2(420, 100), AddLife);
        ToolButton(calculate, "+3 each booster", new Vector2(230, 220), new Vector2(420, 100), () => AddBoosters(3));
        ToolButton(calculate, "Reset the record", new Vector2(0, 60), new Vector2(500, 100), ResetRecord);
        string[] kinds = ["R1", "R2", "R3", "R4", "R5", "R6", "R7", "R8", "P1", "P2", "Q1"];
        // Runs one step past the event names; that twelfth button is the one that ends the event.
        for (var i = 0; i <= kinds.Length; i++)
        {
            var at = new Vector2(-345 + (i % 4 * 230), -110 - (i / 4 * 110));
            // The handlers need their own copy. A for loop has a single variable, so capturing i
            // would make each button pass its final value, 12.
            var index = i;
            ToolButton(calculate, i < kinds.Length ? "Event " + kinds[i] : "End event", at, new Vector2(210, 90), i < kinds.Length ? () => StartEvent(index) : EndEvent);
        }

        var values = Words(calculate, new Vector2(0, 500), new Vector2(900, 120), 34);
        // Reads the edit page's label, which keeps its text while that page is hidden.
        calculate.AddComponent<MirrorLabel>().from = () => editValues?.Text ?? string.Empty;
        calculate.GetComponent<MirrorLabel>()!.to = values;

        // Hidden once everything is built, to match isClick starting as false.
        panel.SetActive(false);
    }

    /// <summary>
    /// The stats and remote labels fill the same area, so they rely on Show to keep one of them
    /// hidden.
    /// </summary>
    private static Label PageLabel(SceneObject parent)
    {
        var label = Words(parent, new Vector2(0, 0), new Vector2(900, 1300), 34);
        label.Alignment = TextAlignment.Left;
        return label;
    }

    private static Label Words(SceneObject parent, Vector2 at, Vector2 box, float size)
    {
        var o = new SceneObject("Words", parent);
        o.RectTransform.SizeDelta = box;
        o.RectTransform.AnchoredPosition = at;
        var label = o.AddComponent<Label>();
        label.FontSize = size;
        label.Color = Color.White;
        label.ShrinkToFit = true;
        // Text takes no taps, so a press on a button's words reaches the shape behind them.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Wires the action directly, without the tap sound or the popup focus entry that the kit's
    /// buttons get.
    /// </summary>
    private static void ToolButton(SceneObject parent, string text, Vector2 at, Vector2 size, Action onClick)
    {
        var o = new SceneObject("Tool" + text, parent);
        o.RectTransform.SizeDelta = size;
        o.RectTransform.AnchoredPosition = at;
        var face = o.AddComponent<Shape>();
        face.Color = Color.FromRgb(0x3f86e0);
        face.CornerRadius = 24;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        var label = Words(o, Vector2.Zero, size - new Vector2(20, 10), 34);
        label.Text = text;
        label.Wrap = false;
    }

    /// <summary>
    /// Formats with the invariant culture, so 0.5 prints with a point whatever the device's
    /// language.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>Keeps a label showing another's words (the economy page repeats the record's numbers).</summary>
    private sealed class MirrorLabel : Behaviour
    {
        public Func<string>? from;
        public Label? to;

        protected override void Update()
        {
            if (to is not null && from is not null)
            {
                // Copied in every update, so code that rewrites the source label need not know
                // about this one.
                to.Text = from();
            }
        }
    }
}
