using Gatewarden.Engine.Routines;

namespace Gatewarden.Game.Scripts.Units.Firing;

/// <summary>
/// Area shots with no interval between them: a burst's shots go off at once, each hitting everything in the area,
/// and a retarget after a kill goes on with the shots the burst has left. A new burst starts no sooner than one
/// shot interval after the one before it began, so the rate of fire bounds the bursts: kills that retarget the unit
/// again and again wait out what is left of that interval instead of firing again in the same step. The first burst
/// at an enemy listed after a quiet spell still comes at once.
/// </summary>
public sealed class AreaShotsAtOnce : FiringPattern
{
    public override IEnumerator<Wait> Shot(UnitFiring unit, int chain)
    {
        if (unit.ShotsLeft <= 0 || unit.ShotsLeft == unit.BurstSize)
        {
            var wait = unit.BurstStartedAt + unit.Interval - unit.Now;
            if (wait > 0) yield return Wait.For((float)wait);
            unit.ShotsLeft = unit.BurstSize;
            unit.BurstStartedAt = unit.Now;
        }
        if (unit.FirstTarget is { } enemy)
        {
            var inArea = unit.MoveAreaTo(enemy);
            unit.PlayAreaEffect();
            unit.PlayShot(unit.ShotSound);
            unit.ShotsLeft--;
            unit.DamageAll(inArea);
            if (enemy.EnemyHealth > 0f) unit.Continue(chain);
        }
    }
}
