using System.Numerics;
using Gatewarden.Engine.Input;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The fixed view of the field: from high behind the portal's left, looking along the lane at a slant, so
/// the portal stands near the bottom left, the lane climbs across the picture and the wall stands at the
/// top right with its seven places side by side, none behind another. The whole of it lies between the
/// HUD's left column (scores, unit panels) and its right column (capabilities), above the navigation row,
/// at 16:9 and at 4:3; a narrower window (4:3) widens the field of view so nothing leaves the picture.
/// </summary>
public static class SceneCamera
{
    public static readonly Vector3 Position = new(-42f, 40f, 30f);
    public static readonly Vector3 Target = new(-6f, 0f, -8f);
    public const float FovY = 45f;
    /// <summary>Near and far planes: a near plane far from the eye keeps depth precise, so flat scenery laid on the ground does not flicker.</summary>
    public const float Near = 1f;
    public const float Far = 400f;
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

    /// <summary>The line from the eye through a pixel of a window of this size: where a click on the field points.</summary>
    public static WorldRay RayThrough(Vector2 pixel, int windowWidth, int windowHeight)
    {
        var (forward, right, up, tanX, tanY) = Frame(windowWidth, windowHeight);
        var x = 2f * pixel.X / Math.Max(1, windowWidth) - 1f;
        var y = 1f - 2f * pixel.Y / Math.Max(1, windowHeight);
        return new WorldRay(Position, Vector3.Normalize(forward + right * (x * tanX) + up * (y * tanY)));
    }

    /// <summary>The pixel where a point of the world is drawn in a window of this size (null behind the eye).</summary>
    public static Vector2? ToWindow(Vector3 world, int windowWidth, int windowHeight)
    {
        var (forward, right, up, tanX, tanY) = Frame(windowWidth, windowHeight);
        var d = world - Position;
        var depth = Vector3.Dot(d, forward);
        if (depth <= 0f) return null;
        var x = Vector3.Dot(d, right) / (depth * tanX);
        var y = Vector3.Dot(d, up) / (depth * tanY);
        return new Vector2((x + 1f) / 2f * Math.Max(1, windowWidth), (1f - y) / 2f * Math.Max(1, windowHeight));
    }

    /// <summary>The view's axes and the tangents of its half angles, as <see cref="For"/> frames it.</summary>
    private static (Vector3 forward, Vector3 right, Vector3 up, float tanX, float tanY) Frame(int windowWidth, int windowHeight)
    {
        var camera = For(windowWidth, windowHeight);
        var aspect = Math.Max(1, windowWidth) / (float)Math.Max(1, windowHeight);
        var forward = Vector3.Normalize(Target - Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = Vector3.Cross(right, forward);
        var tanY = MathF.Tan(camera.FovY * MathF.PI / 360f);
        return (forward, right, up, tanY * aspect, tanY);
    }

    /// <summary>
    /// Call right after BeginMode3D: replaces the library's projection (near plane 0.01) by one with
    /// <see cref="Near"/> and <see cref="Far"/>, same angle and shape.
    /// </summary>
    public static void ApplyDepthRange(Camera3D camera, int windowWidth, int windowHeight)
    {
        var aspect = Math.Max(1, windowWidth) / (double)Math.Max(1, windowHeight);
        var top = Near * Math.Tan(camera.FovY * Math.PI / 360.0);
        var right = top * aspect;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Frustum(-right, right, -top, top, Near, Far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }
}
