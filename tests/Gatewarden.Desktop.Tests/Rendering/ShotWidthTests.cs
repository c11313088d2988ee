using System.Numerics;
using Gatewarden.Desktop.Rendering;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>A shot is never drawn thinner than its least width in pixels, wherever on the field it flies.</summary>
public class ShotWidthTests
{
    [Theory]
    [InlineData(1280, 720, -6f, 3f, -8f)]
    [InlineData(1280, 720, 10f, 4f, -30f)]
    [InlineData(960, 540, 10f, 4f, -30f)]
    [InlineData(1024, 768, -30f, 1f, 20f)]
    public void A_thin_radius_is_widened_to_the_pixels_asked_for_as_the_camera_draws_it(int w, int h, float x, float y, float z)
    {
        var camera = SceneCamera.For(w, h);
        var at = new Vector3(x, y, z);
        var perPixel = ShotRenderer.PixelPerDistance(camera.FovY, h);
        var radius = ShotRenderer.AtLeast(0.001f, at, 0.75f, camera.Position, perPixel);

        // Seen across the line of sight, the widened radius spans at least the pixels asked for.
        var sight = Vector3.Normalize(at - camera.Position);
        var across = Vector3.Normalize(Vector3.Cross(sight, Vector3.UnitY));
        var centre = SceneCamera.ToWindow(at, w, h)!.Value;
        var edge = SceneCamera.ToWindow(at + across * radius, w, h)!.Value;
        Assert.InRange(Vector2.Distance(centre, edge), 0.74f, 0.9f);

        // A radius already wide enough is left as it is.
        Assert.Equal(2f, ShotRenderer.AtLeast(2f, at, 0.75f, camera.Position, perPixel));
    }
}
