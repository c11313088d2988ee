using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Runtime;

namespace Gatewarden.Engine.Scenes;

/// <summary>
/// A behaviour attached to a scene object. The hooks are called by the frame loop
/// (see <see cref="GameRuntime.Frame"/> for their order within a frame).
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    // The object's transform and scene, held here: a crowd's every-frame steps reach them without going
    // through the object, which lies elsewhere in memory.
    private Transform? _transform;
    private Scene? _scene;
    // The object's active state as worked out at the scene's hierarchy version (-1: not worked out).
    private int _activeVersion = -1;
    private bool _active;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    internal void AttachTo(GameObject owner)
    {
        _gameObject = owner;
        _transform = owner.Transform;
        _scene = owner.Scene;
    }

    /// <summary>Whether the component has joined an object yet.</summary>
    internal bool IsAttached => _gameObject != null;
    public Transform Transform => _transform ?? GameObject.Transform;
    public GameContext Context => (_scene ?? GameObject.Scene).Context;

    /// <summary>
    /// Its object's <see cref="GameObject.ActiveInHierarchy"/>, kept until the hierarchy changes or the object is
    /// destroyed, so that the frame loop asks the object only then.
    /// </summary>
    internal bool ObjectActive
    {
        get
        {
            var version = _scene!.HierarchyVersion;
            if (_activeVersion == version) return _active;
            _active = _gameObject!.ActiveInHierarchy;
            _activeVersion = version;
            return _active;
        }
    }

    /// <summary>The object was destroyed: its active state is asked again (and is false from now on).</summary>
    internal void ForgetObjectActive() => _activeVersion = -1;

    /// <summary>A disabled component gets no frame, physics or trigger hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            EnabledChanged();
        }
    }

    private bool _enabled = true;

    /// <summary>
    /// Whether the every-frame hook is called (true until the component steps out). A component whose frame
    /// step has nothing to do until something tells it can step out of the frame pass, and back in when told:
    /// it keeps its turn in the order, and stepping back in during a pass gets it called in that same pass if
    /// its turn has not come yet. Unlike <see cref="Enabled"/> this changes nothing else: creation, first-frame,
    /// physics and trigger hooks, routines and what scripts read of the component stay as they are.
    /// </summary>
    public bool InFramePass
    {
        get => !_outOfFramePass;
        protected set
        {
            if (_outOfFramePass == !value) return;
            _outOfFramePass = !value;
            if (_gameObject != null && (Hooks & Hooks.Frame) != 0) _gameObject.Scene.FrameHooks.SetOut(this, !value);
        }
    }

    private bool _outOfFramePass;

    /// <summary>This component's index in the scene's every-frame list (-1 when it is in none).</summary>
    internal int FrameSlot { get; set; } = -1;

    /// <summary>Lets the physics world hear a body switched on or off.</summary>
    internal virtual void EnabledChanged() { }

    /// <summary>Components with a lower order run their creation step first when a scene loads.</summary>
    public virtual int CreationOrder => 0;

    internal bool FirstFrameDone { get; set; }
    /// <summary>The hooks this component's type overrides (set when it joins the scene).</summary>
    internal Hooks Hooks { get; set; }

    /// <summary>Creation step: runs when the object is created (after a template's initialiser).</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Runs once, at the start of the first frame the object lives through.</summary>
    protected internal virtual void OnFirstFrame() { }
    /// <summary>Every frame, with the scaled frame time in <see cref="Clock.DeltaTime"/>.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Every fixed physics step (<see cref="Clock.FixedDeltaTime"/> game seconds).</summary>
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(GameObject other) { }
    protected internal virtual void OnTriggerLeave(GameObject other) { }
    protected internal virtual void OnQuit() { }
    /// <summary>The window gained (true) or lost (false) the input focus.</summary>
    protected internal virtual void OnFocusChanged(bool focused) { }
    /// <summary>A key that the host passes to the game (see <see cref="Input.Key"/>).</summary>
    protected internal virtual void OnKey(Input.Key key) { }

    private List<Routine>? _routines;

    /// <summary>The routines this component started that may still be running (ended ones are let go as new ones start).</summary>
    internal IReadOnlyList<Routine> OwnRoutines => (IReadOnlyList<Routine>?)_routines ?? Array.Empty<Routine>();

    internal void AddRoutine(Routine routine)
    {
        _routines ??= new List<Routine>();
        _routines.RemoveAll(static r => r.Finished);
        _routines.Add(routine);
    }

    /// <summary>Starts a timed routine; its first step runs now, inside this call.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => GameObject.Scene.Routines.Start(this, steps);

    /// <summary>Stops every routine this component started; a step that is running finishes and is not resumed.</summary>
    public void StopAllRoutines() => GameObject.Scene.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}
