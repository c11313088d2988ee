using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Tests.Fixtures;

namespace Gatewarden.Engine.Tests.Runtime;

/// <summary>
/// The scheduler keeps waits by their end so a frame looks only at the routines whose time has come; what
/// resumes, and in which order, must not depend on that.
/// </summary>
public sealed class RoutineQueueTests
{
    private static IEnumerator<Wait> Note(List<string> notes, string name, params float[] waits)
    {
        for (var i = 0; i < waits.Length; i++)
        {
            yield return Wait.For(waits[i]);
            notes.Add($"{name}{i}");
        }
    }

    [Fact]
    public void Routines_due_in_one_frame_resume_in_the_order_they_were_started_not_by_the_end_of_their_waits()
    {
        var probe = new Probe();
        // Frames of 0.1 s: every wait below ends within the next frame.
        var host = new HeadlessHost(new Dictionary<int, Action<Engine.Scenes.Scene>> { [0] = s => s.CreateObject("P").AddComponent(probe) }, frameTime: 0.1f).Start();
        var notes = new List<string>();
        probe.StartRoutine(Note(notes, "slow", 0.09f, 0.01f));
        probe.StartRoutine(Note(notes, "quick", 0.01f, 0.09f));
        var stopped = probe.StartRoutine(Note(notes, "stopped", 0.05f));
        probe.StartRoutine(Note(notes, "zero", 0f, 0f));
        host.Scene.Routines.StopAll(probe); // stops all four...
        Assert.True(stopped.Stopped);
        notes.Clear();

        probe.StartRoutine(Note(notes, "slow", 0.09f, 0.01f));
        probe.StartRoutine(Note(notes, "quick", 0.01f, 0.09f));
        probe.StartRoutine(Note(notes, "never", float.PositiveInfinity));
        probe.StartRoutine(Note(notes, "zero", 0f, 0f));
        host.Frame();
        Assert.Equal(new[] { "slow0", "quick0", "zero0" }, notes);
        host.Frame();
        Assert.Equal(new[] { "slow0", "quick0", "zero0", "slow1", "quick1", "zero1" }, notes);
        for (var i = 0; i < 10; i++) host.Frame();
        Assert.Equal(6, notes.Count);
        Assert.Equal(1, host.Scene.Routines.Count); // only the endless wait is left
    }

    [Fact]
    public void A_zero_wait_begun_during_a_frame_ends_in_the_next_one_even_when_the_queue_holds_it_as_due()
    {
        var probe = new Probe();
        var notes = new List<string>();
        var host = new HeadlessHost(s => s.CreateObject("P").AddComponent(probe)).Start();
        var frames = 0;
        probe.EveryFrame = p =>
        {
            frames++;
            if (frames == 2) p.StartRoutine(Note(notes, "z", 0f));
        };
        host.Frame();
        host.Frame();
        Assert.Empty(notes); // begun in this frame's hooks, before the routines ran
        host.Frame();
        Assert.Equal(new[] { "z0" }, notes);
    }
}
