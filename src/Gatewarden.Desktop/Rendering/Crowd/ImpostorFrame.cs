using System.Numerics;

namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>The axes of a picture seen along a view direction: right and up across it, as the camera sees them (no roll).</summary>
public static class ImpostorFrame
{
    public static (Vector3 right, Vector3 up) Axes(Vector3 view)
    {
        var d = Vector3.Normalize(view);
        var across = Vector3.Cross(d, Vector3.UnitY);
        // Straight down (never from this camera) any right will do.
        var right = across.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(across);
        return (right, Vector3.Cross(right, d));
    }
}
