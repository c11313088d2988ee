using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Media;

/// <summary>
/// An animation state machine driven by named triggers. The host turns the current state and the
/// game time since it began into motion.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<string> _triggers = new();

    /// <summary>The state named by the last trigger ("Idle" until one arrives).</summary>
    public string State { get; private set; } = "Idle";
    /// <summary>Game time at which the current state began.</summary>
    public double StateTime { get; private set; }
    /// <summary>Every trigger received, in order.</summary>
    public IReadOnlyList<string> Triggers => _triggers;

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        // A figure that has begun to die stays dying: later triggers are heard but change nothing.
        if (State == "Die") return;
        State = name;
        StateTime = Context.Clock.Time;
    }
}
