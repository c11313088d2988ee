using Gatewarden.Engine.Routines;

namespace Gatewarden.Game.Scripts.Units.Firing;

/// <summary>Area shots with no interval: the whole burst goes off at once, each hitting everything in the area.</summary>
public sealed class AreaShotsAtOnce : FiringPattern
{
    public override IEnumerator<Wait> Shot(UnitFiring unit, int chain)
    {
        if (unit.FirstTarget is { } enemy)
        {
            var inArea = unit.MoveAreaTo(enemy);
            unit.PlayAreaEffect();
            unit.PlayShot(unit.ShotSound);
            unit.ShotsLeft--;
            unit.DamageAll(inArea);
            if (enemy.EnemyHealth > 0f) unit.Continue(chain);
        }
        yield break;
    }
}
