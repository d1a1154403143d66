using System.Numerics;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.Core;

/// <summary>The layout surface: its size in pixels and the safe area, where no notch or bar covers it.</summary>
public sealed class Screen
{
    public Vector2 Size { get; internal set; } = new(1080, 1920);

    public float Width => Size.X;

    public float Height => Size.Y;

    public float Dpi { get; internal set; } = 96;

    /// <summary>The safe area in layout pixels (y up). The desktop has no notch, so it is the whole surface unless a test sets it.</summary>
    public Rect SafeArea
    {
        get => safeArea ?? new Rect(0, 0, Size.X, Size.Y);
        set => safeArea = value;
    }

    private Rect? safeArea;
}
