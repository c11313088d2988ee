using System.Numerics;

namespace Gatewarden.Engine.Media;

/// <summary>
/// One primitive of a model, in the object's local coordinates. The role tells the host which parts
/// move in an animation ("LegL", "LegR", "ArmL", "ArmR", "Body", "Head", "Weapon", or none).
/// </summary>
public sealed record MeshPart(Shape Shape, Vector3 Offset, Vector3 Size, Color Color, string Role = "", float Yaw = 0f);
