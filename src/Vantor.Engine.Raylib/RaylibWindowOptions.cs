namespace Vantor.Engine.Raylib;

/// <summary>How the window opens: its size in window pixels, title, icon, frame rate and whether it makes sound.</summary>
public sealed record RaylibWindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Vantor";

    /// <summary>A PNG for the title bar and task list; ignored when it does not exist.</summary>
    public string? IconPath { get; init; }

    public int TargetFps { get; init; } = 60;

    public bool Audio { get; init; } = true;
}
