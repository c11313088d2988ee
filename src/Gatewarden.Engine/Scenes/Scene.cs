using System.Numerics;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Runtime;
using Gatewarden.Engine.UI;

namespace Gatewarden.Engine.Scenes;

/// <summary>
/// The loaded scene: every object, their lookup by tag and name, creation from templates and destruction.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    // The same components by their exact type, each list in the order they were added.
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private readonly List<(GameObject obj, double at)> _delayedDestroy = new();
    private readonly List<Component> _awaitingCreation = new();
    private readonly HookTable _hookTable;
    private bool _building;
    private bool _componentsDirty;
    private long _created;

    internal Scene(GameContext context, int index, RoutineScheduler routines, HookTable hooks)
    {
        Context = context;
        Index = index;
        Routines = routines;
        _hookTable = hooks;
        Physics = new PhysicsWorld(this);
    }

    // The components of each hook, so that a frame calls only what is there to call.
    internal HookList AwaitingFirstFrame { get; } = new();
    internal HookList FrameHooks { get; } = new(keepsSlots: true);
    internal HookList PhysicsHooks { get; } = new();
    internal HookList QuitHooks { get; } = new();
    internal HookList FocusHooks { get; } = new();
    internal HookList KeyHooks { get; } = new();

    /// <summary>
    /// Bumped by every change of an active flag or a parent, so each object knows whether the active state
    /// it worked out last still holds without walking its parents again.
    /// </summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    public GameContext Context { get; }
    public int Index { get; }
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    /// <summary>Whether the lists by type may hold components of destroyed objects: from a destruction (or a new component) to the end of the frame.</summary>
    public bool MayHoldDestroyed => _componentsDirty;
    /// <summary>The scene's models, packed with their objects' transforms and animators, for a host that draws them.</summary>
    public Media.SceneModels Models { get; } = new();

    /// <summary>Every live object, in order of creation.</summary>
    public IEnumerable<GameObject> Objects
    {
        get
        {
            foreach (var o in _objects)
                if (o.Exists) yield return o;
        }
    }

    /// <summary>Creates an empty object; while a scene definition builds, creation steps wait for the whole scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name, _created++);
        _objects.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent, keepWorld: false);
        if (!_building) obj.IsCreated = true;
        return obj;
    }

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var ofType)) _byType[type] = ofType = new List<Component>();
        ofType.Add(c);
        _componentsDirty = true;
        var hooks = c.Hooks = _hookTable.For(c.GetType());
        if ((hooks & Hooks.FirstFrame) != 0) AwaitingFirstFrame.Add(c);
        if ((hooks & Hooks.Frame) != 0) FrameHooks.Add(c);
        if ((hooks & Hooks.PhysicsStep) != 0) PhysicsHooks.Add(c);
        if ((hooks & Hooks.Quit) != 0) QuitHooks.Add(c);
        if ((hooks & Hooks.FocusChanged) != 0) FocusHooks.Add(c);
        if ((hooks & Hooks.Key) != 0) KeyHooks.Add(c);
        if (c is Collider col) Physics.Register(col);
        if (c is UiRect) c.Transform.HoldUi(1);
        if (c is Media.Model or Media.Animator) Models.Added(c);
        if (_instantiating) return; // Instantiate runs the creation steps once the object is complete
        if (_building) _awaitingCreation.Add(c);
        else if (c.GameObject.IsCreated) c.OnCreate();
    }

    private bool _instantiating;

    /// <summary>
    /// Builds an object from a template at a world position and rotation. The initialiser runs after the
    /// template's values are in place and before any creation step of the new object.
    /// </summary>
    public GameObject Instantiate(Template template, Vector3 position, float yaw = 0f, Action<GameObject>? initialise = null, Transform? parent = null)
    {
        var wasInstantiating = _instantiating;
        _instantiating = true;
        var before = _components.Count;
        GameObject root;
        try
        {
            root = CreateObject(template.Name, parent);
            root.Template = template;
            root.Transform.Position = position;
            root.Transform.Yaw = yaw;
            template.Build(root);
            root.Transform.Position = position;
            root.Transform.Yaw = yaw;
            initialise?.Invoke(root);
        }
        finally
        {
            _instantiating = wasInstantiating;
        }
        // Creation steps of the new object and its children, in the order their components were added.
        var created = _components.GetRange(before, _components.Count - before);
        foreach (var c in created)
            if (c.GameObject.Exists) c.OnCreate();
        return root;
    }

    internal void Build(Action<Scene> definition)
    {
        _building = true;
        try
        {
            definition(this);
        }
        finally
        {
            _building = false;
        }
        foreach (var o in _objects) o.IsCreated = true;
        // The explicit creation order: lower CreationOrder first, then the order in which the scene built them.
        var ordered = _awaitingCreation
            .Select((c, i) => (c, i))
            .OrderBy(p => p.c.CreationOrder)
            .ThenBy(p => p.i)
            .Select(p => p.c)
            .ToList();
        _awaitingCreation.Clear();
        foreach (var c in ordered)
            if (c.GameObject.Exists) c.OnCreate();
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (o.Exists && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every active object with the tag, in order of creation.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in _objects)
            if (o.Exists && o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    /// <summary>The object with this name, active or not; null when there is none.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
            if (o.Exists && o.Name == name) return o;
        return null;
    }

    /// <summary>
    /// The components of exactly this type, in the order they were added, as <see cref="FindAll{T}"/> gives them,
    /// without looking at any other component: a frame that draws a thousand figures asks for them every frame.
    /// The list may still hold components of objects destroyed in this frame (check
    /// <see cref="GameObject.Exists"/>); it is the scene's own, to be read and not kept past the frame.
    /// </summary>
    public IReadOnlyList<Component> AllOfType<T>() where T : Component
    {
        if (!typeof(T).IsSealed)
            throw new ArgumentException($"{typeof(T).Name} may have subtypes; use FindAll for it.", nameof(T));
        return _byType.TryGetValue(typeof(T), out var ofType) ? ofType : Array.Empty<Component>();
    }

    public IEnumerable<T> FindAll<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.GameObject.Exists) yield return t;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (!obj.Exists || obj.IsPendingDestroy) return;
        obj.IsPendingDestroy = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Destroys the object after a delay in game seconds.</summary>
    public void Destroy(GameObject obj, float delay) => _delayedDestroy.Add((obj, Context.Clock.Time + delay));

    /// <summary>Destroys the object and its children at once.</summary>
    public void DestroyNow(GameObject obj)
    {
        if (!obj.Exists) return;
        foreach (var child in obj.Transform.Children.ToList()) DestroyNow(child.GameObject);
        obj.Transform.DetachFromParent();
        obj.MarkDestroyed();
        if (obj.Transform.UiHeld > 0) Ui.RootChanged(obj.Transform);
        Routines.StopAllOf(obj);
        foreach (var c in obj.Components)
            if (c is Collider col) Physics.Destroyed(col);
        _componentsDirty = true;
    }

    internal void FlushDestroyed()
    {
        var now = Context.Clock.Time;
        for (var i = 0; i < _delayedDestroy.Count; i++)
        {
            if (_delayedDestroy[i].at > now + 1e-6) continue;
            Destroy(_delayedDestroy[i].obj);
            _delayedDestroy.RemoveAt(i--);
        }
        for (var i = 0; i < _pendingDestroy.Count; i++) DestroyNow(_pendingDestroy[i]);
        _pendingDestroy.Clear();
        if (_componentsDirty)
        {
            _objects.RemoveAll(o => !o.Exists);
            _components.RemoveAll(Gone);
            foreach (var ofType in _byType.Values) ofType.RemoveAll(Gone);
            Models.Purge();
            foreach (var list in HookLists) list.Purge(Gone);
            _componentsDirty = false;
        }
        AwaitingFirstFrame.Purge(c => c.FirstFrameDone);
    }

    private static readonly Predicate<Component> Gone = c => !c.GameObject.Exists;

    private HookList[] HookLists => _hookLists ??= new[] { AwaitingFirstFrame, FrameHooks, PhysicsHooks, QuitHooks, FocusHooks, KeyHooks };
    private HookList[]? _hookLists;

    internal void DestroyAll()
    {
        Physics.Silence(); // the whole scene goes: no trigger hears anything leave
        foreach (var o in _objects.ToList())
            if (o.Transform.Parent == null) DestroyNow(o);
        Routines.Clear();
        _objects.Clear();
        _components.Clear();
        _byType.Clear();
        Models.Clear();
        foreach (var list in HookLists) list.Clear();
    }

    public UiSystem Ui => _ui ??= new UiSystem(this);
    private UiSystem? _ui;
}
