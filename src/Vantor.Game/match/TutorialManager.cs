using System.Collections;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Routines;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Analytics;
using Vantor.Game.Data;

namespace Vantor.Game.Match;

/// <summary>
/// The first-play tutorial and the booster lessons. On the fixed first board it walks a new player
/// through six steps: it dims the screen, raises exactly the tiles to tap above the dimming, marks
/// them, shows a hint and waits for the taps and the tray, holding the first triple in the tray
/// while it is explained. Later (levels 5, 7 and 9) it gives one free booster of each kind, points
/// at it and lets the player use it. The flags live in "/Tutorial.dat" (<see cref="TutorialStatusStore"/>).
/// </summary>
/// <remarks>
/// The steps name tiles by their place from the end of the tile registry at the moment each step
/// runs; the authored first board puts the right pictures there (the level checker walks it).
/// </remarks>
public sealed class TutorialManager : MonoSingleton<TutorialManager>
{
    public const float DimSeconds = 0.25f;
    public const float ExplainSeconds = 2.5f;
    public const float LessonEndSeconds = 1.5f;

    /// <summary>How far the booster arrow bobs towards its button, in screen units.</summary>
    public const float ArrowBob = 28f;

    public const int ArrowBobLoops = 1000;

    /// <summary>The level above which each lesson is offered: magic wand, shuffle, undo.</summary>
    public const int HintAbove = 4;

    public const int ShuffleAbove = 6;
    public const int UndoAbove = 8;

    public string savePath = string.Empty;
    public CanvasGroup? canvasGroup;
    public SceneObject? blockPanel;
    public bool isTutorial;
    public bool isTutorialUndo;
    public bool isTutorialHint;
    public bool isTutorialShuffle;
    public bool isTutorialForst;
    public bool isWaitToMatch;
    public bool isOpenText;
    public bool isTutorialItem;
    public CanvasGroup? blackPanel;
    public SceneObject? arrowTutorial;
    public int stepTutorialHelpItem;
    public bool isNew;
    public StatUser? userData;
    public Tween? tweenMove;
    public bool isClaimRewardTutorial;
    public int index = -1;

    /// <summary>The play screen's view of the tutorial; none on a scene without a screen.</summary>
    public ITutorialOverlay? overlay;

    private readonly List<TileBaseTest> lifted = [];
    private readonly List<(TileBaseTest Tile, Action Listener)> listeners = [];
    private readonly Action hideDim;
    private Tween? dimFade;
    private bool lessonShowing;
    private bool leftDuringTutorial;

    public TutorialManager() => hideDim = () => blackPanel?.SceneObject.SetActive(false);

    /// <summary>The tiles raised above the dimming and waiting for their tap, in the order the step marked them.</summary>
    public IReadOnlyList<TileBaseTest> LiftedTiles => lifted;

    /// <summary>A booster lesson's dimming and raised button are on screen.</summary>
    public bool IsLessonShowing => lessonShowing;

    /// <summary>The booster bar's button of the running lesson, for players that tap what is lit.</summary>
    public int LessonSlot => lessonShowing ? index : -1;

    private StatUser User => userData ??= DataStatUserManager.Instance.DataModel
        ?? throw new InvalidOperationException("The player record is not loaded.");

    private static Stray Tray => Stray.Instance;

    private static List<TileBaseTest> Registry => TileManager.Instance.tilesInGame;

    protected override void Awake()
    {
        base.Awake();
        if (WasDiscarded)
        {
            return;
        }

        var store = TutorialStatusStore.Instance;
        savePath = store.LinkData();
        if (store.DataModel is { } status)
        {
            isTutorial = status.isHowToPlay;
            isTutorialHint = status.isHint;
            isTutorialShuffle = status.isShuffle;
            isTutorialUndo = status.isUndo;
            isTutorialForst = status.isForst;
            isNew = status.isNew;
        }

        if (!isNew)
        {
            isTutorialForst = true;
            isNew = true;
            Save();
        }

        var user = User;
        if (user.PlayerLevel > 1)
        {
            isTutorial = false;
            Save();
        }
        else if (isTutorial && user.matchNumber != 0)
        {
            // A run that ended without its quit step (a crash) left the flag on, yet this start lays
            // a normal level: a flag nothing will clear would pause that level's match for good.
            isTutorial = false;
            Save();
        }

        if (overlay is not null)
        {
            Bind(overlay);
        }
    }

    /// <summary>Takes the screen's view; the screen may be built after the manager.</summary>
    public void Bind(ITutorialOverlay view)
    {
        overlay = view;
        blackPanel = view.BlackPanel;
        arrowTutorial = view.ArrowTutorial;
    }

    /// <summary>Writes the flags to "/Tutorial.dat" as one whole record.</summary>
    public void Save()
    {
        var store = TutorialStatusStore.Instance;
        var status = store.DataModel ??= new TutorialStatus();
        status.isHowToPlay = isTutorial;
        status.isUndo = isTutorialUndo;
        status.isHint = isTutorialHint;
        status.isShuffle = isTutorialShuffle;
        status.isForst = isTutorialForst;
        status.isNew = isNew;
        store.Save();
    }

    /// <summary>Starts the first-board tutorial; the generator calls it once the tutorial board is laid.</summary>
    public void RunTutorial()
    {
        Skipped = false;
        StartRoutine(Step1());
        isTutorial = true;
        isTutorialUndo = true;
        isTutorialHint = true;
        isTutorialShuffle = true;
        isTutorialForst = true;
        Save();
    }

    /// <summary>The first board was taken over by a tool that plays it on its own; it is no longer the tutorial's to restart.</summary>
    public bool Skipped { get; private set; }

    /// <summary>Ends the first-board tutorial where it stands, for tools that play the board on their own.</summary>
    public void SkipTutorial()
    {
        Skipped = true;
        StopTutorial();
        Block(false);
        isTutorial = false;
        Save();
    }

    protected override void Update()
    {
        // A lesson ended by something else (a popup, the match's end) hides the arrow and clears the
        // lesson; the dimming and the raised button must not stay behind it.
        if (lessonShowing && (!isTutorialItem || arrowTutorial is not { ActiveSelf: true }))
        {
            CloseLesson();
            arrowTutorial?.SetActive(false);
            tweenMove?.Kill();
            tweenMove = null;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            leftDuringTutorial = isTutorial;
            return;
        }

        var left = leftDuringTutorial;
        leftDuringTutorial = false;
        if (left && isTutorial)
        {
            RestartTutorial();
        }
    }

    protected override void OnApplicationQuit()
    {
        // The next start lays the tutorial board again when this one was not finished. The record's
        // manager may have had its quit call already; it still writes the record when it goes.
        if (isTutorial && userData is { } user)
        {
            user.matchNumber = 0;
            if (DataStatUserManager.IsAlive)
            {
                DataStatUserManager.Instance.Save();
            }
        }

        base.OnApplicationQuit();
    }

    /// <summary>The first board from the start: a player who left in the middle comes back to step 1.</summary>
    public void RestartTutorial()
    {
        User.matchNumber = 0;
        StopTutorial();
        var loader = MapLoader.Instance;
        loader.ResetMapTutorial();
        loader.ResetHolder();
        RunTutorial();
    }

    private void StopTutorial()
    {
        foreach (var (tile, listener) in listeners)
        {
            tile.btn?.OnClick.RemoveListener(listener);
        }

        listeners.Clear();
        StopAllRoutines();
        dimFade?.Kill();
        dimFade = null;
        tweenMove?.Kill();
        tweenMove = null;
        overlay?.HideAll();
        lifted.Clear();
        lessonShowing = false;
        isWaitToMatch = false;
        isOpenText = false;
    }

    // ---- the first board ----

    private IEnumerator Step1()
    {
        Block(true);
        yield return Wait.Seconds(1.5f);
        var a = FromEnd(5);
        DimIn();
        Block(false);
        Text("TUTORIAL_0", 0);
        Report("0_1");
        Lift(a);
        Listen(a, EndStep1);
        Mark(0, a);
    }

    private void EndStep1(TileBaseTest a)
    {
        HideMark(0);
        PutBack(a);
        DimOut();
        Block(true);
        overlay?.HideText();
        StartRoutine(Step2());
    }

    private IEnumerator Step2()
    {
        yield return Wait.Until(() => Arrived(1));
        yield return Wait.Seconds(0.5f);
        Block(false);
        DimIn();
        Text("TUTORIAL_1", 0);
        Report("0_2");
        var b = FromEnd(2);
        var c = FromEnd(7);
        Lift(b);
        Lift(c);
        Listen(b, t => EndStep2(t, 0));
        Listen(c, t => EndStep2(t, 1));
        Mark(0, b);
        Mark(1, c);
    }

    private void EndStep2(TileBaseTest t, int mark)
    {
        HideMark(mark);
        PutBack(t);
        if (Tray.holder.Count == 3)
        {
            StartRoutine(TripleExplanation());
        }
    }

    private IEnumerator TripleExplanation()
    {
        isWaitToMatch = true;
        isOpenText = false;
        DimOut();
        Block(true);
        StartRoutine(Focus());
        StartRoutine(ExplainTimer());
        yield return Wait.Until(() => isOpenText);
        isWaitToMatch = false;
        overlay?.HideText();
        isOpenText = false;
        DimOut();
        StartRoutine(Step3());
    }

    private IEnumerator Focus()
    {
        yield return Wait.Until(() => Arrived(3) || isOpenText);
        if (isOpenText)
        {
            // The explanation's time ran out before the third tile landed; raising them now would strand them.
            yield break;
        }

        DimIn();
        Text("TUTORIAL_2", 1);
        Report("0_3");
        foreach (var t in new[] { FromEnd(5), FromEnd(2), FromEnd(7) })
        {
            Lift(t);
        }
    }

    private IEnumerator ExplainTimer()
    {
        yield return Wait.Seconds(ExplainSeconds);
        foreach (var t in lifted.ToArray())
        {
            PutBack(t);
        }

        isOpenText = true;
    }

    private IEnumerator Step3()
    {
        yield return Wait.Seconds(0.75f);

        // The explained triple must have left the registry before places are counted again.
        yield return Wait.Until(() => Tray.holder.Count == 0);
        DimIn();
        Block(false);
        var d = FromEnd(2);
        var e = FromEnd(3);
        var f = FromEnd(9);
        TileBaseTest[] picks = [d, e, f];
        for (var m = 0; m < picks.Length; m++)
        {
            var mark = m;
            Lift(picks[m]);
            Listen(picks[m], t => EndStep3(t, mark));
            Mark(m, picks[m]);
        }
    }

    private void EndStep3(TileBaseTest t, int mark)
    {
        HideMark(mark);
        PutBack(t);
        if (Tray.holder.Count == 3)
        {
            DimOut();
            Block(true);
            StartRoutine(Step4());
        }
    }

    private IEnumerator Step4()
    {
        yield return Wait.Seconds(1f);
        yield return Wait.Until(() => Tray.holder.Count == 0);
        Block(false);
        DimIn();
        var g = FromEnd(2);
        var h = FromEnd(3);
        Lift(g);
        Lift(h);
        Listen(g, t => EndStep4(t, 0));
        Listen(h, t => EndStep4(t, 1));
        Mark(0, g);
        Mark(1, h);
    }

    private void EndStep4(TileBaseTest t, int mark)
    {
        HideMark(mark);
        PutBack(t);
        if (Tray.holder.Count == 2)
        {
            isOpenText = false;
            DimOut();
            Block(true);
            StartRoutine(Step5());
        }
    }

    private IEnumerator Step5()
    {
        yield return Wait.Seconds(0.5f);
        isOpenText = true;
        yield return Wait.Seconds(0.5f);
        Block(false);
        DimIn();
        Text("TUTORIAL_3", 0);
        Report("0_4");
        var i = FromEnd(5);
        Lift(i);
        Listen(i, EndStep5);
        Mark(0, i);
    }

    private void EndStep5(TileBaseTest i)
    {
        HideMark(0);
        PutBack(i);
        overlay?.HideText();
        DimOut();
        Block(true);
        isOpenText = false;
        StartRoutine(Step6());
    }

    private IEnumerator Step6()
    {
        yield return Wait.Until(() => Arrived(3));
        yield return Wait.Seconds(0.5f);
        yield return Wait.Until(() => Tray.holder.Count == 0);
        Block(false);
        DimIn();
        var j = Registry[0];
        Lift(j);
        Listen(j, EndStep6);
        Mark(0, j);
    }

    private void EndStep6(TileBaseTest j)
    {
        HideMark(0);
        PutBack(j);
        DimOut();
        Block(true);
        StartRoutine(LastWords());
    }

    private IEnumerator LastWords()
    {
        yield return Wait.Until(() => Tray.holder.Count == 1);
        DimIn();
        Text("TUTORIAL_4", 2);
        Report("0_5");
        yield return Wait.Seconds(ExplainSeconds);
        overlay?.HideText();
        Block(false);
        DimOut();
        isTutorial = false;
        Save();
    }

    // ---- booster lessons ----

    /// <summary>Offers the first booster lesson that is due; the tray calls it while it holds 4 to 6 settled tiles.</summary>
    public void Step1TutorialTimeRune()
    {
        isClaimRewardTutorial = false;
        var level = User.PlayerLevel;
        string key;
        int slot;
        var large = false;
        if (isTutorialHint && level > HintAbove)
        {
            (key, slot) = ("TUTORIAL_HINT", 1);
        }
        else if (isTutorialShuffle && level > ShuffleAbove)
        {
            (key, slot) = ("TUTORIAL_SHUFFLE", 2);
        }
        else if (isTutorialUndo && level > UndoAbove)
        {
            (key, slot, large) = ("TUTORIAL_UNDO", 0, true);
        }
        else
        {
            return;
        }

        isClaimRewardTutorial = true;
        index = slot;
        DimIn();
        TuTorialRune(slot, key, large);
        overlay?.LiftButton(slot);
        lessonShowing = true;
        GiveBooster(slot);
        isTutorialItem = true;
    }

    /// <summary>
    /// A booster was used: the lesson of that booster ends (its flag cleared and saved); any other
    /// use only takes the arrow away. Returns whether a lesson ended.
    /// </summary>
    public bool BoosterUsed(int slot)
    {
        if (stepTutorialHelpItem != 0 || !isTutorialItem || !lessonShowing || slot != index)
        {
            FinishStep2TutorialHelpItem();
            return false;
        }

        switch (slot)
        {
            case 0:
                isTutorialUndo = false;
                break;
            case 1:
                isTutorialHint = false;
                break;
            default:
                isTutorialShuffle = false;
                break;
        }

        CloseLesson();
        StartRoutine(FinishStep1TutorialHelpItem(slot, false));
        return true;
    }

    /// <summary>The end of a lesson whose booster was used: the arrow goes, taps wait a moment, the flags are saved.</summary>
    public IEnumerator FinishStep1TutorialHelpItem(int slot, bool isStep2)
    {
        arrowTutorial?.SetActive(false);
        Block(true);
        tweenMove?.Kill();
        tweenMove = null;
        yield return Wait.Seconds(LessonEndSeconds);
        Block(false);
        stepTutorialHelpItem = 0;
        Save();
    }

    public void FinishStep2TutorialHelpItem()
    {
        arrowTutorial?.SetActive(false);
        tweenMove?.Kill();
        tweenMove = null;
        stepTutorialHelpItem = 0;
    }

    /// <summary>Whether booster <paramref name="slot"/> may be used now (the key stand-ins ask; the buttons are under the dimming).</summary>
    public bool AllowsBooster(int slot) => !isTutorial && (!lessonShowing || slot == index);

    /// <summary>Points the arrow at the booster's button and bobs it there.</summary>
    private void TuTorialRune(int slot, string key, bool large)
    {
        if (overlay is null || arrowTutorial is null)
        {
            return;
        }

        var rest = overlay.PointAt(slot, key, large);
        var arrow = arrowTutorial.RectTransform;
        arrow.Position = rest;
        arrowTutorial.SetActive(true);
        tweenMove?.Kill();
        tweenMove = Engine.Tweens.Sequence()
            .Append(arrow.DoMoveY(rest.Y - ArrowBob, 1f).SetEase(Ease.InOutSine))
            .Append(arrow.DoMoveY(rest.Y, 1f).SetEase(Ease.InOutSine))
            .SetLoops(ArrowBobLoops);
    }

    private void GiveBooster(int slot)
    {
        var counts = User.helpItem ??= [];
        while (counts.Count <= slot)
        {
            counts.Add(0);
        }

        counts[slot] += 1;
        if (MapManager.IsAlive && slot < MapManager.Instance.amounts.Length)
        {
            MapManager.Instance.amounts[slot] = counts[slot];
        }

        if (SupportItem.IsAlive)
        {
            var bar = SupportItem.Instance;
            if (bar.btnSupportItem[slot] is { } button)
            {
                button.Quantity = counts[slot];
            }

            bar.Setup(slot);
        }
    }

    private void CloseLesson()
    {
        if (!lessonShowing)
        {
            return;
        }

        lessonShowing = false;
        DimOut();
        overlay?.PutBackButton(index);
    }

    // ---- the pieces every step uses ----

    /// <summary>The tile at place (count − n) of the registry now.</summary>
    private static TileBaseTest FromEnd(int n)
    {
        var all = Registry;
        return all[Math.Clamp(all.Count - n, 0, all.Count - 1)];
    }

    /// <summary>The tray holds at least <paramref name="n"/> tiles and the n-th has landed.</summary>
    private static bool Arrived(int n)
    {
        var holder = Tray.holder;
        return holder.Count >= n && !holder[n - 1].isMoving;
    }

    private void DimIn()
    {
        if (blackPanel is null)
        {
            return;
        }

        dimFade?.Kill();
        blackPanel.SceneObject.SetActive(true);
        blackPanel.Alpha = 0f;
        dimFade = blackPanel.DoFade(1f, DimSeconds);
    }

    private void DimOut()
    {
        if (blackPanel is null)
        {
            return;
        }

        dimFade?.Kill();
        if (!blackPanel.SceneObject.ActiveSelf)
        {
            dimFade = null;
            return;
        }

        dimFade = blackPanel.DoFade(0f, DimSeconds).OnComplete(hideDim);
    }

    /// <summary>The input blocker over everything while the tutorial waits for animations.</summary>
    private void Block(bool on)
    {
        if (blockPanel is null)
        {
            return;
        }

        blockPanel.SetActive(on);
        var group = canvasGroup ??= blockPanel.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.Alpha = on ? 1f : 0f;
            group.Interactable = on;
            group.BlocksRaycasts = on;
        }
    }

    private void Lift(TileBaseTest t)
    {
        if (!lifted.Contains(t))
        {
            lifted.Add(t);
        }

        overlay?.Lift(t);
    }

    private void PutBack(TileBaseTest t)
    {
        lifted.Remove(t);
        overlay?.PutBack(t);
    }

    private void Mark(int m, TileBaseTest t) => overlay?.Mark(m, t);

    private void HideMark(int m) => overlay?.HideMark(m);

    private void Text(string key, int placement) => overlay?.ShowText(key, placement);

    private static void Report(string step) => AnalyticManager.Instance.LogTuTorial(step);

    /// <summary>Runs <paramref name="end"/> once, on the tap that takes the tile into the tray.</summary>
    private void Listen(TileBaseTest t, Action<TileBaseTest> end)
    {
        if (t.btn is not { } button)
        {
            return;
        }

        Action? listener = null;
        listener = () =>
        {
            // The tile's own tap handler runs first; a tap it refused has not taken the tile.
            if (!t.isClick)
            {
                return;
            }

            button.OnClick.RemoveListener(listener!);
            listeners.RemoveAll(l => l.Listener == listener);
            end(t);
        };
        button.OnClick.AddListener(listener);
        listeners.Add((t, listener));
    }
}
