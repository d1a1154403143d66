using Vantor.Engine.Core;

namespace Vantor.Game.Match;

/// <summary>
/// The game's pause counter. Every open popup holds it up by one; the engine's time scale is never
/// touched, so animations and timed waits go on while the match's own steps stand still.
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class TimeScaleControl : MonoSingleton<TimeScaleControl>
{
    public int stopTime;
    public bool isPause;

    public int StopTime
    {
        get => stopTime;
        set
        {
            stopTime = value;
            if (value <= 0)
            {
                isPause = false;
                stopTime = 0;
                return;
            }

            if (GameManager.IsAlive)
            {
                GameManager.Instance.DeactivePlayerIdleFx();
            }

            isPause = true;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Engine.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDestroy()
    {
        Engine.Scenes.SceneUnloaded -= OnSceneUnloaded;
        base.OnDestroy();
    }

    private void OnSceneUnloaded(Vantor.Engine.Scenes.Scene scene) => StopTime = 0;
}
