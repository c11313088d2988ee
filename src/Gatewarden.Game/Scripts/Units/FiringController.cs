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
/// unit never runs two chains at once. The controller knows whether its chain is still going (a shot or
/// a cooldown pending) and tells the place that hands it its targets when the chain starts and ends, so the
/// place's shooting latch is never left set over a chain that is over.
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
    // Routines of the current chain that have not ended yet (the one running its step included).
    private int _links;

    public List<GameObject> TargetList
    {
        get => _targetList;
        set => _targetList = value;
    }

    /// <summary>True while the current chain has a shot or a cooldown still to come.</summary>
    public bool IsShooting => _links > 0;

    /// <summary>Told true when a chain starts and false when it ends.</summary>
    public Action<IFiringController, bool>? ShootingChanged { get; set; }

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
        var chain = Replace();
        Link(chain, StartShoting(chain));
        // The first step has run: tell the start only if this chain is still the current one and going.
        if (chain == _chain && IsShooting) ShootingChanged?.Invoke(this, true);
    }

    public void StopShoting() => Replace();

    /// <summary>Ends the current chain (its running step finishes, nothing of it resumes) and numbers the next.</summary>
    private int Replace()
    {
        var was = IsShooting;
        _chain++;
        _links = 0;
        StopAllRoutines();
        if (was) ShootingChanged?.Invoke(this, false);
        return _chain;
    }

    /// <summary>Starts one routine of a chain and counts it until it ends by itself.</summary>
    private void Link(int chain, IEnumerator<Wait> steps)
    {
        if (chain != _chain) return;
        _links++;
        StartRoutine(Counted(chain, steps));
    }

    private IEnumerator<Wait> Counted(int chain, IEnumerator<Wait> steps)
    {
        while (steps.MoveNext()) yield return steps.Current;
        if (chain != _chain) yield break; // replaced meanwhile: the new chain keeps its own count
        _links--;
        if (_links == 0) ShootingChanged?.Invoke(this, false);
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
        Link(chain, StartShoting(chain));
    }

    /// <summary>The next shot while the burst lasts, else the cooldown; nothing if the chain was replaced.</summary>
    protected void Continue(int chain)
    {
        Link(chain, _currentShotCount > 0 ? StartShoting(chain) : SoldierCooldown(chain));
    }

    protected float Interval => Stats is { } s ? UnitStatMath.ShotInterval(s, Store) : float.PositiveInfinity;
    protected float Hit => Stats is { } s ? UnitStatMath.Hit(s, Store) : 0f;
    protected bool SoundsOn => Store.GetInt(ProgressKeys.IsSoundsOn) == 1;

    /// <summary>The first listed enemy while it still exists.</summary>
    protected EnemySettings? FirstTarget =>
        _targetList.Count > 0 && _targetList[0].Exists ? _targetList[0].GetComponent<EnemySettings>() : null;

    /// <summary>An enemy the routine remembered, if it is still there to be hit.</summary>
    protected static bool CanHit(EnemySettings enemy) => enemy.gameObject.Exists && enemy.EnemyHealth > 0f;

    protected void PlayShot(AudioSource? sound)
    {
        _shotParticleSystem?.Play();
        if (SoundsOn) sound?.Play();
        // The shot's path from the muzzle to the enemy it is fired at, for the eye.
        if (FirstTarget is { } target) (_shotTrail ??= GetComponent<ShotTrail>())?.Fire(target.transform.Position + AimHeight);
    }

    private ShotTrail? _shotTrail;
    // Where shots meet an enemy: about its chest.
    private static readonly System.Numerics.Vector3 AimHeight = new(0, 1.3f, 0);

    /// <summary>A damage area of this unit's own, at the unit's place, for as long as the scene lasts.</summary>
    protected GameObject? CreateDamageArea(Template? template) =>
        template == null ? null : Scene.Instantiate(template, transform.Position);
}
