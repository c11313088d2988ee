/*
 * Waits, hits the unit's first target and hands the chain back to the unit only while that enemy
 * lives.
 */
using Gatewarden.Engine.Routines;

namespace Gatewarden.Game.Scripts.Units.Firing;

/// <summary>A single shot at the target after each interval.</summary>
public sealed class SingleShots : FiringPattern
{
    public override IEnumerator<Wait> Shot(UnitFiring unit, int chain)
    {
        yield return Wait.For(unit.Interval);
        // Read after the wait, so a target change during it counts; none ends the routine with no
        // shot spent.
        if (unit.FirstTarget is not { } enemy) yield break;
        unit.PlayShot(unit.ShotSound);
        unit.ShotsLeft--;
        enemy.TakeDamage(unit.Hit, unit.Record);
        if (enemy.EnemyHealth > 0f) unit.Continue(chain);
    }
}
