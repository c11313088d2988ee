using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.UI;
using Raylib_cs;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// The UI layer is laid over the view only where its cover says the UI drew: a pixel drawn outside the cover
/// would never reach the screen. Each screen's UI is drawn, in a real window of its own, into a clear picture
/// of its own; every pixel that is not clear must lie in the cover, and the field in the middle of a fight
/// must stay uncovered.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiCoverWindowTest(ITestOutputHelper output)
{
    private sealed record Screen(string Name, Action<HeadlessHost> Reach, string? Hover, bool Pressed, bool FieldInMiddle);

    private static readonly Screen[] Screens =
    [
        new("the main menu", _ => { }, null, false, false),
        new("a fight with the soldiers' panel", Fight, null, false, true),
        new("the shop, the pointer on a button with a hover text", h => { h.Press("MachineGunNavButton"); h.Advance(0.3); }, "ArtilleryNavButton", false, false),
        new("a fight, a navigation button just pressed", h => { Fight(h); h.Press("ArtilleryNavButton"); }, "ArtilleryNavButton", true, true),
    ];

    private static void Fight(HeadlessHost host)
    {
        host.Press("PlayButton");
        host.Advance(2);
    }

    /// <summary>A machine gun whose panel has upgrades to offer, and the score to pay for them.</summary>
    private static MemoryProgressStore Save()
    {
        var store = new MemoryProgressStore();
        store.SetInt("MachineGunLevelStart", 3);
        store.SetInt("CurrentScores", 1900);
        return store;
    }

    [DisplayFact]
    public void Every_pixel_the_ui_draws_lies_in_its_cover()
    {
        foreach (var (width, height) in new[] { (1280, 720), (1024, 768) })
            DrawingProcess.Run<UiCoverWindowTest>(output, nameof(Draw), width, height);
    }

    /// <summary>The test itself, run in the drawing process's window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static void Draw(int width, int height)
    {
        using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        var ui = new UiRenderer(fonts);
        var layer = Raylib.LoadRenderTexture(width, height);
        var scale = CanvasScale.For(width, height);
        foreach (var screen in Screens)
        {
            using var host = new HeadlessHost(Gatewarden.Game.GameScenes.Create(), Save(), seed: 1);
            host.Start();
            host.Runtime.Canvas = scale.Canvas;
            // The tutorial sees its keys done at the next frame.
            host.Store.SetInt("IsRules_1", 1);
            host.Store.SetInt("IsRules_2", 1);
            host.Advance(1);
            screen.Reach(host);
            var name = $"{screen.Name} at {width} x {height}";
            Vector2? pointer = null;
            var realTime = host.Runtime.Context.Clock.RealTime;
            if (screen.Hover is { } hovered)
            {
                var (x, y, w, h) = host.Object(hovered).GetComponent<UiRect>()!.Resolve(scale.Canvas);
                pointer = new Vector2(x + w * 0.7f, y + h / 2);
                if (screen.Pressed) realTime = host.Object(hovered).GetComponent<Button>()!.LastPressRealTime;
                else
                {
                    // A hover text of two lines, as the shop's upgrades show.
                    var tip = host.Object(hovered).GetComponent<Tooltip>() ?? host.Object(hovered).AddComponent<Tooltip>();
                    tip.Text = "Damage 14 \u2192 16\nLevel 1 \u2192 2, price 10";
                }
            }

            var cover = new UiCover();
            cover.Reset(width, height);
            Raylib.BeginTextureMode(layer);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            ui.Draw(host.Scene, scale, pointer, buttonDown: false, realTime, cover);
            Raylib.EndTextureMode();

            var picture = Raylib.LoadImageFromTexture(layer.Texture);
            Raylib.ImageFlipVertical(ref picture); // a render texture is stored upside down
            try
            {
                var drawn = 0;
                for (var y = 0; y < height; y++)
                {
                    for (var x = 0; x < width; x++)
                    {
                        if (Raylib.GetImageColor(picture, x, y).A == 0) continue;
                        drawn++;
                        Assert.True(cover.Covers(x, y), $"{name}: pixel ({x}, {y}) was drawn outside the cover");
                    }
                }
                Assert.True(drawn > 0, $"{name}: nothing was drawn");
                if (screen.FieldInMiddle) Assert.False(cover.Covers(width / 2, height / 2), $"{name}: the field in the middle is covered");
                // The rectangles laid over are the covered cells, each once.
                Assert.Equal(CoveredPixels(cover, width, height), cover.Rects.Sum(r => (long)(r.Width * r.Height)));
            }
            finally
            {
                Raylib.UnloadImage(picture);
            }
        }
        Raylib.UnloadRenderTexture(layer);
    }

    private static long CoveredPixels(UiCover cover, int width, int height)
    {
        long n = 0;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                if (cover.Covers(x, y)) n++;
        return n;
    }
}
