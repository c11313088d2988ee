using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Bench;

/// <summary>
/// A level in play with a crowd of live enemies from the game's own templates, spread along the lane.
/// The gates cannot fall, so the crowd stays whole however long the run.
/// </summary>
public static class EnemyCrowd
{
    public static HeadlessHost Start(int enemies, int seed = 1)
    {
        var host = new HeadlessHost(Gatewarden.Game.GameScenes.Create(), BenchSave.Started(), seed);
        host.Start();
        host.Press("PlayButton");
        host.Frame();
        Spawn(host, enemies, seed, toX: 15f, invulnerable: false);
        return host;
    }

    /// <summary>
    /// Adds enemies between <paramref name="fromX"/> (the spawn line when not given) and <paramref name="toX"/>,
    /// across the lane's width, as the waves place them. Invulnerable ones take every hit and never die, so a fight
    /// keeps its crowd. Gives the enemies made.
    /// </summary>
    public static List<GameObject> Spawn(HeadlessHost host, int enemies, int seed, float toX, bool invulnerable, float fromX = WaveController.SpawnX)
    {
        var waves = host.Scene.FindAll<WaveController>().Single();
        var templates = Enumerable.Range(0, 6).SelectMany(waves.TemplatesOf).ToArray();
        if (templates.Length == 0) throw new InvalidOperationException("the wave controller has no enemy templates");
        var random = new Random(seed);
        var made = new List<GameObject>(enemies);
        for (var i = 0; i < enemies; i++)
        {
            var at = new Vector3(fromX + (float)random.NextDouble() * (toX - fromX), 0f, -4f + (float)random.NextDouble() * 7f);
            var enemy = host.Scene.Instantiate(templates[i % templates.Length], at, 90f, null);
            enemy.Transform.LocalScale = new Vector3(WaveController.EnemyScale);
            if (invulnerable && enemy.GetComponent<EnemyController>() is { } settings) settings.EnemyHealth = 1e30f;
            made.Add(enemy);
        }
        return made;
    }

    public static int Live(Scene scene) => scene.FindAllWithTag("Enemy").Count;
}
