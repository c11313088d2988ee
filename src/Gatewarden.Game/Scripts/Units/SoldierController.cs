using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Enemy;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// A soldier's firing: single shots after each interval; a level-4 trooper's shots hit everything in its
/// damage area after the interval, a level-5 trooper fires its whole burst of area shots at once.
/// </summary>
public sealed class SoldierController : FiringController
{
    public SoldierSettings? soldierSettings;
    public SoldierAimController? soldierAimController;
    public bool _isShtormtrooperLV4;
    public bool _isShtormtrooperLV5;
    public Template? _shtormtrooperDamageArea;
    public GameObject? _damegeArea;

    protected override IUnitStats? Stats => soldierSettings;
    protected override IAimController? OwnAim => soldierAimController;

    protected override void FindOwnComponents()
    {
        soldierSettings = GetComponent<SoldierSettings>();
        soldierAimController = GetComponent<SoldierAimController>();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_isShtormtrooperLV4 || _isShtormtrooperLV5) _damegeArea = CreateDamageArea(_shtormtrooperDamageArea);
    }

    protected override IEnumerator<Wait> StartShoting(int chain)
    {
        if (_isShtormtrooperLV4) return AreaShotAfterInterval(chain);
        if (_isShtormtrooperLV5) return AreaShotAtOnce(chain);
        return SingleShot(chain);
    }

    private IEnumerator<Wait> SingleShot(int chain)
    {
        yield return Wait.For(Interval);
        if (FirstTarget is not { } enemy) yield break;
        PlayShot(_audioSource);
        _currentShotCount--;
        enemy.EnemyTakeDamage(Hit);
        if (enemy.EnemyHealth > 0f) Continue(chain);
    }

    private IEnumerator<Wait> AreaShotAfterInterval(int chain)
    {
        yield return Wait.For(Interval);
        if (FirstTarget is not { } enemy) yield break;
        var inArea = MoveAreaTo(enemy);
        PlayShot(_audioSource);
        _currentShotCount--;
        DamageAll(inArea);
        if (enemy.EnemyHealth > 0f) Continue(chain);
    }

    private IEnumerator<Wait> AreaShotAtOnce(int chain)
    {
        if (FirstTarget is { } enemy)
        {
            var inArea = MoveAreaTo(enemy);
            _damegeArea?.GetComponent<DamageAreaController>()?._particleSystemFire?.Play();
            PlayShot(_audioSource);
            _currentShotCount--;
            DamageAll(inArea);
            if (enemy.EnemyHealth > 0f) Continue(chain);
        }
        yield break;
    }

    /// <summary>
    /// Puts the damage area on the enemy and takes the enemies it holds there, now: the area compares its
    /// overlaps at its new place at once, so the shot hits what stands where it lands, the target first of all.
    /// </summary>
    private List<GameObject> MoveAreaTo(EnemySettings enemy)
    {
        // A copy: the hits kill, and a kill can restart this soldier's chain and move the area again.
        if (_damegeArea == null) return new List<GameObject>();
        _damegeArea.Transform.Position = enemy.transform.Position;
        _damegeArea.GetComponent<SphereCollider>()?.UpdateOverlaps();
        return _damegeArea.GetComponent<DamageAreaController>()?.AreaTargetList.ToList() ?? new List<GameObject>();
    }

    /// <summary>Every live enemy of the area takes a hit; the hit is read afresh for each.</summary>
    private void DamageAll(List<GameObject> inArea)
    {
        foreach (var o in inArea)
        {
            if (!o.Exists || o.GetComponent<EnemySettings>() is not { } e || e.EnemyHealth <= 0f) continue;
            e.EnemyTakeDamage(Hit);
        }
    }
}
