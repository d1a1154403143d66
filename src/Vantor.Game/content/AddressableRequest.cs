using Vantor.Engine.Core;
using Vantor.Engine.Routines;

namespace Vantor.Game.Content;

/// <summary>The waitable form of an asset request: yield it, then read <see cref="Result"/>.</summary>
public sealed class AddressableRequest<T> : IWait where T : class
{
    public bool IsDone { get; private set; }

    /// <summary>The asset, none when it could not be loaded or is not a T.</summary>
    public T? Result { get; private set; }

    bool IWait.KeepWaiting(GameEngine engine) => !IsDone;

    internal void Complete(T? result)
    {
        Result = result;
        IsDone = true;
    }
}
