namespace Gatewarden.Engine.Physics;

/// <summary>
/// A trigger volume's record of where it stood: the shape its last comparison used (so a volume that stands
/// still among bodies that stand still is skipped) and its shape as last measured, with the versions of its
/// transform and own shape it was measured at. Kept apart from the collider, which as a body is read for
/// every step it moves: the body's own fields then sit on fewer cache lines.
/// </summary>
internal sealed class VolumeRecord
{
    public bool HasResult;
    public WorldShape LastShape;
    public bool HasShape;
    public WorldShape Shape;
    public int ShapeTransform;
    public int ShapeOfVersion;
    /// <summary>The step since which it has stood where it stands, at that shape, with its comparison done (-1: it does not stand).</summary>
    public int StandsSince = -1;
    public WorldShape StandsAt;
}
