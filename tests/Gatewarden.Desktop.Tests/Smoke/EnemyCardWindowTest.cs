using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.UI;
using Gatewarden.Game;
using Gatewarden.Game.Scripts.Enemy;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>
/// A click with the real mouse on an enemy in the real window shows its card, and the card stays up once the
/// pointer has left the enemy (so it was the click, not the pointer resting on it, that brought it).
/// </summary>
[Collection(WindowCollection.Name)]
public class EnemyCardWindowTest(ITestOutputHelper output)
{
    private const int Seed = 5;

    [DisplayFact]
    public void Clicking_an_enemy_at_the_gates_shows_its_card_and_the_card_stays_when_the_pointer_moves_off()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        // Gates that hold, and raiders met before: no first meeting's card comes up by itself.
        Saves.WritePastTutorial(dir, data, "GatesHealth 100000000");
        var log = new Log(stampWriters: false);
        using (var store = SqliteProgressStore.Open(data, log))
        {
            new EnemiesMet(store).Add("Raider");
            store.Commit();
        }
        using var game = WindowedGame.Start(output, DesktopProgram.StartInfo(dir.Path, "--data-dir", data, "--seed", Seed.ToString()), TimeSpan.FromSeconds(30));
        var window = game.Window;
        var (width, height) = Xdo.WindowSize(window);
        var layout = Layout(width, height);
        Thread.Sleep(800); // a few frames drawn

        Xdo.Click(window, layout.play.X, layout.play.Y);
        Assert.True(Poll.Until(() => SaveReader.Key(data, "IsLevelPlay") == 1, TimeSpan.FromSeconds(15)), $"the level did not start; the game said:\n{game.Said()}");

        // The first raider walks to the gates and stands there striking; click where it stands until its card is up.
        var shot = dir.File("card.png");
        var shown = false;
        for (var i = 0; i < 120 && !shown && !game.Process.HasExited; i++)
        {
            Xdo.Click(window, layout.enemy.X, layout.enemy.Y);
            var (code, said) = Tool.Run("xdotool", "mousemove", "--window", window, $"{layout.ground.X}", $"{layout.ground.Y}");
            Assert.True(code == 0, said);
            Thread.Sleep(400);
            Xdo.Capture(window, shot);
            shown = IsCard(Xdo.Pixel(shot, layout.card.X, layout.card.Y));
        }
        Assert.True(shown, $"no card came up after clicks at {layout.enemy} where the first raider stands; the game said:\n{game.Said()}");
        // Still up a while later, with the pointer away from every enemy.
        Thread.Sleep(1000);
        Xdo.Capture(window, shot);
        Assert.True(IsCard(Xdo.Pixel(shot, layout.card.X, layout.card.Y)), "the card went down once the pointer left the enemy");
        Assert.False(game.Process.HasExited, "the game closed by itself");
    }

    /// <summary>The card's dark slate, not the grass it lies over.</summary>
    private static bool IsCard((int r, int g, int b) c) => c.r < 70 && c.g < 70 && c.b < 90;

    private readonly record struct Pixel(int X, int Y)
    {
        public static Pixel Of(Vector2 p) => new((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>
    /// From the real scene played headless on the same save and seed: the play button, where the first raider
    /// comes to stand at the gates (the middle of its figure, on no control), a pixel of open ground clear of
    /// every enemy's figure and of every control, and a pixel inside the enemy card clear of its words.
    /// </summary>
    private static (Pixel play, Pixel enemy, Pixel ground, Pixel card) Layout(int width, int height)
    {
        var scale = CanvasScale.For(width, height);
        var store = Saves.PastTutorial();
        store.SetInt("GatesHealth", 100_000_000);
        new EnemiesMet(store).Add("Raider");
        using var host = new HeadlessHost(GameScenes.Create(), store, Seed);
        host.Runtime.Canvas = scale.Canvas;
        host.Start();
        host.Frame();
        var (px, py, pw, ph) = host.Component<UiRect>("PlayButton").Resolve(scale.Canvas);
        var play = Pixel.Of(scale.ToWindow(new Vector2(px + pw / 2, py + ph / 2)));

        host.Press("PlayButton");
        Assert.True(host.AdvanceUntil(() => host.Scene.FindAll<EnemyController>().Any(), 30), "no enemy came");
        var first = host.Scene.FindAll<EnemyController>().First();
        var was = first.Transform.Position;
        for (var stood = 0.0; stood < 2.0; stood = first.Transform.Position == was ? stood + 0.5 : 0.0)
        {
            was = first.Transform.Position;
            host.Advance(0.5);
            Assert.True(host.Time < 120, "the first raider never stood still");
        }
        var box = first.GetComponent<ClickBox>()!;
        var middle = SceneCamera.ToWindow(box.Transform.TransformPoint(box.Center), width, height) ?? throw new InvalidOperationException("the raider is behind the view");
        Assert.False(host.Scene.Ui.TakesClick(scale.ToCanvas(middle), scale.Canvas), "a control lies over the standing raider");
        Assert.Same(box, ClickBox.Pick(host.Scene, SceneCamera.RayThrough(middle, width, height)));

        var groundCanvas = new Vector2(1000, 400);
        var ground = scale.ToWindow(groundCanvas);
        Assert.False(host.Scene.Ui.TakesClick(groundCanvas, scale.Canvas), "a control lies over the open ground");
        Assert.Null(ClickBox.Pick(host.Scene, SceneCamera.RayThrough(ground, width, height)));

        // Where the card lies once it is up (down, it is hidden by scale and has no size).
        host.Component<Game.Scripts.UI.EnemyCardController>("EnemyCard").Pin(first);
        host.Frame();
        var (cx, cy, _, ch) = host.Component<UiRect>("EnemyCard").Resolve(scale.Canvas);
        var card = scale.ToWindow(new Vector2(cx + 7, cy + ch * 0.5f));
        return (play, Pixel.Of(middle), Pixel.Of(ground), Pixel.Of(card));
    }
}
