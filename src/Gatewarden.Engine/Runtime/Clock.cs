namespace Gatewarden.Engine.Runtime;

/// <summary>
/// The game clock: game time advances by the real frame time times the time scale.
/// Physics runs in fixed steps of <see cref="FixedDeltaTime"/> game seconds.
/// </summary>
public sealed class Clock
{
    public const float PhysicsStep = 0.02f;
    /// <summary>At most this many physics steps in one frame, so that a slow frame cannot snowball.</summary>
    public const int MaxPhysicsStepsPerFrame = 10;
    private const double StepTolerance = 1e-9;

    private double _physicsDebt;

    /// <summary>Game seconds since the scene's clock began.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since the clock began (not scaled).</summary>
    public double RealTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>Scaled length of the current frame, in game seconds.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime => PhysicsStep;
    public long FrameCount { get; private set; }
    /// <summary>Physics steps dropped because a frame needed more than the cap.</summary>
    public long DroppedPhysicsSteps { get; private set; }

    /// <param name="advanceGameTime">False while the game stands still behind an ad: only real time passes.</param>
    internal void BeginFrame(float realDeltaTime, bool advanceGameTime = true)
    {
        if (realDeltaTime < 0f || float.IsNaN(realDeltaTime)) realDeltaTime = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDeltaTime;
        var scale = advanceGameTime ? Math.Max(0f, TimeScale) : 0f;
        DeltaTime = realDeltaTime * scale;
        Time += (double)realDeltaTime * scale;
        RealTime += realDeltaTime;
        _physicsDebt += (double)realDeltaTime * scale;
    }

    /// <summary>How many physics steps this frame owes; none at time scale 0.</summary>
    internal int TakePhysicsSteps()
    {
        var steps = 0;
        while (_physicsDebt + StepTolerance >= PhysicsStep && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsDebt -= PhysicsStep;
            steps++;
        }
        if (_physicsDebt + StepTolerance >= PhysicsStep)
        {
            DroppedPhysicsSteps += (long)((_physicsDebt + StepTolerance) / PhysicsStep);
            _physicsDebt %= PhysicsStep;
        }
        if (_physicsDebt < 0) _physicsDebt = 0;
        return steps;
    }

    /// <summary>Where the clock stands now (between frames its physics debt is whatever the next scene load clears).</summary>
    public ClockState State => new(Time, RealTime, FrameCount, TimeScale);

    /// <summary>Sets the clock to a state read from another run's clock, with no physics debt (as a scene load leaves it).</summary>
    public void Restore(ClockState state)
    {
        Time = state.Time;
        RealTime = state.RealTime;
        FrameCount = state.FrameCount;
        TimeScale = state.TimeScale;
        _physicsDebt = 0;
    }

    /// <summary>A scene load starts the game clock of the new scene at the same time; only the scale resets there (by the game).</summary>
    internal void ResetPhysicsDebt() => _physicsDebt = 0;
}
