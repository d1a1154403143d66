using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>The fonts labels use when they name none: set once the game has loaded its faces.</summary>
public sealed class Fonts
{
    public FontFace? Regular { get; set; }

    public FontFace? Bold { get; set; }
}
