/*
 * Lets a test watch and steer a component without writing a class for it. Each hook adds its entry
 * to Events and then calls the matching delegate, if one is set, so a delegate finds its own event
 * already listed. Events only grows, so a test that wants to see a change compares counts taken
 * before and after.
 */
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Tests.Fixtures;

/// <summary>A component whose hooks run what a test hands it and note what happened, in order.</summary>
public sealed class Probe : Component
{
    public int Order { get; set; }
    public override int CreationOrder => Order;

    /// <summary>
    /// Must be set before OnCreate runs; set later, it is never called.
    /// </summary>
    public Action<Probe>? Created { get; set; }
    public Action<Probe>? EveryFrame { get; set; }
    public Action<Probe>? PhysicsStep { get; set; }
    public Action<Probe, GameObject>? Entered { get; set; }
    public Action<Probe, GameObject>? Left { get; set; }

    /// <summary>Hooks seen, in order: "create", "first", "frame", "step", "enter:NAME", "leave:NAME", "quit".</summary>
    public List<string> Events { get; } = new();

    /// <summary>
    /// Matches the whole entry, so "enter" does not count "enter:Ball".
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);

    protected internal override void OnCreate()
    {
        Events.Add("create");
        Created?.Invoke(this);
    }

    protected internal override void OnFirstFrame() => Events.Add("first");

    protected internal override void OnFrame()
    {
        Events.Add("frame");
        EveryFrame?.Invoke(this);
    }

    protected internal override void OnPhysicsStep()
    {
        Events.Add("step");
        PhysicsStep?.Invoke(this);
    }

    protected internal override void OnTriggerEnter(GameObject other)
    {
        Events.Add($"enter:{other.Name}");
        Entered?.Invoke(this, other);
    }

    protected internal override void OnTriggerLeave(GameObject other)
    {
        Events.Add($"leave:{other.Name}");
        Left?.Invoke(this, other);
    }
    protected internal override void OnQuit() => Events.Add("quit");
}
