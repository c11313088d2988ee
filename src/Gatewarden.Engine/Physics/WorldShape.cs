using System.Numerics;

namespace Gatewarden.Engine.Physics;

/// <summary>
/// A trigger volume's placement in the world as of one comparison: its centre, its extent (a sphere's
/// radius in X, a box's half sides) and its turn. Equal shapes overlap exactly the same bodies.
/// </summary>
internal readonly record struct WorldShape(Vector3 Center, Vector3 Extent, float Yaw, float Reach)
{
    /// <summary>The cosine and sine of the turn, worked out once for every body the shape is tested against.</summary>
    public float Cos { get; } = Yaw == 0f ? 1f : MathF.Cos(Yaw * (MathF.PI / 180f));
    public float Sin { get; } = Yaw == 0f ? 0f : MathF.Sin(Yaw * (MathF.PI / 180f));

    /// <summary>The shape's extent along x either side of its centre (its bounding radius).</summary>
    public float MinX => Center.X - Reach;
    public float MaxX => Center.X + Reach;
}
