namespace Vantor.Engine.Backend;

/// <summary>Window facts the engine turns into application pause/resume/quit notices.</summary>
public readonly record struct WindowState(bool CloseRequested, bool Focused, bool Minimized);
