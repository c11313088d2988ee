using Gatewarden.Engine.Input;
using Raylib_cs;

namespace Gatewarden.Desktop.Input;

/// <summary>
/// The keyboard's keys as the game knows them: the one table from the window library's keys to the game's. What a
/// key then does is the game's key bindings' to say. The keypad's digits and Enter count as the top row's.
/// </summary>
public static class KeyMap
{
    public static Key? Of(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Insert => Key.Insert,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Digit(key - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Digit(key - KeyboardKey.Kp0),
        >= KeyboardKey.A and <= KeyboardKey.Z => Enum.Parse<Key>(((char)('A' + (key - KeyboardKey.A))).ToString()),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => Key.F1 + (key - KeyboardKey.F1),
        _ => null,
    };

    private static Key Digit(int n) => Enum.Parse<Key>("Digit" + n);
}
