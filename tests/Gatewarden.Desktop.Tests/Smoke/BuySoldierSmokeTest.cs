using System.Diagnostics;
using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.UI;
using Gatewarden.Game;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>
/// Buying the first soldier with the real mouse in the real window: the soldiers' panel, the slot tab, the
/// buy control; the save holds the soldier and the window draws it on its place.
/// </summary>
[Collection(WindowCollection.Name)]
public class BuySoldierSmokeTest
{
    [DisplayFact]
    public void A_soldier_bought_with_mouse_clicks_stands_on_its_place_in_the_window()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        // A save past the tutorial, with the 100 starting score.
        var prep = dir.Write("prep.txt", "set IsRules_1 1\nset IsRules_2 1\nset CurrentScores 100\nquit\n");
        var prepared = DesktopProgram.Run(dir.Path, TimeSpan.FromSeconds(60), "--headless", "--script", prep, "--data-dir", data);
        Assert.True(prepared.ExitCode == 0, prepared.Error);

        using var game = Process.Start(DesktopProgram.StartInfo(dir.Path, "--data-dir", data, "--seed", "1"))!;
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var window = Xdo.WaitForWindow(game, TimeSpan.FromSeconds(30));
            var (width, height) = Xdo.WindowSize(window);
            var layout = Layout(width, height);
            Thread.Sleep(800); // a few frames drawn

            Xdo.Click(window, layout.nav.X, layout.nav.Y);
            Thread.Sleep(300);
            Xdo.Click(window, layout.tab.X, layout.tab.Y);
            Thread.Sleep(300);
            var before = dir.File("before.png");
            Xdo.Capture(window, before);
            Xdo.Click(window, layout.buy.X, layout.buy.Y);

            Assert.True(WaitFor(() => SaveFile.ReadKey(data, "SoldierLevelStart_1") == 1, TimeSpan.FromSeconds(15)),
                $"the click on the buy control at {layout.buy} bought nothing");
            Assert.True(WaitFor(() => SaveFile.ReadKey(data, "CurrentScores") == 0, TimeSpan.FromSeconds(5)), $"current score {SaveFile.ReadKey(data, "CurrentScores")} after the purchase");
            Thread.Sleep(500);
            var after = dir.File("after.png");
            Xdo.Capture(window, after);
            var changed = ChangedPixels(before, after, layout.slot, dir);
            Assert.True(changed > 40, $"only {changed} pixels changed around slot 1 at {layout.slot}: no soldier drawn there");
            Assert.False(game.HasExited, "the game closed by itself");
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit(10_000);
        }
    }

    /// <summary>Pixels that differ between two captures in a box around a point of the window.</summary>
    private static int ChangedPixels(string before, string after, (int X, int Y) at, TempFolder dir)
    {
        const int w = 40, h = 60;
        var box = $"{w}x{h}+{Math.Max(0, at.X - w / 2)}+{Math.Max(0, at.Y - h / 2)}";
        var a = dir.File("a.png");
        var b = dir.File("b.png");
        Assert.Equal(0, Tool.Run("convert", before, "-crop", box, "+repage", a).code);
        Assert.Equal(0, Tool.Run("convert", after, "-crop", box, "+repage", b).code);
        var (_, output) = Tool.Run("compare", "-metric", "AE", a, b, "null:");
        return (int)double.Parse(output.Trim().Split('\n', ' ')[0], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>From the real scene: the centres of the soldiers' navigation button, slot 1's tab and buy control, and where slot 1's soldier is drawn.</summary>
    private static ((int X, int Y) nav, (int X, int Y) tab, (int X, int Y) buy, (int X, int Y) slot) Layout(int width, int height)
    {
        var scale = CanvasScale.For(width, height);
        // The same save as the window's: past the tutorial, so no control is locked.
        var store = new Gatewarden.Engine.Persistence.MemoryProgressStore();
        store.SetInt("IsFirstStart0.9", 1);
        foreach (var (key, value) in Gatewarden.Game.Scripts.Logic.ProgressKeys.FirstRunDefaults()) store.SetInt(key, value);
        store.SetInt("IsRules_1", 1);
        store.SetInt("IsRules_2", 1);
        using var host = new HeadlessHost(GameScenes.Create(), store);
        host.Runtime.Canvas = scale.Canvas;
        host.Start();
        host.Frame();
        (int, int) Centre(string name)
        {
            var rect = host.Component<UiRect>(name);
            var (x, y, w, h) = rect.Resolve(scale.Canvas);
            var c = scale.ToWindow(new Vector2(x + w / 2, y + h / 2));
            return ((int)MathF.Round(c.X), (int)MathF.Round(c.Y));
        }
        var nav = Centre("SoldiersNavButton");
        host.Press("SoldiersNavButton");
        var tab = Centre("SoldierTab1");
        host.Press("SoldierTab1");
        var buy = Centre("SoldierBuyButton1");
        var place = host.Object("SoldierSlot1").Transform.Position;
        var pixel = SceneCamera.ToWindow(new Vector3(place.X, 5f, place.Z), width, height) ?? throw new InvalidOperationException("slot 1 is behind the view");
        return (nav, tab, buy, ((int)MathF.Round(pixel.X), (int)MathF.Round(pixel.Y)));
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }
}
