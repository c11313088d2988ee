using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Bench;

/// <summary>A level in play with a crowd of live enemies from the game's own templates, spread along the lane.</summary>
public static class EnemyCrowd
{
    public static HeadlessHost Start(int enemies, int seed = 1)
    {
        var host = new HeadlessHost(Gatewarden.Game.GameScenes.Create(), seed: seed);
        host.Start();
        host.Press("PlayButton");
        host.Frame();
        var waves = host.Scene.FindAll<WaveController>().Single();
        var templates = Enumerable.Range(0, 6).SelectMany(waves.TemplatesOf).ToArray();
        if (templates.Length == 0) throw new InvalidOperationException("the wave controller has no enemy templates");
        var random = new Random(seed);
        for (var i = 0; i < enemies; i++)
        {
            // Spawn line to just short of the gates, across the lane's width, as the waves place them.
            var at = new Vector3(WaveController.SpawnX + (float)random.NextDouble() * 38f, 0f, -4f + (float)random.NextDouble() * 7f);
            var enemy = host.Scene.Instantiate(templates[i % templates.Length], at, 90f, null);
            enemy.Transform.LocalScale = new Vector3(WaveController.EnemyScale);
        }
        return host;
    }

    public static int Live(Scene scene) => scene.FindAllWithTag("Enemy").Count;
}
