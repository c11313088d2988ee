using Gatewarden.Engine.Media;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.Units.Firing;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// Shooting as a chain of timed routines: a shot routine fires one shot and, while its target lives,
/// starts the next one, or the cooldown once the burst is used up. A restart (a new target) stops the
/// chain and begins a new one; a routine whose chain was replaced during its own step stops there, so a
/// unit never runs two chains at once. The controller knows whether its chain is still going (a shot or
/// a cooldown pending) and tells the place that hands it its targets when the chain starts and ends, so the
/// place's shooting latch is never left set over a chain that is over.
/// The shots themselves follow the unit's <see cref="Pattern"/>.
/// </summary>
public sealed class UnitFiring : GameBehaviour
{
    private List<GameObject> _targetList = new();
    private UnitStats? _stats;
    private GameObject? _area;
    private ShotTrail? _shotTrail;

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
    public Action<UnitFiring, bool>? ShootingChanged { get; set; }

    /// <summary>Where the damage and kills of its shots are counted: its place's record.</summary>
    public UnitRecord? Record { get; set; }

    public required FiringPattern Pattern { get; init; }
    public ParticleEffect? MuzzleFlash { get; init; }
    public AudioSource? ShotSound { get; init; }
    /// <summary>A sound where an impact lands, or none.</summary>
    public AudioSource? ImpactSound { get; init; }
    /// <summary>The unit's own damage area, for area shots and impacts; none for a unit whose shots hit one enemy.</summary>
    public Template? AreaTemplate { get; init; }

    /// <summary>Shots a burst holds before the cooldown.</summary>
    public int BurstSize { get; private set; }
    /// <summary>Shots left in the current burst.</summary>
    public int ShotsLeft { get; set; }
    /// <summary>The game time the current burst began (for patterns whose bursts the rate of fire spaces); long ago at first.</summary>
    public double BurstStartedAt { get; set; } = double.NegativeInfinity;
    /// <summary>The game time now.</summary>
    public double Now => Context.Clock.Time;
    public UnitKind? Kind => _stats?.Kind;
    /// <summary>The unit's damage area, once made.</summary>
    public GameObject? Area => _area;

    protected override void OnCreate()
    {
        _stats = GetComponent<UnitStats>();
        BurstSize = _stats?.ShotCount ?? 0;
        ShotsLeft = BurstSize;
        // A damage area of this unit's own, at the unit's place, for as long as the scene lasts.
        if (AreaTemplate != null) _area = Scene.Instantiate(AreaTemplate, Transform.Position);
    }

    /// <summary>Stops the current chain and begins a new one with a shot.</summary>
    public void StartFiring()
    {
        if (_stats is { IsKnockedDown: true }) return; // it lies until the next wave
        var chain = Replace();
        Link(chain, Pattern.Shot(this, chain));
        // The first step has run: tell the start only if this chain is still the current one and going.
        if (chain == _chain && IsShooting) ShootingChanged?.Invoke(this, true);
    }


    /// <summary>Stops firing: the current chain ends and nothing of it resumes (a unit knocked down).</summary>
    public void Halt() => Replace();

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

    /// <summary>The cooldown after a burst, with the working cooldown level read as it begins; the same in every kind.</summary>
    private IEnumerator<Wait> CooldownThenFire(int chain)
    {
        yield return Wait.For(_stats is { } s ? UnitStatMath.CooldownWait(s, Progress) : 0f);
        ShotsLeft = BurstSize;
        Link(chain, Pattern.Shot(this, chain));
    }

    /// <summary>The next shot while the burst lasts, else the cooldown; nothing if the chain was replaced.</summary>
    public void Continue(int chain)
    {
        Link(chain, ShotsLeft > 0 ? Pattern.Shot(this, chain) : CooldownThenFire(chain));
    }

    public float Interval => _stats is { } s ? UnitStatMath.ShotInterval(s, Progress) : float.PositiveInfinity;
    public float Hit => _stats is { } s ? UnitStatMath.Hit(s, Progress) : 0f;
    public bool SoundsOn => Progress.IsSoundsOn.Get() == 1;

    /// <summary>A sound of the fight, at the settings' sound volume, while the sound switch is on.</summary>
    public void PlaySound(AudioSource? sound)
    {
        if (sound == null || !SoundsOn) return;
        sound.Volume = PlayerSettings.Of(Context).SoundLevel;
        sound.Play();
    }
    /// <summary>The kind's capability flag as stored: 1 while it runs, 0 else.</summary>
    public int CapabilityFlag => _stats is { } s ? Progress.Entry(s.Kind.CapabilityFlag).Get() : 0;

    /// <summary>The first listed enemy while it still exists.</summary>
    public EnemyController? FirstTarget =>
        _targetList.Count > 0 && _targetList[0].Exists ? _targetList[0].GetComponent<EnemyController>() : null;

    /// <summary>An enemy the routine remembered, if it is still there to be hit.</summary>
    public static bool CanHit(EnemyController enemy) => enemy.GameObject.Exists && enemy.EnemyHealth > 0f;

    public void PlayShot(AudioSource? sound)
    {
        MuzzleFlash?.Play();
        PlaySound(sound);
        // The shot's path from the muzzle to the enemy it is fired at, for the eye.
        if (FirstTarget is { } target) (_shotTrail ??= GetComponent<ShotTrail>())?.Fire(target.Transform.Position + AimHeight);
    }

    // Where shots meet an enemy: about its chest.
    private static readonly System.Numerics.Vector3 AimHeight = new(0, 1.3f, 0);

    /// <summary>
    /// Puts the damage area on the enemy and takes the enemies it holds there, now: the area compares its
    /// overlaps at its new place at once, so the shot hits what stands where it lands, the target first of all.
    /// </summary>
    public List<GameObject> MoveAreaTo(EnemyController enemy)
    {
        // A copy: the hits kill, and a kill can restart this unit's chain and move the area again.
        if (_area == null) return new List<GameObject>();
        _area.Transform.Position = enemy.Transform.Position;
        _area.GetComponent<SphereCollider>()?.UpdateOverlaps();
        return _area.GetComponent<DamageAreaController>()?.AreaTargetList.ToList() ?? new List<GameObject>();
    }

    /// <summary>Every live enemy of the area takes a hit; the hit is read afresh for each.</summary>
    public void DamageAll(List<GameObject> inArea)
    {
        foreach (var o in inArea)
        {
            if (!o.Exists || o.GetComponent<EnemyController>() is not { } e || e.EnemyHealth <= 0f) continue;
            e.TakeDamage(Hit, Record);
        }
    }

    /// <summary>Shows the area's impact effect where it stands now.</summary>
    public void PlayAreaEffect() => _area?.GetComponent<DamageAreaController>()?.ImpactEffect?.Play();
}
