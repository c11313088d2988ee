using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Runtime;
using Raylib_cs;

namespace Gatewarden.Desktop.Input;

/// <summary>
/// Passes the player's input to the game: a left click inside the window becomes a click on the canvas,
/// Esc, Space, Enter, 1, 2, 3 and F become key presses, and the window's focus changes are reported when they happen.
/// F11 is the window's own (fullscreen), not the game's.
/// </summary>
public sealed class InputForwarder
{
    private bool? _focused;

    public bool FullscreenRequested { get; private set; }

    /// <summary>Reads this frame's input (gathered by the library when the last frame was shown).</summary>
    public void Forward(GameRuntime runtime, CanvasScale scale)
    {
        var focused = Raylib.IsWindowFocused();
        if (_focused is { } was && was != focused) runtime.FocusChanged(focused);
        _focused = focused;

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            var p = Raylib.GetMousePosition();
            if (p.X >= 0 && p.Y >= 0 && p.X < Raylib.GetRenderWidth() && p.Y < Raylib.GetRenderHeight())
                runtime.Click(scale.ToCanvas(p));
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) runtime.KeyPressed(Key.Escape);
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) runtime.KeyPressed(Key.Space);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) runtime.KeyPressed(Key.Enter);
        // The boosts' hotkeys: 1, 2, 3 for the capabilities (top row or keypad), F for double time.
        if (Raylib.IsKeyPressed(KeyboardKey.One) || Raylib.IsKeyPressed(KeyboardKey.Kp1)) runtime.KeyPressed(Key.Digit1);
        if (Raylib.IsKeyPressed(KeyboardKey.Two) || Raylib.IsKeyPressed(KeyboardKey.Kp2)) runtime.KeyPressed(Key.Digit2);
        if (Raylib.IsKeyPressed(KeyboardKey.Three) || Raylib.IsKeyPressed(KeyboardKey.Kp3)) runtime.KeyPressed(Key.Digit3);
        if (Raylib.IsKeyPressed(KeyboardKey.F)) runtime.KeyPressed(Key.F);
        FullscreenRequested = Raylib.IsKeyPressed(KeyboardKey.F11);
    }

    /// <summary>The mouse on the canvas, for the look of the button under it.</summary>
    public static Vector2 Pointer(CanvasScale scale) => scale.ToCanvas(Raylib.GetMousePosition());

    public static bool ButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);
}
