using Gatewarden.Engine.Hosting;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Bench;

/// <summary>
/// The window's heaviest steady scene: level-5 units on all seven places, every one firing (the artillery
/// and equipment with their capabilities on), into a crowd of enemies that never die. The wave schedule
/// is stopped so the crowd stays at the asked size. A crowd of <see cref="PiledFrom"/> or more stands piled
/// at the gates from the start, as a big wave ends up there.
/// </summary>
public static class FiringCrowd
{
    public const int PiledFrom = 3000;

    public static HeadlessHost Start(int enemies, int seed = 1)
    {
        var host = Defence(seed);
        // Up to a few metres short of the gates, so that every place has enemies in range; a big crowd only there.
        EnemyCrowd.Spawn(host, enemies, seed, toX: 20f, invulnerable: true, fromX: enemies >= PiledFrom ? 12f : WaveController.SpawnX);
        return host;
    }

    /// <summary>The defence in play with every place firing at whatever comes, the wave schedule stopped, no enemy yet.</summary>
    public static HeadlessHost Defence(int seed)
    {
        var host = new HeadlessHost(Gatewarden.Game.GameScenes.Create(), CombatLevel.Store(firstWave: 0), seed);
        host.Start();
        host.Press("PlayButton");
        host.Frame();
        foreach (var waves in host.Scene.FindAll<WaveController>()) waves.StopAllRoutines();
        // The capability controller clears the flags when the scene loads; without them these two hold fire.
        host.Store.SetInt(ProgressKeys.IsArtilleryCapabilityRun, 1);
        host.Store.SetInt(ProgressKeys.IsEquipmentCapabilityRun, 1);
        return host;
    }
}
