using Gatewarden.Engine.Media;
using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// The artillery's and the equipment's firing: only while the kind's capability runs. The shot leaves
/// after the interval, the impact shows at the target's damage area 0.2 s later and the remembered
/// target alone takes the hit.
/// </summary>
public abstract class ImpactWeaponController : FiringController
{
    public GameObject? _damegeArea;

    private const float FlightSeconds = 0.2f;

    protected abstract bool CapabilityRuns { get; }
    protected abstract Template? DamageAreaTemplate { get; }
    protected abstract AudioSource? ShotSound { get; }
    /// <summary>A sound at the impact (the equipment's), or none.</summary>
    protected virtual AudioSource? ImpactSound => null;

    protected override void OnCreate()
    {
        base.OnCreate();
        _damegeArea = CreateDamageArea(DamageAreaTemplate);
    }

    protected override IEnumerator<Wait> StartShoting(int chain)
    {
        if (!CapabilityRuns) yield break;
        yield return Wait.For(Interval);
        if (FirstTarget is not { } enemy) yield break;
        PlayShot(ShotSound);
        _currentShotCount--;
        yield return Wait.For(FlightSeconds);
        if (FirstTarget is not { } impactAt) yield break;
        if (_damegeArea != null)
        {
            _damegeArea.Transform.Position = impactAt.transform.Position;
            _damegeArea.GetComponent<DamageAreaController>()?._particleSystemFire?.Play();
        }
        if (SoundsOn) ImpactSound?.Play();
        if (!CanHit(enemy)) yield break;
        enemy.EnemyTakeDamage(Hit);
        if (enemy.EnemyHealth > 0f) Continue(chain);
    }
}
