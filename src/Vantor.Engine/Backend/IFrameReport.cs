namespace Vantor.Engine.Backend;

/// <summary>
/// What a backend that paces its own frames can say about the last one: the time its work took,
/// waiting for the next frame left out, and how many draw calls reached the graphics driver.
/// </summary>
public interface IFrameReport
{
    double LastFrameMilliseconds { get; }

    int LastDrawCalls { get; }
}
