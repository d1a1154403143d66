/*
 * Translates one raylib key code into the engine's own key through a single stateless switch, with
 * Key.None for any code it doesn't list.
 */
using Raylib_cs;
using Vantor.Engine.Backend;

namespace Vantor.Engine.Raylib;

/// <summary>Raylib's key codes to the keys the game knows; everything else is ignored.</summary>
public static class KeyMap
{
    /// <summary>
    /// Letters, digits and F1 to F12 map by offset, so Key must keep each run consecutive in
    /// raylib's order: C is 2 past A and gives Key.A + 2.
    /// </summary>
    public static Key From(KeyboardKey k) => k switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (k - KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.D0 + (k - KeyboardKey.Zero),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => Key.F1 + (k - KeyboardKey.F1),
        _ => Key.None,
    };
}
