namespace Gatewarden.Engine.Scenes;

/// <summary>
/// One object of the scene: a transform, an active flag, a tag and its components.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal GameObject(Scene scene, string name, long serial)
    {
        Scene = scene;
        Name = name;
        Serial = serial;
        Transform = new Transform(this);
    }

    /// <summary>The object's place in the scene's order of creation (the UI draws roots in that order).</summary>
    internal long Serial { get; }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>The template this object was built from when it is the root of one, else null: copies share their names.</summary>
    public Template? Template { get; internal set; }

    /// <summary>False once the object has been destroyed; references to it then count as gone.</summary>
    public bool Exists { get; private set; } = true;

    /// <summary>True when destruction has been asked for at the end of this frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>Creation steps have run (objects built by a scene definition wait for the whole scene).</summary>
    public bool IsCreated { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (!Exists) return false;
            var version = Scene.HierarchyVersion;
            if (_activeVersion != version)
            {
                _activeInHierarchy = _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);
                _activeVersion = version;
            }
            return _activeInHierarchy;
        }
    }

    // The active state worked out for the scene's hierarchy version it was worked out at.
    private bool _activeInHierarchy;
    private int _activeVersion = -1;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Scene.HierarchyChanged();
        if (Transform.UiHeld > 0) Scene.Ui.Changed();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        c.AttachTo(this);
        _components.Add(c);
        Scene.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) yield return t;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal void MarkDestroyed()
    {
        Exists = false;
        foreach (var c in _components) c.ForgetObjectActive();
    }

    public override string ToString() => Name;
}
