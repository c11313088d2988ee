using Gatewarden.Game.Authoring.Builders;
using System.Globalization;
using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.UI;
using Gatewarden.Game;
using Gatewarden.Game.Scripts.Units;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>
/// A new player's first purchase, with the real mouse in the real window: from a fresh save, the soldiers'
/// button, the slot 1 tab and the slot's buy control are clicked (held clicks, as a hand does). The first
/// run's tutorial, where there is one, opens the panel itself and locks everything but the buy control:
/// the first two clicks then do nothing and the purchase must still go through. Then the save holds the
/// soldier and the score less its price, the window draws the soldier on its place as the game's own
/// scripted purchase draws it, and the next start finds the soldier standing at slot 1.
/// </summary>
[Collection(WindowCollection.Name)]
public class BuySoldierSmokeTest(ITestOutputHelper output)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [DisplayFact]
    public void A_soldier_bought_with_real_clicks_from_a_fresh_save_stands_on_slot_1_and_is_paid_for()
    {
        using var dir = new TempFolder();
        var layout = Layout(1280, 720);

        // What the window must show once the soldier is bought: the same purchase by the game's own script.
        var reference = dir.File("reference.png");
        var script = dir.Write("reference.txt",
            "press SoldiersNavButton\npress SoldierTab1\npress SoldierBuyButton1\nadvance 0.5\nscreenshot reference.png\nquit\n");
        var scripted = DesktopProgram.Run(output, dir.Path, Limit, "--script", script, "--data-dir", dir.File("reference-data"), "--seed", "1");
        Assert.True(scripted.ExitCode == 0, scripted.Error);

        var data = dir.File("data");
        using (var game = WindowedGame.Start(output, DesktopProgram.StartInfo(dir.Path, "--data-dir", data, "--seed", "1"), Limit))
        {
            var window = game.Window;
            Assert.Equal((1280, 720), Xdo.WindowSize(window));
            Assert.True(Poll.Until(() => SaveReader.Key(data, "CurrentScores") != null, Limit), "the fresh save was never written");
            var startScore = SaveReader.Key(data, "CurrentScores")!.Value;
            Assert.True(startScore >= layout.price, $"a fresh save's {startScore} cannot pay the soldier's {layout.price}");
            Thread.Sleep(500); // a few frames drawn
            var before = dir.File("before.png");
            Xdo.Capture(window, before);

            foreach (var (x, y) in new[] { layout.nav, layout.tab })
            {
                Xdo.Click(window, x, y);
                Thread.Sleep(400);
            }
            Assert.Equal(0, SaveReader.Key(data, "SoldierLevelStart_1") ?? 0);
            Xdo.Click(window, layout.buy.x, layout.buy.y);

            var bought = Poll.Until(() => SaveReader.Key(data, "SoldierLevelStart_1") == 1, TimeSpan.FromSeconds(15));
            Assert.True(bought, $"no soldier bought after the click at {layout.buy}; the game said:\n{game.Said()}");
            Assert.Equal(startScore - layout.price, SaveReader.Key(data, "CurrentScores"));

            Thread.Sleep(500);
            var after = dir.File("after.png");
            Xdo.Capture(window, after);
            var crop = layout.soldierBox;
            var drawn = Different(after, reference, crop, dir);
            var unchanged = Different(before, reference, crop, dir);
            var area = crop.w * crop.h;
            Assert.True(drawn <= area / 50, $"round slot 1 the window differs from the bought soldier's picture in {drawn} of {area} pixels");
            Assert.True(unchanged >= area / 10, $"before the purchase slot 1 already looked bought ({unchanged} of {area} pixels differ)");

            // Closed as a player closes it: the quit step commits the save.
            var (code, said) = Tool.Run("xdotool", "windowclose", window);
            Assert.True(code == 0, said);
            Assert.True(game.Process.WaitForExit(Limit), "the game kept running without its window");
        }

        var next = DesktopProgram.Run(dir.Path, Limit, "--headless", "--script", dir.Write("next.txt", "dump next.json\nquit\n"), "--data-dir", data);
        Assert.True(next.ExitCode == 0, next.Error);
        var dump = Dump.Read(dir.File("next.json"));
        var soldiers = dump.GetProperty("objects").EnumerateArray().Where(o => o.GetProperty("tag").GetString() == "Soldier").ToList();
        var soldier = Assert.Single(soldiers);
        var at = soldier.GetProperty("position").EnumerateArray().Select(v => (float)v.GetDouble()).ToArray();
        Assert.Equal(layout.slot.X, at[0], 2);
        Assert.Equal(layout.slot.Z, at[2], 2);
    }

    /// <summary>How many pixels of a box differ between two pictures by more than a shade.</summary>
    private static int Different(string a, string b, (int x, int y, int w, int h) box, TempFolder dir)
    {
        var (_, output) = Tool.Run("compare", "-metric", "AE", "-fuzz", "6%", "-extract", $"{box.w}x{box.h}+{box.x}+{box.y}", a, b, dir.File("diff.png"));
        // The count comes on the error stream, after an empty standard output.
        var figure = output.Trim().Split('\n')[^1].Split(' ')[0];
        Assert.True(double.TryParse(figure, NumberStyles.Float, CultureInfo.InvariantCulture, out var pixels), $"compare said: {output}");
        return (int)pixels;
    }

    /// <summary>
    /// From the real scene on a fresh save: a point on each of the three controls where a click lands on it
    /// (nothing drawn over it), the soldier's price, slot 1's place and the window box the soldier stands in.
    /// </summary>
    private static ((int x, int y) nav, (int x, int y) tab, (int x, int y) buy, int price, Vector3 slot, (int x, int y, int w, int h) soldierBox)
        Layout(int width, int height)
    {
        var scale = CanvasScale.For(width, height);
        using var host = new HeadlessHost(GameScenes.Create());
        host.Runtime.Canvas = scale.Canvas;
        host.Start();
        host.Frame();
        var nav = PointOn(host, "SoldiersNavButton", scale);
        host.TryPress("SoldiersNavButton"); // refused while the tutorial holds the panel open itself
        host.Frame();
        var tab = PointOn(host, "SoldierTab1", scale);
        host.TryPress("SoldierTab1");
        host.Frame();
        var buy = PointOn(host, "SoldierBuyButton1", scale);
        var price = int.Parse(host.Label("SoldierBuyPriceLabel1").Replace(" ", ""), CultureInfo.InvariantCulture);

        var slot = host.Object("SoldierSlot1").Transform.Position;
        var corners = new List<Vector2>();
        foreach (var dy in new[] { 0f, 2.6f })
            foreach (var dx in new[] { -0.7f, 0.7f })
                foreach (var dz in new[] { -0.7f, 0.7f })
                    corners.Add(SceneCamera.ToWindow(new Vector3(slot.X + dx, PlacesBuilder.PlaceY + dy, slot.Z + dz), width, height)
                        ?? throw new InvalidOperationException("slot 1 is behind the view"));
        const int pad = 6;
        var x0 = (int)MathF.Floor(corners.Min(c => c.X)) - pad;
        var y0 = (int)MathF.Floor(corners.Min(c => c.Y)) - pad;
        var x1 = (int)MathF.Ceiling(corners.Max(c => c.X)) + pad;
        var y1 = (int)MathF.Ceiling(corners.Max(c => c.Y)) + pad;
        Assert.True(x0 >= 0 && y0 >= 0 && x1 < width && y1 < height, "slot 1 is not inside the window");
        return (nav, tab, buy, price, slot, (x0, y0, x1 - x0, y1 - y0));
    }

    /// <summary>The point nearest the control's centre where the UI hands a click to the control itself.</summary>
    private static (int x, int y) PointOn(HeadlessHost host, string name, CanvasScale scale)
    {
        var rect = host.Component<UiRect>(name);
        Assert.True(rect.IsShown, $"{name} is not shown");
        var (rx, ry, rw, rh) = rect.Resolve(scale.Canvas);
        var centre = new Vector2(rx + rw / 2, ry + rh / 2);
        var candidates = new List<Vector2>();
        for (var fy = 0.1f; fy < 0.95f; fy += 0.1f)
            for (var fx = 0.1f; fx < 0.95f; fx += 0.1f)
                candidates.Add(new Vector2(rx + rw * fx, ry + rh * fy));
        foreach (var p in candidates.OrderBy(p => Vector2.DistanceSquared(p, centre)))
        {
            if (host.Scene.Ui.HitTest(p, scale.Canvas) != rect) continue;
            var w = scale.ToWindow(p);
            return ((int)MathF.Round(w.X), (int)MathF.Round(w.Y));
        }
        throw new InvalidOperationException($"every point of {name} is covered");
    }
}
