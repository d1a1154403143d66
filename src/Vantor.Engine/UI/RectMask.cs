using Vantor.Engine.Core;

namespace Vantor.Engine.UI;

/// <summary>Clips its children (drawing and taps) to its rectangle's screen bounds.</summary>
public sealed class RectMask : Component
{
    public bool Enabled { get; set; } = true;
}
