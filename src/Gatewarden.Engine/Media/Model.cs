using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Media;

/// <summary>A 3D figure built from primitives; the host draws it with the object's world placement.</summary>
public sealed class Model : Component
{
    public List<MeshPart> Parts { get; } = new();
    /// <summary>Game time of the last hit flash (enemies flash on a hit that does not kill).</summary>
    public double FlashTime { get; set; } = double.NegativeInfinity;
    /// <summary>Degrees the figure is tipped about its local z axis, pivoting on its feet (±90: lying on the ground).</summary>
    public float Roll { get; set; }

    /// <summary>Its object's active state in the hierarchy, as the object gives it, kept here until the hierarchy changes.</summary>
    public bool ShownInHierarchy => ObjectActive;

    /// <summary>Its place in the scene's <see cref="SceneModels"/> (-1 when it is in none).</summary>
    internal int ListIndex { get; set; } = -1;

    public Model Add(MeshPart part)
    {
        Parts.Add(part);
        return this;
    }
}
