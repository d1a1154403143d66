namespace Vantor.Game.Screens.Popups;

/// <summary>The colours of the kit's rounded buttons; each has its picture in assets/ui.</summary>
public enum ButtonLook
{
    /// <summary>The primary action (continue, claim, resume).</summary>
    Green,

    /// <summary>A secondary action.</summary>
    Blue,

    Orange,

    /// <summary>Giving something up (home, quit).</summary>
    Red,

    Purple,

    /// <summary>Unavailable or neutral.</summary>
    Grey,
}
