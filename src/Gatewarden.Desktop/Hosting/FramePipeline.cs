using System.Diagnostics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Engine.Runtime;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// The window's frame: the host's stages poll, step and draw, then the frame is shown; and the one place where
/// the next frame's work overlaps the driver's shading of this one.
/// <para>
/// What runs while the GPU shades: once a frame is wholly drawn (and <c>beforePresent</c> has read it), it is
/// handed to the driver; then the next frame's poll and step run, then that next frame is placed (its parts
/// gathered, its figures placed, its crowd's new pictures drawn, to be copied into their sheets as it begins), so
/// that its own drawing starts with nothing but draws; no drawn pixel is read from the hand-over to the showing; then the wait for this frame's last pixels, then what is left of
/// <see cref="MinFrameMs"/>; then the frame is shown.
/// </para>
/// <para>
/// What the game is guaranteed: the stages run in the order stepping first would run them, poll then step then
/// draw, each frame drawing the state its step left, and the pictures are those of stepping first, pixel for
/// pixel. Input is read (the <c>readInput</c> action) every <see cref="ShadingWait.SliceMs"/> while the frame
/// waits for pixels or for its least time, and between the draw calls of a long drawing, so a short click on a
/// slow frame is not lost. A frame placed ahead is placed for the view of the frame before: after a resize, its
/// crowd's pictures keep the old size for one frame. A step that ends the game places nothing; the frame
/// already drawn is still shown.
/// </para>
/// <para>
/// At rest (<see cref="RestingFrameMs"/> set): a frame whose picture would be the one shown is neither drawn nor
/// shown; it passes at the window's pace with the input read, and the step's frame time is
/// <see cref="FrameSeconds"/>.
/// </para>
/// What the host owes it: nothing in the scene changes between a step and the next draw.
/// </summary>
public sealed class FramePipeline
{
    private readonly Renderer _renderer;
    private readonly GameRuntime _runtime;
    private readonly Action? _readInput;
    private readonly ShadingWait _shadingWait = new();
    private double _minFrameMs;

    /// <param name="readInput">Reads the input between slices of a frame's work and waits; null where nobody plays (a script).</param>
    public FramePipeline(Renderer renderer, GameRuntime runtime, Action? readInput = null)
    {
        _renderer = renderer;
        _runtime = runtime;
        _readInput = readInput;
        renderer.BetweenSlices = readInput;
    }

    /// <summary>
    /// The least time a frame takes in ms; 0 for none. What a quicker frame has left is spent before it is shown, in
    /// slices of <see cref="ShadingWait.SliceMs"/> with the input read between them, as a slow frame's wait for its
    /// pixels is: a testing aid that gives any machine slow frames whose input is still read.
    /// </summary>
    public double MinFrameMs
    {
        get => _minFrameMs;
        set => _minFrameMs = double.IsFinite(value) ? Math.Max(0, value) : 0;
    }

    /// <summary>
    /// Plays frames until a stage says the game is over. <paramref name="poll"/> reads the input and says whether to
    /// go on; <paramref name="step"/> steps the game with it and says whether it goes on; <paramref name="draw"/>
    /// readies the window and says what to draw for; <paramref name="shown"/> runs once the frame is on the screen
    /// and says whether to go on.
    /// </summary>
    public void Run(Func<bool> poll, Func<bool> step, Func<FrameView> draw, Func<bool> shown)
    {
        bool Next() => poll() && step();
        var going = Next();
        while (going)
        {
            going = DrawWithNextStep(draw(), Next);
            // The frame is shown either way; a close seen there ends the game before another frame is drawn.
            going = shown() && going;
        }
    }

    /// <summary>
    /// Draws the game as it stands, takes the next step (<paramref name="next"/>, which says whether the game goes on)
    /// while the driver shades it, places the frame that step leaves, and shows this one; returns what
    /// <paramref name="next"/> said. <paramref name="beforePresent"/> reads the finished picture (a screenshot).
    /// </summary>
    public bool DrawWithNextStep(FrameView view, Func<bool> next, Action? beforePresent = null)
    {
        var started = Stopwatch.GetTimestamp();
        // A frame that is read (a screenshot) is always drawn; one that would show what the window shows may rest.
        var drawn = _renderer.Draw(_runtime, view, mayRest: beforePresent == null && RestingFrameMs > 0);
        if (drawn)
        {
            beforePresent?.Invoke();
            _renderer.HandOver();
        }
        var going = next();
        if (!_runtime.HasQuit) _renderer.PlaceNext(_runtime, withDigest: RestingFrameMs > 0);
        if (drawn) Finish(started);
        else Rest(started);
        return going;
    }

    /// <summary>
    /// The window's pace in ms a frame where the drawing library keeps it (0 where it runs unpaced): a frame that
    /// would look as the one shown is then not drawn or shown, and takes this long instead, its input read meanwhile.
    /// Unpaced, every frame is drawn.
    /// </summary>
    public double RestingFrameMs
    {
        get => _restingFrameMs;
        init => _restingFrameMs = double.IsFinite(value) ? Math.Max(0, value) : 0;
    }

    private readonly double _restingFrameMs;

    /// <summary>
    /// Seconds between the ends of the last two frames (0 before the second), shown or rested: the frame time to step
    /// the game with, which the drawing library's own does not count for frames it did not show.
    /// </summary>
    public double FrameSeconds { get; private set; }

    private long _lastEnded;

    private void Ended()
    {
        var now = Stopwatch.GetTimestamp();
        if (_lastEnded != 0) FrameSeconds = Stopwatch.GetElapsedTime(_lastEnded, now).TotalSeconds;
        _lastEnded = now;
    }

    /// <summary>A frame that shows nothing new: its time at the window's pace passes with the input read, then the window's events.</summary>
    private void Rest(long started)
    {
        var from = _lastEnded != 0 ? _lastEnded : started;
        while (true)
        {
            var left = Math.Max(_restingFrameMs - Stopwatch.GetElapsedTime(from).TotalMilliseconds,
                _minFrameMs - Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            if (left <= 0) break;
            // The window's own pace waits in one go; the least frame time in slices, as a drawn frame's does.
            // A sleep counts whole ms: rounded up, so that the loop does not spin through the last fraction.
            Thread.Sleep((int)Math.Ceiling(_minFrameMs > 0 ? Math.Min(ShadingWait.SliceMs, left) : left));
            _readInput?.Invoke();
        }
        Renderer.PollInput();
        Ended();
    }

    /// <summary>Draws the game as it stands and shows it, nothing overlapped (the host stepped first).</summary>
    public void Draw(FrameView view, Action? beforePresent = null)
    {
        var started = Stopwatch.GetTimestamp();
        _renderer.Draw(_runtime, view);
        beforePresent?.Invoke();
        Finish(started);
    }

    /// <summary>Waits for the frame's pixels and its least time, reading the input meanwhile, then shows it.</summary>
    private void Finish(long started)
    {
        if (_readInput is { } read) _shadingWait.Wait(read);
        while (_minFrameMs > 0)
        {
            var left = _minFrameMs - Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (left <= 0) break;
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Min(ShadingWait.SliceMs, left)));
            _readInput?.Invoke();
        }
        _renderer.Present();
        Ended();
    }
}
