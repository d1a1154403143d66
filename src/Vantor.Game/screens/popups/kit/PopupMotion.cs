using Vantor.Engine.Tweening;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// The animations a popup runs of its own, kept together so that one call stops exactly those and
/// none of the screens around it (a skip or a close must not freeze another popup's fade).
/// </summary>
public sealed class PopupMotion
{
    private readonly List<Tween> running = new();

    /// <summary>Keeps a tween (or sequence) to stop with the others; gives it back for chaining.</summary>
    public T Add<T>(T tween)
        where T : Tween
    {
        running.RemoveAll(static t => !t.IsActive);
        running.Add(tween);
        return tween;
    }

    /// <summary>Stops every kept animation; their kill steps run, so none strands what its end would have set.</summary>
    public void Stop()
    {
        var all = running.ToArray();
        running.Clear();
        foreach (var t in all)
        {
            t.Kill();
        }
    }
}
