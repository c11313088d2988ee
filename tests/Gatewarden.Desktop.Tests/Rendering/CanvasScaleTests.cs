/*
 * Checks the mapping between a window's pixels and the canvas the game draws on, which is at least
 * 1280x720 and grows along the window's looser side. CanvasScale.For builds the mapping from a
 * window size; the tests look at its scale and canvas, at points sent there and back, and at
 * windows without any area.
 */
using System.Numerics;
using Gatewarden.Desktop.Rendering;

namespace Gatewarden.Desktop.Tests.Rendering;

public class CanvasScaleTests
{
    /// <summary>
    /// For 1024x768 the sides give 1024/1280 = 0.8 and 768/720 = 1.07; the smaller is taken, and
    /// the canvas becomes 1024/0.8 = 1280 by 768/0.8 = 960.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.0, 1280, 720)]
    [InlineData(2560, 1440, 2.0, 1280, 720)]
    [InlineData(640, 360, 0.5, 1280, 720)]
    [InlineData(1920, 720, 1.0, 1920, 720)]   // wider: more canvas at the sides
    [InlineData(1280, 1024, 1.0, 1280, 1024)] // taller: more canvas above and below
    [InlineData(1024, 768, 0.8, 1280, 960)]
    public void Scales_uniformly_by_the_tighter_side(int w, int h, double scale, double canvasW, double canvasH)
    {
        var c = CanvasScale.For(w, h);
        Assert.Equal(scale, c.Scale, 4);
        Assert.Equal(canvasW, c.Canvas.X, 2);
        Assert.Equal(canvasH, c.Canvas.Y, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(3000, 1000)]
    public void A_window_pixel_and_its_canvas_point_map_onto_each_other(int w, int h)
    {
        var c = CanvasScale.For(w, h);
        var corner = c.ToCanvas(new Vector2(w, h));
        Assert.Equal(c.Canvas.X, corner.X, 3);
        Assert.Equal(c.Canvas.Y, corner.Y, 3);
        // A point away from the middle and the diagonal, so that swapped axes or a mirrored side
        // would show.
        var p = new Vector2(w * 0.3f, h * 0.7f);
        var back = c.ToWindow(c.ToCanvas(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    public void A_minimised_window_still_gives_a_finite_canvas(int w, int h)
    {
        var c = CanvasScale.For(w, h);
        Assert.True(c.Scale > 0 && float.IsFinite(c.Canvas.X) && float.IsFinite(c.Canvas.Y));
    }
}
