using System.Numerics;

namespace Gatewarden.Engine.Input;

/// <summary>A line into the world from the eye through a point of the window: what a click on the field means.</summary>
public readonly record struct WorldRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 At(float distance) => Origin + Direction * distance;
}
