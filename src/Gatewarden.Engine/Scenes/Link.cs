namespace Gatewarden.Engine.Scenes;

/// <summary>
/// A reference to something the scene's builders make after the component that needs it (a dialog built over
/// every screen, a controller whose buttons are built first). It is set once, when the target is made; reading
/// it before then, or setting it twice, throws and names the link, so a missing link is never a silent no-op.
/// </summary>
public sealed class Link<T> where T : class
{
    private T? _target;

    public Link(string name) => Name = name;

    public string Name { get; }
    public bool IsSet => _target != null;

    public T Target
    {
        get => _target ?? throw new InvalidOperationException($"{Name} is used before the scene has built it");
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_target != null) throw new InvalidOperationException($"{Name} is linked twice");
            _target = value;
        }
    }
}
