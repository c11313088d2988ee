/*
 * Checks routines and the game clock by driving a headless host frame by frame and reading back
 * what was noted. The constructor builds a scene with two probes on separate objects and runs one
 * frame; each test then starts routines or sets the time scale, advances the host, and compares
 * the notes, the probe's step events or the clock. Waits are measured in scaled game time but end
 * only when a frame runs, so most expectations are frame counts at 1/60 s per frame.
 */
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Runtime;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Tests.Fixtures;

namespace Gatewarden.Engine.Tests.Runtime;

public sealed class RoutineAndClockTests
{
    /// <summary>
    /// Two components on two objects, so a test can stop or destroy what belongs to one and see
    /// that the other's routines carry on.
    /// </summary>
    private readonly Probe _a = new();
    private readonly Probe _b = new();
    private readonly HeadlessHost _host;

    public RoutineAndClockTests()
    {
        _host = new HeadlessHost(scene =>
        {
            scene.CreateObject("A").AddComponent(_a);
            scene.CreateObject("B").AddComponent(_b);
        }).Start();
        _host.Frame(); // the clock is past zero when the tests start their routines
    }

    private Clock Clock => _host.Context.Clock;

    /// <summary>A routine that notes "begin", waits, notes "after", waits one frame, notes "end".</summary>
    private static IEnumerator<Wait> WaitThenNextFrame(List<string> notes, float seconds)
    {
        // Noted inside StartRoutine, which runs a routine up to its first yield, so "begin" is
        // there before any frame.
        notes.Add("begin");
        yield return Wait.For(seconds);
        notes.Add("after");
        yield return Wait.NextFrame;
        notes.Add("end");
    }

    /// <summary>
    /// A frame adds scale/60 game seconds: at scale 2 a 0.1 s wait takes 0.1 / (2/60) = 3 frames.
    /// At scale 0 the clock stands still and the wait cannot end. A wait of 0.001 s still takes a
    /// whole frame, because routines resume only in frames.
    /// </summary>
    [Theory]
    // scale, wait, frames until it ends (0 = never within two seconds)
    [InlineData(1f, 0.1f, 6)]
    [InlineData(2f, 0.1f, 3)]
    [InlineData(0f, 0.1f, 0)]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(2f, 0.5f, 15)]
    [InlineData(1f, 0.001f, 1)]
    public void A_wait_ends_on_the_first_frame_at_or_after_its_end_in_game_seconds(float scale, float seconds, int expectedFrames)
    {
        _host.Context.TimeScale = scale;
        var notes = new List<string>();
        // Taken before the routine starts and with no frame in between, so it is the same end the
        // wait gets.
        var end = Clock.Time + seconds;

        _a.StartRoutine(WaitThenNextFrame(notes, seconds));
        Assert.Equal(new[] { "begin" }, notes);

        var frames = 0;
        // A count of 1 means only "begin" is noted. The limit of 120 frames, two real seconds,
        // ends the loop for the scale 0 row.
        while (notes.Count == 1 && frames < 120)
        {
            _host.Frame();
            frames++;
            // It ends exactly when the clock reaches the end, not a frame sooner or later.
            Assert.Equal(Clock.Time + 1e-6 >= end, notes.Count > 1);
        }
        // A wait that never ended is turned into 0 to match its row, instead of the 120 frames
        // that were tried.
        Assert.Equal(expectedFrames, notes.Count > 1 ? frames : 0);
        if (expectedFrames == 0) return;

        // The next-frame wait begun in that frame ends on the frame after it.
        Assert.Equal(new[] { "begin", "after" }, notes);
        _host.Frame();
        Assert.Equal(new[] { "begin", "after", "end" }, notes);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_zero_wait_begun_during_a_frame_ends_on_the_next_frame_at_any_scale(float scale)
    {
        _host.Context.TimeScale = scale;
        var notes = new List<string>();
        // The hook runs in every frame; without this flag each one would start another routine and
        // add a second "begin" to the notes.
        var started = false;
        // Started from an every-frame hook: the routines of this same frame run after it and must not resume it.
        _a.EveryFrame = p =>
        {
            if (started) return;
            started = true;
            p.StartRoutine(WaitThenNextFrame(notes, 0f));
        };
        _host.Frame();
        Assert.Equal(new[] { "begin" }, notes);
        _host.Frame();
        Assert.Equal(new[] { "begin", "after" }, notes);
        _host.Frame();
        Assert.Equal(new[] { "begin", "after", "end" }, notes);
    }

    /// <summary>
    /// Steps are game seconds divided by 0.02: one real second at scale 2 is 2 / 0.02 = 100 steps,
    /// at scale 0.5 it is 0.5 / 0.02 = 25.
    /// </summary>
    [Theory]
    // scale, physics steps in one real second of 1/60 s frames
    [InlineData(0f, 0)]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    [InlineData(0.5f, 25)]
    public void Physics_steps_are_fixed_in_game_time_so_the_scale_sets_how_many_run(float scale, int expectedSteps)
    {
        _host.Context.TimeScale = scale;
        var timeBefore = Clock.Time;
        // Counted as a difference, so steps run by the constructor's frame do not matter.
        var stepsBefore = _a.Count("step");
        _host.Advance(1.0);
        Assert.Equal(expectedSteps, _a.Count("step") - stepsBefore);
        Assert.Equal(scale, Clock.Time - timeBefore, 4);
        Assert.Equal(0.02f, Clock.FixedDeltaTime);
    }

    [Fact]
    public void A_long_frame_runs_at_most_the_capped_number_of_steps_and_does_not_carry_the_rest()
    {
        var stepsBefore = _a.Count("step");
        // One second in a single frame owes 1 / 0.02 = 50 steps. The cap's worth are run and the
        // others are added to the dropped count, which the assertion reads as a total and so needs
        // to start at zero.
        _host.Runtime.Frame(1f);
        Assert.Equal(Clock.MaxPhysicsStepsPerFrame, _a.Count("step") - stepsBefore);
        Assert.Equal(50 - Clock.MaxPhysicsStepsPerFrame, Clock.DroppedPhysicsSteps);

        // The next ordinary frame owes one step, not the dropped ones.
        stepsBefore = _a.Count("step");
        _host.Runtime.Frame(Clock.PhysicsStep);
        Assert.Equal(1, _a.Count("step") - stepsBefore);
    }

    [Fact]
    public void StopAllRoutines_inside_a_step_lets_the_step_finish_and_resumes_nothing_of_that_component()
    {
        var notes = new List<string>();
        IEnumerator<Wait> Stopper()
        {
            // Ends on the third frame (3/60 s), so the tickers have already been running when the
            // stop comes.
            yield return Wait.For(0.05f);
            notes.Add("stopping");
            _a.StopAllRoutines();
            notes.Add("step finished");
            yield return Wait.NextFrame;
            notes.Add("resumed after stop");
        }
        IEnumerator<Wait> Ticker(string name)
        {
            while (true)
            {
                yield return Wait.NextFrame;
                notes.Add(name);
            }
        }
        var stopper = _a.StartRoutine(Stopper());
        // Started after the stopper, so in the stopping frame its turn comes later; the search
        // from "stopping" onwards therefore also covers that same frame.
        var sibling = _a.StartRoutine(Ticker("a ticks"));
        var other = _b.StartRoutine(Ticker("b ticks"));

        _host.Advance(0.5);

        Assert.Equal(new[] { "stopping", "step finished" }, notes.Where(n => !n.EndsWith("ticks")));
        var stopAt = notes.IndexOf("stopping");
        Assert.DoesNotContain("a ticks", notes.Skip(stopAt));
        Assert.Contains("b ticks", notes.Skip(stopAt));
        Assert.True(stopper.Stopped && sibling.Stopped);
        Assert.False(other.Finished);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Routines_end_with_their_object(bool atOnce)
    {
        var ticks = 0;
        IEnumerator<Wait> Ticker()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                ticks++;
            }
        }
        var routine = _a.StartRoutine(Ticker());
        _host.Frame();
        Assert.Equal(1, ticks);

        if (atOnce) _host.Scene.DestroyNow(_a.GameObject);
        else _host.Scene.Destroy(_a.GameObject);
        _host.Frame(); // an end-of-frame destruction still lets this frame's routines run
        var afterDestroy = ticks;
        _host.Advance(0.5);

        // The first tick came before the destruction. Destroyed at once, the routine gets no more;
        // destroyed at the frame's end, it ticks once more, which makes 2.
        Assert.Equal(atOnce ? 1 : 2, afterDestroy);
        Assert.Equal(afterDestroy, ticks);
        Assert.True(routine.Finished);
        Assert.Equal(0, _host.Scene.Routines.Count);
    }

    [Fact]
    public void A_routine_started_inside_another_runs_its_first_step_at_once_and_waits_like_any_other()
    {
        var notes = new List<string>();
        IEnumerator<Wait> Inner()
        {
            notes.Add("inner first");
            yield return Wait.NextFrame;
            notes.Add("inner second");
        }
        IEnumerator<Wait> Outer()
        {
            yield return Wait.NextFrame;
            notes.Add("outer before");
            // Inner's first part runs within this call, which puts "inner first" between the two
            // outer notes. Its wait begins in the middle of the frame's routines and must not end
            // in that same frame.
            _b.StartRoutine(Inner());
            notes.Add("outer after");
        }
        _a.StartRoutine(Outer());

        _host.Frame();
        Assert.Equal(new[] { "outer before", "inner first", "outer after" }, notes);
        _host.Frame();
        Assert.Equal(new[] { "outer before", "inner first", "outer after", "inner second" }, notes);
    }
}
