using System.Numerics;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Keeps rising texts from covering one another: when several enemies die in one spot, each new score is
/// lifted above the ones already showing there, once, as it first shows, and keeps that lift while it rises,
/// so no text jumps when another fades. Lifts are in canvas units, so a resized window keeps the stack.
/// </summary>
public sealed class RisingTextLayout
{
    /// <summary>How many texts may stack in one spot; more than that overlap the top one rather than climb off the field.</summary>
    public const int MostStacked = 6;
    /// <summary>The gap left between stacked texts, in canvas units.</summary>
    private const float Gap = 2f;

    // Each text's lift for its current showing, and the last frame that placed it.
    private readonly Dictionary<object, (int show, float lift, int frame)> _lifts = new();
    private readonly List<Rectangle> _placed = new();
    private readonly List<object> _stale = new();
    private int _frame;

    /// <summary>Starts a frame: the texts placed before it no longer block anything until placed again.</summary>
    public void BeginFrame()
    {
        _placed.Clear();
        _frame++;
    }

    /// <summary>
    /// Where a text goes this frame: the rectangle it would take unlifted (in pixels), and the lift it gets, in
    /// pixels upward. <paramref name="showing"/> tells one showing of a text from the next (a new showing is placed
    /// afresh). Texts are to be placed oldest first, so a new one climbs over the ones there before it.
    /// </summary>
    public float Place(object text, int showing, Rectangle unlifted, float canvasScale)
    {
        var scale = MathF.Max(1e-3f, canvasScale);
        float lift;
        if (_lifts.TryGetValue(text, out var known) && known.show == showing)
            lift = known.lift * scale;
        else
        {
            lift = 0f;
            for (var climbed = 0; climbed < MostStacked; climbed++)
            {
                var blocker = FirstOverlap(Lifted(unlifted, lift));
                if (blocker is not { } b) break;
                // Just above the text in the way.
                lift = unlifted.Y + unlifted.Height - (b.Y - Gap * scale);
            }
        }
        _lifts[text] = (showing, lift / scale, _frame);
        _placed.Add(Lifted(unlifted, lift));
        return lift;
    }

    /// <summary>Ends a frame: forgets the texts not placed in it (they stopped showing or were destroyed).</summary>
    public void EndFrame()
    {
        foreach (var (text, known) in _lifts)
            if (known.frame != _frame) _stale.Add(text);
        foreach (var text in _stale) _lifts.Remove(text);
        _stale.Clear();
    }

    /// <summary>How many texts the layout remembers (for checking that it does not grow).</summary>
    public int Remembered => _lifts.Count;

    private static Rectangle Lifted(Rectangle r, float lift) => new(r.X, r.Y - lift, r.Width, r.Height);

    private Rectangle? FirstOverlap(Rectangle r)
    {
        // The highest of the texts in the way, so one climb clears a whole stack where it can.
        Rectangle? highest = null;
        foreach (var p in _placed)
        {
            if (r.X >= p.X + p.Width || p.X >= r.X + r.Width || r.Y >= p.Y + p.Height || p.Y >= r.Y + r.Height) continue;
            if (highest is not { } h || p.Y < h.Y) highest = p;
        }
        return highest;
    }
}
