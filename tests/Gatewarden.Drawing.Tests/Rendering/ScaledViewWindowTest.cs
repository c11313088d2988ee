using System.Numerics;
using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;
using Raylib_cs;
using Xunit.Abstractions;
using Color = Gatewarden.Engine.Media.Color;
using Model = Gatewarden.Engine.Media.Model;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// A 3D view drawn at a lower resolution and scaled up to the window shows the view alone: where a see-through
/// glow lies over the field, nothing of what the window's picture held before the frame shows through it.
/// </summary>
[Collection(WindowCollection.Name)]
public class ScaledViewWindowTest(ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;

    [DisplayFact]
    public void A_scaled_view_under_a_glow_does_not_show_the_picture_before_it() =>
        DrawingProcess.Run<ScaledViewWindowTest>(output, nameof(Draw), Width, Height);

    /// <summary>The test itself, run in the drawing process's window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static void Draw(int width, int height)
    {
        Assert.Equal((Width, Height), (width, height));
        using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        using var renderer = new Renderer(fonts) { RenderScale = 0.5f };
        using var host = new HeadlessHost(scene =>
        {
            var glow = scene.CreateObject("glow");
            glow.Transform.Position = new Vector3(0, 4f, 0);
            glow.AddComponent<Model>().Add(new MeshPart(Shape.Sphere, Vector3.Zero, new Vector3(14f), new Color(255, 150, 40, 110)));
        }).Start();
        host.Frame();
        var frames = new FramePipeline(renderer, host.Runtime);
        var view = new FrameView(CanvasScale.For(Width, Height), Pointer: null, ButtonDown: false);

        Raylib_cs.Color[] After(Raylib_cs.Color before)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(before);
            Image shown = default;
            frames.Draw(view, () => shown = Raylib.LoadImageFromScreen());
            var pixels = new Raylib_cs.Color[Width * Height];
            for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++)
                    pixels[y * Width + x] = Raylib.GetImageColor(shown, x, y);
            Raylib.UnloadImage(shown);
            return pixels;
        }

        var overRed = After(new Raylib_cs.Color(255, 0, 0, 255));
        var overBlue = After(new Raylib_cs.Color(0, 0, 255, 255));
        var differing = Enumerable.Range(0, overRed.Length).Count(i => overRed[i].R != overBlue[i].R || overRed[i].G != overBlue[i].G || overRed[i].B != overBlue[i].B);
        Assert.True(differing == 0, $"{differing} pixels show what the window held before the frame");
    }
}
