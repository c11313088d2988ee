using Gatewarden.Engine.Media;
using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// Shooting as a chain of timed routines: a shot routine fires one shot and, while its target lives,
/// starts the next one, or the cooldown once the burst is used up. A restart (a new target) stops the
/// chain and begins a new one; a routine whose chain was replaced during its own step stops there, so a
/// unit never runs two chains at once.
/// </summary>
public abstract class FiringController : GameBehaviour, IFiringController
{
    public List<GameObject> _targetList = new();
    public ParticleEffect? _shotParticleSystem;
    public AudioSource? _audioSource;
    public int _shotCount;
    public int _currentShotCount;

    // Which chain is current: every restart begins a new one.
    private int _chain;

    public List<GameObject> TargetList
    {
        get => _targetList;
        set => _targetList = value;
    }

    protected abstract IUnitStats? Stats { get; }
    protected abstract IAimController? OwnAim { get; }
    protected abstract void FindOwnComponents();
    protected abstract IEnumerator<Wait> StartShoting(int chain);

    protected override void OnCreate()
    {
        FindOwnComponents();
        _shotCount = Stats?.ShotCount ?? 0;
        _currentShotCount = _shotCount;
    }

    public void ReadyToShoting()
    {
        _chain++;
        StopAllRoutines();
        StartRoutine(StartShoting(_chain));
    }

    public void StopShoting()
    {
        _chain++;
        StopAllRoutines();
    }

    public void ChengeAimStatus()
    {
        if (OwnAim is { IsTakeAim: false } aim) aim.IsTakeAim = true;
    }

    /// <summary>The cooldown after a burst, with the working cooldown level read as it begins; the same in every kind.</summary>
    protected IEnumerator<Wait> SoldierCooldown(int chain)
    {
        yield return Wait.For(Stats is { } s ? UnitStatMath.CooldownWait(s, Store) : 0f);
        _currentShotCount = _shotCount;
        StartRoutine(StartShoting(chain));
    }

    /// <summary>The next shot while the burst lasts, else the cooldown; nothing if the chain was replaced.</summary>
    protected void Continue(int chain)
    {
        if (chain != _chain) return;
        StartRoutine(_currentShotCount > 0 ? StartShoting(chain) : SoldierCooldown(chain));
    }

    protected float Interval => Stats is { } s ? UnitStatMath.ShotInterval(s, Store) : float.PositiveInfinity;
    protected float Hit => Stats is { } s ? UnitStatMath.Hit(s, Store) : 0f;
    protected bool SoundsOn => Store.GetInt(ProgressKeys.IsSoundsOn) == 1;

    /// <summary>The first listed enemy while it still exists.</summary>
    protected EnemySettings? FirstTarget =>
        _targetList.Count > 0 && _targetList[0].Exists ? _targetList[0].GetComponent<EnemySettings>() : null;

    protected void PlayShot(AudioSource? sound)
    {
        _shotParticleSystem?.Play();
        if (SoundsOn) sound?.Play();
    }

    /// <summary>A damage area of this unit's own, at the unit's place, for as long as the scene lasts.</summary>
    protected GameObject? CreateDamageArea(Template? template) =>
        template == null ? null : Scene.Instantiate(template, transform.Position);
}
