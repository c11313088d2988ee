using System.Numerics;
using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.UI;
using Raylib_cs;
using Xunit.Abstractions;
using Image = Raylib_cs.Image;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// The window's first frame draws its UI straight over the view, without making the UI's layer or reading any pixel
/// back (the start waits for that frame); it must show what the frames after it show, drawn with the layer: the menu
/// as a start shows it, with the pointer on a control (its hover look and hover text), and at a lower render scale.
/// </summary>
[Collection(WindowCollection.Name)]
public class FirstFrameWindowTest(ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;

    /// <summary>
    /// How far a colour may differ: the layer keeps its colours multiplied by their cover in whole levels, so where
    /// see-through panels lie over the field, and over one another, a pixel drawn straight can come out a level or two away.
    /// </summary>
    private const int Levels = 2;

    private sealed record Case(string Name, string? PointerOn, float RenderScale);

    private static readonly Case[] Cases =
    [
        new("the menu", null, 1f),
        new("the pointer on the play button", "PlayButton", 1f),
        new("a render scale of one half", null, 0.5f),
    ];

    [DisplayFact]
    public void The_first_frame_draws_its_ui_straight_and_shows_what_the_frames_after_it_show() =>
        DrawingProcess.Run<FirstFrameWindowTest>(output, nameof(Draw), Width, Height);

    /// <summary>The test itself, run in the drawing process's window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static void Draw(int width, int height)
    {
        Assert.Equal((Width, Height), (width, height));
        using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        var scale = CanvasScale.For(Width, Height);
        foreach (var c in Cases)
        {
            using var host = new HeadlessHost(Gatewarden.Game.GameScenes.Create(), new MemoryProgressStore(), seed: 5);
            host.Start();
            host.Runtime.Canvas = scale.Canvas;
            Vector2? pointer = null;
            if (c.PointerOn is { } name)
            {
                var (x, y, w, h) = host.Object(name).GetComponent<UiRect>()!.Resolve(scale.Canvas);
                pointer = new Vector2(x + w / 2, y + h / 2);
            }
            // A fresh renderer: its first frame is the window's first.
            using var renderer = new Renderer(fonts) { RenderScale = c.RenderScale };
            var frames = new FramePipeline(renderer, host.Runtime);
            var view = new FrameView(scale, pointer, ButtonDown: false);

            Image first = default, second = default;
            frames.Draw(view, () => first = Read());
            Assert.True(renderer.UiWholeDraws == 0, $"{c.Name}: the first frame drew the UI's layer");
            Assert.True(renderer.PixelReadsMade == 0, $"{c.Name}: the first frame read {renderer.PixelReadsMade} times from drawn pixels");
            // Nothing changed: the second frame shows the same through the layer, drawn whole once.
            frames.Draw(view, () => second = Read());
            Assert.True(renderer.UiWholeDraws == 1, $"{c.Name}: the second frame drew the UI's layer whole {renderer.UiWholeDraws} times");
            try
            {
                var (at, differing, worst) = PixelDifferences.Beyond(first, second, Levels);
                Assert.True(differing == 0,
                    $"{c.Name}: {differing} pixels of the first frame differ from the second by more than {Levels} (up to {worst}), the first at {at}");
            }
            finally
            {
                Raylib.UnloadImage(first);
                Raylib.UnloadImage(second);
            }
        }
    }

    /// <summary>The frame as drawn so far, what is still queued included (as a screenshot reads it).</summary>
    private static Image Read()
    {
        Rlgl.DrawRenderBatchActive();
        return Raylib.LoadImageFromScreen();
    }
}
