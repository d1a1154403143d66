using System.Globalization;
using System.Runtime.CompilerServices;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Game.Content;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// Opens a screen's popups by number: takes the template the number leads to through the asset
/// loader (which keeps it, so a popup shown once opens at once afterwards), spawns an instance from
/// the screen's pool as the last child of the popup layer, hands it the dimmer and the pool, opens
/// it and gives it to the caller's done callback.
/// </summary>
/// <remarks>
/// A number whose popup is not built yet opens nothing and says so once ("Devlog popup N is not
/// built yet"); a template that fails to load or to build opens nothing either. In both cases the
/// caller's "nothing opened" step runs, so a sequence waiting on the popup moves on. A number whose
/// popup is already open hands back the open instance rather than stacking a second copy with a
/// second pause count.
/// </remarks>
public sealed class PopupOpener
{
    private static readonly ConditionalWeakTable<GameEngine, Dictionary<string, int>> Counts = new();
    private static readonly ConditionalWeakTable<GameEngine, HashSet<string>> Noted = new();

    private readonly Behaviour owner;
    private readonly Dictionary<int, PopupBase> open = new();

    public PopupOpener(Behaviour owner, string screen, IReadOnlyList<string?> popups, PopupLayer layer)
    {
        this.owner = owner;
        Screen = screen;
        this.popups = popups;
        Layer = layer;
        PopupTemplates.Ensure(owner.Engine);
        Preload();
    }

    /// <summary>The screen controller the opener belongs to.</summary>
    public Behaviour Owner => owner;

    /// <summary>The screen's name in logs and counts ("play", "home").</summary>
    public string Screen { get; }

    /// <summary>Template addresses by popup number.</summary>
    public IReadOnlyList<string?> popups { get; }

    public PopupLayer Layer { get; }

    public Pool Pool => Layer.Pool;

    /// <summary>The popups of this screen open now, by number.</summary>
    public IReadOnlyDictionary<int, PopupBase> Open => open;

    /// <summary>How many times each popup opened in this run, keyed "screen:number" ("play:11").</summary>
    public static IReadOnlyDictionary<string, int> OpenCounts(GameEngine engine) =>
        Counts.GetValue(engine, static _ => new Dictionary<string, int>(StringComparer.Ordinal));

    /// <summary>
    /// Asks the loader for every built template of the screen as the screen is made, so each popup
    /// opens within the call that asks for it (templates are recipes: nothing is built until a
    /// popup first opens).
    /// </summary>
    public void Preload()
    {
        for (var i = 0; i < popups.Count; i++)
        {
            if (IsBuilt(i))
            {
                AddressableLoadManager.GetAssetAsync<SceneObjectTemplate>(AddressOf(i)!, null);
            }
        }
    }

    /// <summary>The number leads to a template the catalogue can make.</summary>
    public bool IsBuilt(int index) => AddressOf(index) is { } address && owner.Engine.Assets.Contains(address);

    public string? AddressOf(int index) => index >= 0 && index < popups.Count ? popups[index] : null;

    /// <summary>Opens popup <paramref name="index"/>; <paramref name="done"/> gets it once open, <paramref name="nothing"/> runs when nothing opens.</summary>
    public void Show(int index, Action<PopupBase>? done, Action? nothing = null)
    {
        if (!IsBuilt(index))
        {
            NoteNotBuilt(index);
            Run(nothing);
            return;
        }

        var address = AddressOf(index)!;
        AddressableLoadManager.GetAssetAsync<SceneObjectTemplate>(address, template =>
        {
            if (owner.IsDestroyed || Layer.IsDestroyed)
            {
                // The scene changed while the template was on its way: nothing opens and nobody is told.
                return;
            }

            if (template is null)
            {
                owner.Engine.Log.Error($"DevlogError popup {index} ({address}) could not be loaded; nothing opens");
                Run(nothing);
                return;
            }

            Spawn(index, template, done, nothing);
        });
    }

    /// <summary>
    /// Opens popup <paramref name="index"/> and runs <paramref name="closed"/> once when it closes, or
    /// at once when nothing opens; <paramref name="configure"/> sets the popup up first.
    /// </summary>
    public void ShowThen(int index, Action closed, Action<PopupBase>? configure = null)
    {
        var ran = false;
        void Once()
        {
            if (!ran)
            {
                ran = true;
                closed();
            }
        }

        Show(
            index,
            p =>
            {
                configure?.Invoke(p);
                p.RegisterOnDisabledCallback(Once);
            },
            Once);
    }

    private void Spawn(int index, SceneObjectTemplate template, Action<PopupBase>? done, Action? nothing)
    {
        if (open.TryGetValue(index, out var already) && already.IsOpen && !already.IsDestroyed)
        {
            Deliver(already, done);
            return;
        }

        PopupBase popup;
        try
        {
            var o = Pool.Spawn(template, Layer.SceneObject);
            popup = o.GetComponent<PopupBase>() ?? throw new InvalidOperationException($"template {template.Name} has no popup on its root");
            o.SetAsLastSibling();
            o.RectTransform.LocalPosition = default;
            popup.Number = index;
            popup.Opener = this;
            popup.Closed = Forget;
            popup.SetData(Layer.Dimmer, Pool);
            popup.DoOnEnable();
        }
        catch (Exception e)
        {
            owner.Engine.Log.Error($"DevlogError popup {index} ({template.Name}) could not open: {e}");
            Run(nothing);
            return;
        }

        open[index] = popup;
        var counts = Counts.GetValue(owner.Engine, static _ => new Dictionary<string, int>(StringComparer.Ordinal));
        var key = Screen + ":" + index.ToString(CultureInfo.InvariantCulture);
        counts[key] = counts.GetValueOrDefault(key) + 1;
        Deliver(popup, done);
    }

    private void Forget(PopupBase popup)
    {
        if (open.TryGetValue(popup.Number, out var p) && ReferenceEquals(p, popup))
        {
            open.Remove(popup.Number);
        }
    }

    private void Deliver(PopupBase popup, Action<PopupBase>? done)
    {
        if (done is null)
        {
            return;
        }

        try
        {
            done(popup);
        }
        catch (Exception e)
        {
            owner.Engine.Log.Error($"DevlogError popup {popup.Number} done callback failed: {e}");
        }
    }

    private void NoteNotBuilt(int index)
    {
        var noted = Noted.GetValue(owner.Engine, static _ => new HashSet<string>(StringComparer.Ordinal));
        if (noted.Add(Screen + ":" + index.ToString(CultureInfo.InvariantCulture)))
        {
            owner.Engine.Log.Info("Devlog popup " + index.ToString(CultureInfo.InvariantCulture) + " is not built yet");
        }
    }

    private void Run(Action? step)
    {
        if (step is null)
        {
            return;
        }

        try
        {
            step();
        }
        catch (Exception e)
        {
            owner.Engine.Log.Error($"DevlogError popup step after nothing opened failed: {e}");
        }
    }
}
