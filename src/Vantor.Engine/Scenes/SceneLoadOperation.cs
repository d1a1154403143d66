using Vantor.Engine.Routines;

namespace Vantor.Engine.Scenes;

/// <summary>A scene change in progress. Routines can yield it; the change happens at the end of a frame.</summary>
public sealed class SceneLoadOperation : IWait
{
    internal SceneLoadOperation(int buildIndex)
    {
        BuildIndex = buildIndex;
    }

    public int BuildIndex { get; }

    /// <summary>0 until the new scene is in place, then 1.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load waits at 0.9, as a loading cover may want to hold it.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    bool IWait.KeepWaiting(Core.GameEngine engine) => !IsDone;

    internal void Complete()
    {
        Progress = 1;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
