using Vantor.Engine.Core;

namespace Vantor.Engine.Tweening;

/// <summary>Steps every running tween of one engine on engine time.</summary>
public sealed class TweenManager
{
    private readonly GameEngine engine;

    internal TweenManager(GameEngine engine) => this.engine = engine;

    public GameEngine Engine => engine;

    internal void Step(float deltaTime)
    {
    }

    internal void OnTargetDestroyed(SceneObject target)
    {
    }
}
