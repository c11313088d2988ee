using Gatewarden.Engine.Routines;

namespace Gatewarden.Game.Scripts.Units.Firing;

/// <summary>
/// One shot is three volleys 0.2 s apart after the interval (0.15 s apart with no interval while the kind's
/// capability runs), and the remembered target takes three hits' worth at the last.
/// </summary>
public sealed class Volleys : FiringPattern
{
    private const float VolleyGap = 0.2f;
    private const float FastVolleyGap = 0.15f;

    public override IEnumerator<Wait> Shot(UnitFiring unit, int chain)
    {
        var fast = unit.CapabilityFlag != 0;
        if (!fast) yield return Wait.For(unit.Interval);
        if (unit.FirstTarget is not { } enemy) yield break;
        var gap = fast ? FastVolleyGap : VolleyGap;
        for (var volley = 0; volley < 3; volley++)
        {
            yield return Wait.For(gap);
            unit.PlayShot(unit.ShotSound);
            unit.ShotsLeft--;
        }
        if (!UnitFiring.CanHit(enemy)) yield break;
        enemy.TakeDamage(3f * unit.Hit, unit.Record);
        if (enemy.EnemyHealth > 0f) unit.Continue(chain);
    }
}
