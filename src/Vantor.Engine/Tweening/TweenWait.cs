using Vantor.Engine.Core;
using Vantor.Engine.Routines;

namespace Vantor.Engine.Tweening;

/// <summary>What a routine yields to wait for a tween; one per tween, made on first ask.</summary>
internal sealed class TweenWait : IWait
{
    private readonly Tween tween;

    public TweenWait(Tween tween) => this.tween = tween;

    public bool KeepWaiting(GameEngine engine) => tween.IsActive && !tween.IsComplete;
}
