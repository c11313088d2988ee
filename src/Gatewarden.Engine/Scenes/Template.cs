namespace Gatewarden.Engine.Scenes;

/// <summary>
/// A recipe that builds a fresh object (and its children) with its components and authored values.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    internal Action<GameObject> Build { get; }

    public override string ToString() => Name;
}
