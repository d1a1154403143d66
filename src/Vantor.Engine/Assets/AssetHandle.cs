using Vantor.Engine.Core;
using Vantor.Engine.Routines;

namespace Vantor.Engine.Assets;

/// <summary>
/// One load from the catalogue. The file is read off the main thread; the asset is made and the
/// handle completes on the main thread, between frames. A routine can yield it; code can hang a
/// continuation on it; the main thread can wait for it. Releasing frees what it loaded.
/// </summary>
public sealed class AssetHandle : IWait
{
    private readonly AssetCatalog catalog;
    private List<Action<AssetHandle>>? continuations;

    internal AssetHandle(AssetCatalog catalog, string address, Type requestedType)
    {
        this.catalog = catalog;
        Address = address;
        RequestedType = requestedType;
    }

    public string Address { get; }

    /// <summary>The class the caller asked for; JSON is read into it and pictures come as it.</summary>
    public Type RequestedType { get; }

    /// <summary>False once released: the asset must not be used any more.</summary>
    public bool IsValid { get; private set; } = true;

    public bool IsDone { get; private set; }

    /// <summary>The loaded asset; none when the load failed or the handle was released.</summary>
    public object? Result { get; private set; }

    /// <summary>Why the load gave nothing, when it failed.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Result is not null;

    internal Task? Reading { get; set; }

    internal Action? Finisher { get; set; }

    /// <summary>Runs the continuation on the main thread when the load is done (at once when it already is).</summary>
    public void OnCompleted(Action<AssetHandle> continuation)
    {
        if (IsDone)
        {
            catalog.RunContinuation(this, continuation);
            return;
        }

        (continuations ??= new()).Add(continuation);
    }

    /// <summary>Finishes the load within the call (main thread only): waits for the file read, then makes the asset.</summary>
    public void WaitForCompletion() => catalog.CompleteNow(this);

    public void Release() => catalog.Release(this);

    bool IWait.KeepWaiting(GameEngine engine) => !IsDone;

    public override string ToString() => $"{Address} ({(IsDone ? Succeeded ? "loaded" : "failed" : "loading")}{(IsValid ? string.Empty : ", released")})";

    internal void MarkReleased()
    {
        IsValid = false;
        Result = null;
    }

    internal void Complete(object? result, string? error)
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        Result = result;
        Error = error;
        Reading = null;
        Finisher = null;
        var waiting = continuations;
        continuations = null;
        if (waiting is null)
        {
            return;
        }

        foreach (var c in waiting)
        {
            catalog.RunContinuation(this, c);
        }
    }
}
