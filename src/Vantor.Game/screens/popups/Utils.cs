using System.Runtime.CompilerServices;
using Vantor.Engine.Core;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// The panel stack that decides which panel the back key reaches: popups and the play screen push
/// themselves, and only the top one answers a back press. One press is consumed once per frame, so
/// one press closes one panel. The stack lives for the whole run and is not cleared on a scene
/// change; stale entries under the new ones do no harm, since only the top one matters.
/// The name is historical and stays (docs/names.md).
/// </summary>
/// <remarks>The state is kept per running game so games side by side on other threads do not share it.</remarks>
public static class Utils
{
    private static readonly ConditionalWeakTable<GameEngine, PanelState> States = new();

    /// <summary>The frame number at which a back press was last consumed; -1 before the first.</summary>
    public static int s_currentFrameId
    {
        get => State.currentFrameId;
        set => State.currentFrameId = value;
    }

    /// <summary>The panels from the bottom to the top (a copy, for tests and the bot).</summary>
    public static IReadOnlyList<object> Panels => [.. State.panels];

    public static int PanelCount => State.panels.Count;

    /// <summary>The top panel; none when the stack is empty.</summary>
    public static object? TopPanel => State.panels.Count > 0 ? State.panels[^1] : null;

    private static PanelState State
    {
        get
        {
            var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
            return States.GetValue(engine, static _ => new PanelState());
        }
    }

    public static void PushUIPanel(object panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        State.panels.Add(panel);
    }

    /// <summary>Pops the top entry, whoever asks; nothing on an empty stack.</summary>
    public static void PopUIPanel()
    {
        try
        {
            var panels = State.panels;
            if (panels.Count > 0)
            {
                panels.RemoveAt(panels.Count - 1);
            }
        }
        catch (Exception e)
        {
            GameEngine.Current?.Log.Error("PopUI Pannle error - " + e.StackTrace);
        }
    }

    /// <summary>
    /// Takes a panel's own entry off the stack, wherever it stands. Closing a popup uses this rather
    /// than <see cref="PopUIPanel"/>: a popup that opens the next one before it closes would
    /// otherwise take the new popup's entry and leave its own, so the back key would reach a popup
    /// that is gone.
    /// </summary>
    public static bool RemoveUIPanel(object panel)
    {
        var panels = State.panels;
        for (var i = panels.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(panels[i], panel))
            {
                panels.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    /// <summary>With an empty stack only an absent panel is on top; otherwise the panel must be the top entry.</summary>
    public static bool IsTopPanel(object? panel)
    {
        var panels = State.panels;
        if (panels.Count == 0)
        {
            return panel is null;
        }

        return ReferenceEquals(panels[^1], panel);
    }

    /// <summary>The back key went down this frame, no panel has taken this frame's press yet, and the panel is on top; it then takes the press.</summary>
    public static bool IsPressedBackButton(object? panel)
    {
        var engine = GameEngine.Current;
        if (engine is null)
        {
            return false;
        }

        var s = State;
        var frame = engine.Time.FrameCount;
        if (s.currentFrameId >= frame || !IsTopPanel(panel) || !engine.Input.BackPressed)
        {
            return false;
        }

        s.currentFrameId = frame;
        return true;
    }

    private sealed class PanelState
    {
        public readonly List<object> panels = new();
        public int currentFrameId = -1;
    }
}
