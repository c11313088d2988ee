using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Physics;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Bench;

/// <summary>
/// The headless fight that never settles: level-5 units on all seven places, every one firing (the artillery and
/// equipment with their capabilities on), into enemies that never die and never stop. They start spread from the
/// spawn line to <see cref="WrapX"/>, just short of the gates area, and one that gets there is put back at the spawn
/// line (<see cref="CrowdWrap"/>): no enemy stands at the gates or strikes them, and the crowd walks at its full
/// size for the whole run, as the bare loop's points do. Coming round again, an enemy enters the ranges again and
/// is listed again, as a new enemy would be.
/// </summary>
public static class WalkingCrowd
{
    /// <summary>Where an enemy is put back: its body stops short of the gates area's box (x 19.8 to 21).</summary>
    public const float WrapX = 19f;

    public static HeadlessHost Start(int enemies, int seed = 1)
    {
        var host = FiringCrowd.Defence(seed);
        var made = EnemyCrowd.Spawn(host, enemies, seed, toX: WrapX, invulnerable: true);
        host.Scene.CreateObject("CrowdWrap").AddComponent(new CrowdWrap
        {
            Walkers = made.Select(o => o.Transform).ToArray(), FromX = WaveController.SpawnX, ToX = WrapX,
        });
        return host;
    }

    /// <summary>The bare loop of the same crowd as it stands now: its bodies and speeds, and the seven places' range spheres.</summary>
    public static BareFiringLoop Bare(HeadlessHost host)
    {
        var enemies = host.Scene.FindAllWithTag("Enemy");
        var bodies = enemies.Select(o => o.GetComponent<SphereCollider>()!).ToArray();
        var places = host.Scene.FindAll<UnitPlace>().Select(p => p.GetComponent<SphereCollider>()!).Where(s => s.Radius > 0f).ToArray();
        if (places.Length != 7) throw new InvalidOperationException($"{places.Length} places hold a unit, not 7");
        return new BareFiringLoop(
            bodies.Select(b => b.WorldCenter).ToArray(),
            bodies.Select(b => b.WorldRadius).ToArray(),
            enemies.Select(o => o.GetComponent<EnemyController>()!.EnemySpeed).ToArray(),
            places.Select(s => (s.WorldCenter, s.WorldRadius)).ToArray(),
            WaveController.SpawnX, WrapX);
    }
}
