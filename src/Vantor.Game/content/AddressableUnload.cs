using Vantor.Engine.Core;
using Vantor.Engine.Routines;

namespace Vantor.Game.Content;

/// <summary>The release of every non-permanent asset; a routine yields it to wait until all are released.</summary>
public sealed class AddressableUnload : IWait
{
    public bool IsDone { get; private set; }

    /// <summary>What went wrong on the way; the waiter logs it and goes on.</summary>
    public Exception? Exception { get; private set; }

    bool IWait.KeepWaiting(GameEngine engine) => !IsDone;

    internal void Finish() => IsDone = true;

    internal void Fail(Exception e)
    {
        Exception = e;
        IsDone = true;
    }
}
