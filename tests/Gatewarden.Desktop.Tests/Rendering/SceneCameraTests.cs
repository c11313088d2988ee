/*
 * Checks SceneCamera's two conversions against each other and against raylib. RayThrough turns a
 * window pixel into a ray from the eye, and ToWindow turns a world point into a pixel, or null
 * when the point is behind the eye. Going out along a ray and back must end on the same pixel, and
 * the window sizes include wide, square and tall ones so that a mistake in the aspect ratio shows.
 */
using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Raylib_cs;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>The view's own sums for clicks on the field: a pixel's ray, and where a point of the world is drawn.</summary>
public class SceneCameraTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    [InlineData(2560, 720)]
    public void The_point_looked_at_is_drawn_in_the_middle_and_the_middle_pixel_looks_at_it(int w, int h)
    {
        // Reading Value throws if the point has no place in the window, so a null result fails the
        // test here.
        var middle = SceneCamera.ToWindow(SceneCamera.Target, w, h)!.Value;
        Assert.Equal(w / 2f, middle.X, 2);
        Assert.Equal(h / 2f, middle.Y, 2);
        var ray = SceneCamera.RayThrough(new Vector2(w / 2f, h / 2f), w, h);
        Assert.Equal(SceneCamera.Position, ray.Origin);
        var towards = Vector3.Normalize(SceneCamera.Target - SceneCamera.Position);
        Assert.True(Vector3.Distance(towards, ray.Direction) < 1e-5f);
    }

    [Theory]
    [InlineData(1280, 720, 100, 600)]
    [InlineData(1280, 720, 1200, 90)]
    [InlineData(1024, 768, 512, 700)]
    [InlineData(700, 1000, 20, 30)]
    public void Every_point_on_a_pixels_ray_is_drawn_on_that_pixel(int w, int h, float x, float y)
    {
        var ray = SceneCamera.RayThrough(new Vector2(x, y), w, h);
        // Near and far points must land on the same pixel, which holds only if the projection
        // divides by depth correctly.
        foreach (var distance in new[] { 5f, 30f, 120f })
        {
            var drawn = SceneCamera.ToWindow(ray.At(distance), w, h)!.Value;
            Assert.Equal(x, drawn.X, 2);
            Assert.Equal(y, drawn.Y, 2);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(700, 1000)]
    public void The_sums_agree_with_where_the_library_draws_the_field(int w, int h)
    {
        // The library's own projection of the same view (its depth range differs, its picture does not).
        var camera = SceneCamera.For(w, h);
        foreach (var p in new[] { new Vector3(23, 4.5f, -11), new Vector3(23, 4.5f, 10), new Vector3(-23, 0, 0), new Vector3(0, 0, 8) })
        {
            // The window size is passed in, so this projection needs no open window.
            var library = Raylib.GetWorldToScreenEx(p, camera, w, h);
            var ours = SceneCamera.ToWindow(p, w, h)!.Value;
            Assert.Equal(library.X, ours.X, 1);
            Assert.Equal(library.Y, ours.Y, 1);
        }
    }

    /// <summary>
    /// Position * 2 - Target equals Position + (Position - Target): the target mirrored through the
    /// eye, as far behind it as the target is in front.
    /// </summary>
    [Fact]
    public void A_point_behind_the_eye_is_drawn_nowhere() =>
        Assert.Null(SceneCamera.ToWindow(SceneCamera.Position * 2 - SceneCamera.Target, 1280, 720));
}
