using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Runtime;
using Raylib_cs;

namespace Gatewarden.Desktop.Input;

/// <summary>
/// Passes the player's input to the game: a left click inside the window becomes a click on the canvas (and,
/// where no control takes it, on the field),
/// Esc, Space and Enter become key presses, and the window's focus changes are reported when they happen.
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
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            // The UI takes the click first; where it takes none, the click goes on to the field under the mouse.
            if (p.X >= 0 && p.Y >= 0 && p.X < width && p.Y < height)
                runtime.Click(scale.ToCanvas(p), SceneCamera.RayThrough(p, width, height));
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) runtime.KeyPressed(Key.Escape);
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) runtime.KeyPressed(Key.Space);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) runtime.KeyPressed(Key.Enter);
        FullscreenRequested = Raylib.IsKeyPressed(KeyboardKey.F11);
    }

    /// <summary>The mouse on the canvas, for the look of the button under it.</summary>
    public static Vector2 Pointer(CanvasScale scale) => scale.ToCanvas(Raylib.GetMousePosition());

    public static bool ButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);
}
