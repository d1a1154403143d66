namespace Vantor.Engine.Routines;

/// <summary>Something a routine can yield: it resumes once KeepWaiting answers false.</summary>
public interface IWait
{
    bool KeepWaiting(Core.GameEngine engine);
}
