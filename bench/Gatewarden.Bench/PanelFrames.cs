using System.Diagnostics;
using System.Globalization;
using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Engine.Hosting;
using Gatewarden.Game.Scripts;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Bench;

/// <summary>
/// The window's frame rate with the shop's panels on screen, in the heaviest steady scene (every place
/// firing into a crowd that never dies): no panel open; each unit panel in turn, opened by its own
/// controls as a player opens it; the base popup; and all seven unit panels with the base popup shown at
/// once (forced by scale: the game shows one panel at a time and no popup during a level, so this is the
/// drawing's worst case, not a state a player reaches). The states take turns in short blocks so that a
/// busy machine slows them all alike.
/// </summary>
public static class PanelFrames
{
    private static readonly string[] UnitPanels =
    {
        "SoldierStatsPanel1", "SoldierStatsPanel2", "SoldierStatsPanel3", "SoldierStatsPanel4",
        "MachineGunStatsPanel", "ArtilleryStatsPanel", "EquipmentStatsPanel",
    };

    private sealed record PanelState(string Name, Action<HeadlessHost> Apply);

    public static void Run(int enemies, int frames, int warmup, float renderScale)
    {
        using var window = new GameWindow(paced: false);
        var renderer = window.Renderer;
        renderer.RenderScale = renderScale;
        using var host = FiringCrowd.Start(enemies);
        var runtime = host.Runtime;
        // Stepped first, as the script run does.
        var pipeline = new FramePipeline(renderer, runtime);

        var states = new List<PanelState> { new("no panel", CloseAll) };
        for (var slot = 1; slot <= 4; slot++)
        {
            var tab = $"SoldierTab{slot}";
            states.Add(new($"soldier slot {slot}", h => { CloseAll(h); h.Press("SoldiersNavButton"); h.Press(tab); }));
        }
        foreach (var (name, button) in new[] { ("machine gun", "MachineGunNavButton"), ("artillery", "ArtilleryNavButton"), ("equipment", "EquipmentNavButton") })
            states.Add(new(name, h => { CloseAll(h); h.Press(button); }));
        states.Add(new("base popup (forced)", h => { CloseAll(h); Visibility.Show(h.Object("BasePopup")); }));
        states.Add(new("all seven panels and the base popup (forced)", ShowEverything));

        var stats = states.ToDictionary(s => s, _ => new FrameStats());
        var drawing = states.ToDictionary(s => s, _ => new FrameStats());
        var world = states.ToDictionary(s => s, _ => new FrameStats());
        var elements = new Dictionary<PanelState, int>();
        var clock = new Stopwatch();
        var blockFrames = 30;
        var rounds = Math.Max(1, frames / blockFrames);
        for (var round = 0; round < rounds; round++)
        {
            foreach (var state in states)
            {
                state.Apply(host);
                for (var f = 0; f < warmup + blockFrames; f++)
                {
                    var scale = window.Scale;
                    runtime.Canvas = scale.Canvas;
                    var start = clock.Elapsed.TotalMilliseconds;
                    clock.Start();
                    host.Frame();
                    var stepped = clock.Elapsed.TotalMilliseconds;
                    pipeline.Draw(new FrameView(scale, Pointer: null, ButtonDown: false));
                    clock.Stop();
                    if (f < warmup) continue;
                    stats[state].Add(clock.Elapsed.TotalMilliseconds - start);
                    drawing[state].Add(clock.Elapsed.TotalMilliseconds - stepped);
                    world[state].Add(renderer.World.DrawCallsMs);
                }
                elements[state] = host.Scene.Ui.DrawOrder().Count;
            }
        }

        var baseline = stats[states[0]].Fps;
        Console.WriteLine($"Window {Raylib_cs.Raylib.GetScreenWidth()} x {Raylib_cs.Raylib.GetScreenHeight()}, unpaced, 3D view at {renderScale:0.##}; every place holds a level-5 unit and fires into {EnemyCrowd.Live(host.Scene)} live enemies (of {enemies}) that never die");
        Console.WriteLine($"{rounds} rounds of {blockFrames} measured frames a state, each after {warmup} warm-up frames, the states in turn");
        Console.WriteLine("| on screen | fps | of no panel | median ms | p99 ms | drawing ms | of it: 3D draw calls ms | UI elements drawn |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var state in states)
        {
            var s = stats[state];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {state.Name} | {s.Fps:F1} | {s.Fps / baseline:F2} | {s.Median:F2} | {s.P99:F2} | {drawing[state].Median:F2} | {world[state].Median:F2} | {elements[state]} |"));
        }
    }

    /// <summary>Back to no panel, the soldier slots as the game keeps them (one shown inside their panel).</summary>
    private static void CloseAll(HeadlessHost host)
    {
        Visibility.Hide(host.Object("BasePopup")); // it covers the navigation row
        host.Press("SoldiersNavButton");
        host.Press("SoldierTab1");
        host.Scene.FindAll<NavPanelController>().Single().CloseAllPanels();
    }

    private static void ShowEverything(HeadlessHost host)
    {
        CloseAll(host);
        Visibility.Show(host.Object("SoldierStatsPanel"));
        foreach (var name in UnitPanels) Visibility.Show(host.Object(name));
        Visibility.Show(host.Object("BasePopup"));
    }
}
