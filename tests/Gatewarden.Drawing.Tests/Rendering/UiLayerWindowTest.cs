using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.UI;
using Raylib_cs;
using Xunit.Abstractions;
using Color = Gatewarden.Engine.Media.Color;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// The UI layer mends only where elements changed: after every change, the mended picture must be the
/// picture drawn whole, pixel for pixel, and small changes must be mended, not drawn whole. Checked in a
/// real window of its own on the fight screen, with changes one after another.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiLayerWindowTest(ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;

    private sealed record Change(string Name, Action<HeadlessHost> Apply, bool Mended);

    private static readonly Change[] Changes =
    [
        new("a score's text", h => Label(h, "LevelScoreLabel").Text = "98765", true),
        new("a longer score's text", h => Label(h, "LevelScoreLabel").Text = "1234567890", true),
        new("the gates' bar shorter", h => Rect(h, "GatesHealthBarFill").Size *= new Vector2(0.5f, 1f), true),
        new("a label's colour and the gates' bar at once", h =>
        {
            Label(h, "CurrentScoreLabel").Color = new Color(250, 40, 40);
            Rect(h, "GatesHealthBarFill").Size *= new Vector2(1.5f, 1f);
        }, true),
        new("a score's text shorter again", h => Label(h, "LevelScoreLabel").Text = "7", true),
        new("a button switched off", h => h.Object("ArtilleryNavButton").GetComponent<Button>()!.Interactable = false, true),
        new("an element gone", h => h.Object("CurrentScoreLabel").SetActive(false), false),
    ];

    private static Label Label(HeadlessHost host, string name) => host.Object(name).GetComponent<Label>()!;
    private static UiRect Rect(HeadlessHost host, string name) => host.Object(name).GetComponent<UiRect>()!;

    [DisplayFact]
    public void A_mended_layer_is_the_layer_drawn_whole_after_every_change() =>
        DrawingProcess.Run<UiLayerWindowTest>(output, nameof(Draw), Width, Height);

    /// <summary>The test itself, run in the drawing process's window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static void Draw(int width, int height)
    {
        Assert.Equal((Width, Height), (width, height)); // its layers are drawn at the window's size
        using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        var ui = new UiRenderer(fonts);
        var scale = CanvasScale.For(Width, Height);
        using var host = new HeadlessHost(Gatewarden.Game.GameScenes.Create(), new MemoryProgressStore(), seed: 1);
        host.Start();
        host.Runtime.Canvas = scale.Canvas;
        host.Store.SetInt("IsRules_1", 1);
        host.Store.SetInt("IsRules_2", 1);
        host.Advance(0.1);
        host.Press("PlayButton");
        host.Advance(1);
        // The game's own controllers keep still from here: only the changes below change the UI.
        host.Runtime.Context.Clock.TimeScale = 0f;

        using var mended = new UiLayer(ui);
        mended.Update(host.Scene, scale, null, false, 100, Width, Height);
        Assert.Equal(1, mended.WholeDraws);
        foreach (var change in Changes)
        {
            change.Apply(host);
            var (wholeBefore, mendsBefore) = (mended.WholeDraws, mended.Mends);
            mended.Update(host.Scene, scale, null, false, 100, Width, Height);
            Assert.True(change.Mended ? mended.Mends == mendsBefore + 1 && mended.WholeDraws == wholeBefore : mended.WholeDraws == wholeBefore + 1,
                $"{change.Name}: drawn whole {mended.WholeDraws - wholeBefore} times, mended {mended.Mends - mendsBefore} times");

            using var whole = new UiLayer(ui);
            whole.Update(host.Scene, scale, null, false, 100, Width, Height);
            var (first, differing) = Differences(mended.Texture, whole.Texture);
            Assert.True(differing == 0, $"{change.Name}: {differing} pixels differ from the layer drawn whole, the first at {first}");
        }
    }

    private static ((int, int) First, int Count) Differences(Texture2D a, Texture2D b)
    {
        var ia = Raylib.LoadImageFromTexture(a);
        var ib = Raylib.LoadImageFromTexture(b);
        try
        {
            return PixelDifferences.Between(ia, ib, withCover: true, upsideDown: true);
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
