using Gatewarden.Engine.Routines;

namespace Gatewarden.Game.Scripts.Units.Firing;

/// <summary>
/// A shell or a bolt: it leaves after the interval, the impact shows at the target's place 0.2 s later and the
/// remembered target alone takes the hit. A kind that fires only while its capability runs fires nothing else.
/// </summary>
public sealed class ImpactShots : FiringPattern
{
    private const float FlightSeconds = 0.2f;

    public override IEnumerator<Wait> Shot(UnitFiring unit, int chain)
    {
        if (unit.Kind is { FiresOnlyWithCapability: true } && unit.CapabilityFlag != 1) yield break;
        yield return Wait.For(unit.Interval);
        if (unit.FirstTarget is not { } enemy) yield break;
        unit.PlayShot(unit.ShotSound);
        unit.ShotsLeft--;
        yield return Wait.For(FlightSeconds);
        if (unit.FirstTarget is not { } impactAt) yield break;
        if (unit.Area != null)
        {
            unit.Area.Transform.Position = impactAt.Transform.Position;
            unit.PlayAreaEffect();
        }
        unit.PlaySound(unit.ImpactSound);
        if (!UnitFiring.CanHit(enemy)) yield break;
        enemy.TakeDamage(unit.Hit, unit.Record);
        if (enemy.EnemyHealth > 0f) unit.Continue(chain);
    }
}
