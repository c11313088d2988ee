using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Routines;

/// <summary>A running timed routine: its owner, its steps and the wait it stands in.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal double ResumeAt { get; set; }
    internal long StartedFrame { get; set; }
    internal bool Running { get; set; }
    /// <summary>Started as the scheduler's n-th routine: due routines resume in this order.</summary>
    internal long Sequence { get; init; }

    /// <summary>True once the routine has ended, by itself or because it was stopped.</summary>
    public bool Finished { get; internal set; }
    public bool Stopped { get; internal set; }
}
