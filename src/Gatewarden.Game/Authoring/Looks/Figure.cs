using System.Numerics;
using Gatewarden.Engine.Media;

namespace Gatewarden.Game.Authoring.Looks;

/// <summary>
/// Builds a standing figure from primitives, in metres, facing +z (a unit's look turns it to face −x).
/// The roles name the parts that the walk, attack and fall animations move.
/// </summary>
public sealed class Figure
{
    private readonly Model _model;
    private readonly float _unit;
    private readonly float _yaw;

    /// <param name="unit">World units per metre of the figure (an enemy is scaled up 14 times by its creator).</param>
    /// <param name="yaw">Turns the whole figure about its feet.</param>
    public Figure(Model model, float unit = 1f, float yaw = 0f)
    {
        _model = model;
        _unit = unit;
        _yaw = yaw;
    }

    public Figure Part(Shape shape, Vector3 offset, Vector3 size, Color color, string role = "")
    {
        var o = Engine.Scenes.Transform.RotateYaw(offset, _yaw);
        _model.Add(new MeshPart(shape, o * _unit, size * _unit, color, role, _yaw));
        return this;
    }

    /// <summary>Legs, body, arms and head, scaled by height (1 = a man of 1.8 m).</summary>
    public Figure Humanoid(float height, Color legs, Color body, Color arms, Color head, float bulk = 1f)
    {
        var h = height;
        var w = bulk;
        Part(Shape.Box, new(-0.14f * w, 0.42f * h, 0), new(0.18f * w, 0.84f * h, 0.2f * w), legs, "LegL");
        Part(Shape.Box, new(0.14f * w, 0.42f * h, 0), new(0.18f * w, 0.84f * h, 0.2f * w), legs, "LegR");
        Part(Shape.Box, new(0, 1.15f * h, 0), new(0.56f * w, 0.66f * h, 0.34f * w), body, "Body");
        Part(Shape.Box, new(-0.37f * w, 1.12f * h, 0), new(0.16f * w, 0.62f * h, 0.16f * w), arms, "ArmL");
        Part(Shape.Box, new(0.37f * w, 1.12f * h, 0), new(0.16f * w, 0.62f * h, 0.16f * w), arms, "ArmR");
        Part(Shape.Sphere, new(0, 1.66f * h, 0), new(0.36f * w, 0.38f * h, 0.36f * w), head, "Head");
        return this;
    }
}
