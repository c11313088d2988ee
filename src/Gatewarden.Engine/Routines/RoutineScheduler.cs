using Gatewarden.Engine.Runtime;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Routines;

/// <summary>
/// Runs timed routines. A wait of s game seconds started at game time t ends on the first frame
/// whose time is at or after t + s, and never in the frame it began (so a zero wait ends next frame).
/// </summary>
public sealed class RoutineScheduler
{
    // A wait counts as over when the clock is within this of its end (frame times add up in binary fractions).
    private const double Tolerance = 1e-6;

    private readonly Clock _clock;
    private readonly List<Routine> _waiting = new();
    private readonly List<Routine> _due = new();

    public RoutineScheduler(Clock clock) => _clock = clock;

    public int Count => _waiting.Count;

    public Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        _waiting.Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _waiting)
            if (r.Owner == owner) Stop(r);
    }

    /// <summary>Ends every routine whose owner sits on the given object (the object is going away).</summary>
    internal void StopAllOf(GameObject obj)
    {
        foreach (var r in _waiting)
            if (r.Owner.gameObject == obj) Stop(r);
    }

    internal void Clear()
    {
        foreach (var r in _waiting) Stop(r);
        _waiting.Clear();
    }

    private static void Stop(Routine r)
    {
        r.Stopped = true;
        r.Finished = true;
    }

    /// <summary>Resumes every routine whose wait is over, in the order they began waiting.</summary>
    internal void RunDue()
    {
        _due.Clear();
        var now = _clock.Time;
        var frame = _clock.FrameCount;
        foreach (var r in _waiting)
            if (!r.Finished && !r.Running && r.StartedFrame < frame && now + Tolerance >= r.ResumeAt)
                _due.Add(r);
        foreach (var r in _due)
            if (!r.Finished) Step(r);
        _waiting.RemoveAll(r => r.Finished);
    }

    private void Step(Routine r)
    {
        r.Running = true;
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch
        {
            r.Finished = true;
            throw;
        }
        finally
        {
            r.Running = false;
        }
        if (r.Stopped) return;
        if (!more)
        {
            r.Finished = true;
            return;
        }
        var seconds = r.Steps.Current.Seconds;
        r.ResumeAt = float.IsPositiveInfinity(seconds) || float.IsNaN(seconds) ? double.PositiveInfinity : _clock.Time + seconds;
        r.StartedFrame = _clock.FrameCount;
    }
}
