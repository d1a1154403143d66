namespace Vantor.Engine.Routines;

/// <summary>The things a routine yields to pause itself.</summary>
public static class Wait
{
    /// <summary>Resumes in the next frame (yielding null does the same).</summary>
    public static readonly object NextFrame = new NextFrameMarker();

    /// <summary>Resumes after this frame's updates, drawing aside, before the next frame.</summary>
    public static readonly object EndOfFrame = new EndOfFrameMarker();

    public static IWait Seconds(float seconds) => new WaitSeconds(seconds);

    public static IWait Until(Func<bool> condition) => new WaitCondition(condition, true);

    public static IWait While(Func<bool> condition) => new WaitCondition(condition, false);

    internal sealed class NextFrameMarker
    {
    }

    internal sealed class EndOfFrameMarker
    {
    }

    private sealed class WaitSeconds : IWait
    {
        private readonly float seconds;
        private float? until;

        public WaitSeconds(float seconds) => this.seconds = seconds;

        public bool KeepWaiting(Core.GameEngine engine)
        {
            until ??= engine.Time.Time + seconds;
            return engine.Time.Time < until.Value;
        }
    }

    private sealed class WaitCondition : IWait
    {
        private readonly Func<bool> condition;
        private readonly bool until;

        public WaitCondition(Func<bool> condition, bool until)
        {
            this.condition = condition;
            this.until = until;
        }

        public bool KeepWaiting(Core.GameEngine engine) => condition() != until;
    }
}
