using System.Diagnostics;
using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Runtime;
using Raylib_cs;

namespace Gatewarden.Desktop.Input;

/// <summary>
/// Passes the player's input to the game without losing a press. The window library keeps one state a
/// mouse button and reads it once a poll, so a click whose press and release both fall between two
/// polls leaves no trace; keys have a queue, but it too is emptied at every poll. So the input is read
/// after every poll, ours as well as the library's own at the end of a frame, and kept here in order:
/// the button going down and up (with where the mouse was), each key tap, the window's focus. The UI
/// takes a click first; where it takes none, the click goes on to the field under the mouse. On a slow
/// frame the host polls again between slices of the frame's work (<see cref="PollIfDue"/>), so a click
/// held for a short while still shows its press at one poll and its release at a later one.
/// The key bound to fullscreen (F11 unless the player chose another) is the window's own, not the game's,
/// except while the settings screen waits for a key to bind. While the button is held, the mouse's moves go
/// along too (a slider's handle follows them).
/// </summary>
public sealed class InputForwarder
{
    /// <summary>A poll between slices of work is skipped when the last one was this recent.</summary>
    public const double PollGapMs = 4.0;

    private enum Kind { Down, Up, Key, Focus, Move }
    private readonly record struct Event(Kind Kind, Vector2 Window, Key Key, bool Focused);

    private readonly List<Event> _events = new();
    private readonly Stopwatch _sinceSample = Stopwatch.StartNew();
    private bool _down;
    private Vector2 _lastMove;
    private bool? _focused;
    private bool _fullscreen;

    /// <summary>How often input was read (polls of our own plus the library's), for the figures.</summary>
    public long Samples { get; private set; }
    public long ExtraPolls { get; private set; }
    /// <summary>The longest stretch in which input was not read: a click held for less may go unseen.</summary>
    public double LongestGapMs { get; private set; }
    private double _longestGapSinceTaken;

    /// <summary>The longest stretch without a read since the last call.</summary>
    public double TakeLongestGapMs()
    {
        var gap = _longestGapSinceTaken;
        _longestGapSinceTaken = 0;
        return gap;
    }

    /// <summary>Reads what the library's last poll gathered (call once after each frame is shown).</summary>
    public void Sample()
    {
        Samples++;
        if (Samples > 1)
        {
            var gap = _sinceSample.Elapsed.TotalMilliseconds;
            LongestGapMs = Math.Max(LongestGapMs, gap);
            _longestGapSinceTaken = Math.Max(_longestGapSinceTaken, gap);
        }
        _sinceSample.Restart();
        var focused = Raylib.IsWindowFocused();
        if (_focused is { } was && was != focused) _events.Add(new Event(Kind.Focus, default, default, focused));
        _focused = focused;

        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var mouse = Raylib.GetMousePosition();
        if (down != _down)
        {
            _events.Add(new Event(down ? Kind.Down : Kind.Up, mouse, default, false));
            _down = down;
        }
        else if (down && mouse != _lastMove) _events.Add(new Event(Kind.Move, mouse, default, false));
        _lastMove = mouse;

        // Every key pressed since the poll, in order; the queue is emptied at the next poll.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            if (KeyMap.Of(key) is { } known) _events.Add(new Event(Kind.Key, default, known, false));
    }

    /// <summary>Polls the window now and reads the input it brings.</summary>
    public void PollNow()
    {
        Raylib.PollInputEvents();
        ExtraPolls++;
        Sample();
    }

    /// <summary>Between slices of a frame's work: polls when the last read is more than <see cref="PollGapMs"/> old.</summary>
    public void PollIfDue()
    {
        if (_sinceSample.Elapsed.TotalMilliseconds >= PollGapMs) PollNow();
    }

    /// <summary>Whether the fullscreen key was pressed since the last call.</summary>
    public bool TakeFullscreenRequest()
    {
        var asked = _fullscreen;
        _fullscreen = false;
        return asked;
    }

    /// <summary>Hands the gathered input to the game, in the order it came; the game acts on it in its next frame.</summary>
    public void Forward(GameRuntime runtime, CanvasScale scale)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        foreach (var e in _events)
        {
            switch (e.Kind)
            {
                case Kind.Down:
                    // A press outside the window's picture (on its border) is no press on the canvas.
                    if (e.Window.X >= 0 && e.Window.Y >= 0 && e.Window.X < width && e.Window.Y < height)
                        runtime.PointerDown(scale.ToCanvas(e.Window), SceneCamera.RayThrough(e.Window, width, height));
                    break;
                case Kind.Up: runtime.PointerUp(scale.ToCanvas(e.Window), SceneCamera.RayThrough(e.Window, width, height)); break;
                case Kind.Key:
                    var keys = runtime.Context.Keys;
                    if (!keys.Listening && keys.ActionOf(e.Key) == KeyBindings.Fullscreen) _fullscreen = true;
                    else runtime.KeyPressed(e.Key);
                    break;
                case Kind.Move: runtime.PointerMoved(scale.ToCanvas(e.Window)); break;
                case Kind.Focus: runtime.FocusChanged(e.Focused); break;
            }
        }
        _events.Clear();
        // Where the pointer rests, every frame: the field moves under a still mouse, and what is under it shows its card.
        var at = Raylib.GetMousePosition();
        var inside = Raylib.IsCursorOnScreen() && at.X >= 0 && at.Y >= 0 && at.X < width && at.Y < height;
        if (inside) runtime.PointerAt(scale.ToCanvas(at), SceneCamera.RayThrough(at, width, height));
        else runtime.PointerAt(null, null);
    }

    /// <summary>The mouse on the canvas, for the look of the button under it.</summary>
    public static Vector2 Pointer(CanvasScale scale) => scale.ToCanvas(Raylib.GetMousePosition());

    public bool ButtonDown => _down;
}
