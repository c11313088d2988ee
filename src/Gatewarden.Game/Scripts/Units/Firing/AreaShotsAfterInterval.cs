using Gatewarden.Engine.Routines;

namespace Gatewarden.Game.Scripts.Units.Firing;

/// <summary>After each interval, a shot that hits everything in the unit's damage area put on the target.</summary>
public sealed class AreaShotsAfterInterval : FiringPattern
{
    public override IEnumerator<Wait> Shot(UnitFiring unit, int chain)
    {
        yield return Wait.For(unit.Interval);
        if (unit.FirstTarget is not { } enemy) yield break;
        var inArea = unit.MoveAreaTo(enemy);
        unit.PlayShot(unit.ShotSound);
        unit.ShotsLeft--;
        unit.DamageAll(inArea);
        if (enemy.EnemyHealth > 0f) unit.Continue(chain);
    }
}
