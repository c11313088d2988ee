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
    // Every routine not yet ended, in the order they were started (the order due ones resume in).
    private readonly List<Routine> _waiting = new();
    // The waits by their end, so a frame looks only at the routines whose time has come.
    private readonly PriorityQueue<Routine, double> _byEnd = new();
    private readonly List<Routine> _due = new();
    private readonly List<Routine> _notYet = new();
    private long _started;
    // Ended routines still in _waiting: they are let go in one sweep once they are half of it.
    private int _ended;

    public RoutineScheduler(Clock clock) => _clock = clock;

    public int Count => _waiting.Count - _ended;

    public Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps) { Sequence = _started++ };
        _waiting.Add(routine);
        owner.AddRoutine(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in owner.OwnRoutines) Stop(r);
    }

    /// <summary>Ends every routine whose owner sits on the given object (the object is going away).</summary>
    internal void StopAllOf(GameObject obj)
    {
        foreach (var c in obj.Components)
            foreach (var r in c.OwnRoutines) Stop(r);
    }

    internal void Clear()
    {
        foreach (var r in _waiting) Stop(r);
        _waiting.Clear();
        _byEnd.Clear();
        _ended = 0;
    }

    private void Stop(Routine r)
    {
        if (!r.Finished) _ended++;
        r.Stopped = true;
        r.Finished = true;
    }

    /// <summary>Resumes every routine whose wait is over, in the order they were started.</summary>
    internal void RunDue()
    {
        _due.Clear();
        _notYet.Clear();
        var now = _clock.Time;
        var frame = _clock.FrameCount;
        while (_byEnd.TryPeek(out var r, out var end) && now + Tolerance >= end)
        {
            _byEnd.Dequeue();
            if (r.Finished) continue; // stopped while it waited
            // A wait begun in this very frame ends in a later one, however short.
            if (r.Running || r.StartedFrame >= frame) _notYet.Add(r);
            else _due.Add(r);
        }
        foreach (var r in _notYet) _byEnd.Enqueue(r, r.ResumeAt);
        if (_due.Count > 1) _due.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        foreach (var r in _due)
            if (!r.Finished) Step(r);
        if (_ended * 2 <= _waiting.Count) return;
        _waiting.RemoveAll(static r => r.Finished);
        _ended = 0;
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
            if (!r.Finished) _ended++;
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
            _ended++;
            r.Finished = true;
            return;
        }
        var seconds = r.Steps.Current.Seconds;
        r.ResumeAt = float.IsPositiveInfinity(seconds) || float.IsNaN(seconds) ? double.PositiveInfinity : _clock.Time + seconds;
        r.StartedFrame = _clock.FrameCount;
        if (!double.IsPositiveInfinity(r.ResumeAt)) _byEnd.Enqueue(r, r.ResumeAt);
    }
}
