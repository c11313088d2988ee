using System.Numerics;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The fixed view of the lane: from the near side of the field, above, looking across at the wall, so the
/// spawn line sits at the left and the gates at the right. A narrow window widens the field of view so
/// the whole lane stays in sight.
/// </summary>
public static class SceneCamera
{
    public static readonly Vector3 Position = new(-1.5f, 33f, 37f);
    public static readonly Vector3 Target = new(0.5f, 0.5f, -1.5f);
    public const float FovY = 44f;
    /// <summary>The window shape the view is framed for; narrower windows open the angle.</summary>
    private const float FramedAspect = 16f / 9f;

    public static Camera3D For(int windowWidth, int windowHeight)
    {
        var aspect = Math.Max(1, windowWidth) / (float)Math.Max(1, windowHeight);
        var fovy = FovY;
        if (aspect < FramedAspect)
        {
            var halfWidth = MathF.Tan(FovY * MathF.PI / 360f) * FramedAspect;
            fovy = 2 * MathF.Atan(halfWidth / aspect) * 180f / MathF.PI;
        }
        return new Camera3D(Position, Target, Vector3.UnitY, fovy, CameraProjection.Perspective);
    }
}
