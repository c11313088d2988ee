using System.Numerics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Media;

/// <summary>A small bar floating above an object (an enemy's health), drawn facing the camera; a disabled bar is not drawn.</summary>
public sealed class StatusBar : Component
{
    /// <summary>Filled part, 0 to 1.</summary>
    public float Fraction { get; set; } = 1f;
    /// <summary>Above the object's origin, in world units.</summary>
    public Vector3 Offset { get; set; } = new(0, 2f, 0);
    public float Width { get; set; } = 1.2f;
    public Color Fill { get; set; } = new(90, 220, 90);
    public Color Back { get; set; } = new(30, 30, 30, 200);
    public bool HideWhenFull { get; set; } = true;
}
