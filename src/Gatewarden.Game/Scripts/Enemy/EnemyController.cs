using Gatewarden.Engine.Media;
using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.Enemy;

/// <summary>
/// An enemy's stats and fate: the unit positions that have it in range, the damage it takes, its attack
/// rhythm at the gates and its death (with score when units kill it, without when the final zone takes it).
/// </summary>
public sealed class EnemyController : GameBehaviour
{
    /// <summary>Its kind, for the screens that tell of it; none for a figure made outside the template data.</summary>
    public EnemyKind? Kind { get; init; }
    public float EnemyHealth { get; set; }
    public float EnemySpeed { get; set; }
    public int EnemyDamage { get; init; }
    public int EnemyCurrentScores { get; init; }
    public int EnemyLevelScores { get; init; }
    public Animator? Animator { get; init; }
    public ParticleEffect? HitEffect { get; init; }
    private GameObject? _enemyDamageTarget;
    private EnemyMoveController? _enemyMoveController;
    public List<GameObject> UnitsList { get; } = new();

    // An enemy dies once, whichever way: later hits and a second death change nothing.
    private bool _isDead;

    private const float DestroyDelaySeconds = 1.3f;
    private const float AttackSeconds = 3f;

    /// <summary>
    /// Raised when its health drops or it dies (the look follows these instead of watching every frame). A
    /// write straight to <see cref="EnemyHealth"/> raises nothing: templates and set-ups write it before the
    /// enemy's first frame, which the look always sees.
    /// </summary>
    public event Action? Changed;

    public bool IsDead => _isDead;

    public GameObject? EnemyDamageTarget
    {
        get => _enemyDamageTarget;
        set => _enemyDamageTarget = value;
    }

    protected override void OnCreate()
    {
        Animator?.SetTrigger("Move");
        _enemyMoveController = GetComponent<EnemyMoveController>();
    }

    /// <summary>A unit position reports this enemy in its range: remember it and let it refresh its list.</summary>
    public void RegisterPlace(GameObject unit)
    {
        UnitsList.Add(unit);
        UnitOf(unit)?.RefreshTargets();
    }

    public void UnregisterPlace(GameObject unit) => UnitsList.Remove(unit);

    /// <summary>A hit; the dealer's record counts the health it took (never more than was left) and the kill.</summary>
    public void TakeDamage(float damage, UnitRecord? dealer = null)
    {
        if (_isDead || EnemyHealth <= 0f) return;
        var taken = MathF.Min(damage, EnemyHealth);
        EnemyHealth -= damage;
        Changed?.Invoke();
        dealer?.Count(taken, EnemyHealth <= 0f);
        if (EnemyHealth <= 0f) Die();
        else HitEffect?.Play();
    }

    public void Die()
    {
        if (_isDead) return;
        _isDead = true;
        EnemyDeaths.Of(Context).Add();
        Changed?.Invoke();
        TellUnits();
        FindWithTag(Tags.ScoreController)?.GetComponent<ScoreController>()?.AddScore(EnemyLevelScores, EnemyCurrentScores);
        Fall();
    }

    /// <summary>Removed behind the gates: the units let go of it, and it earns nothing.</summary>
    public void DieAtGates()
    {
        if (_isDead) return;
        _isDead = true;
        EnemyDeaths.Of(Context).Add();
        Changed?.Invoke();
        TellUnits();
        Fall();
    }

    private void TellUnits()
    {
        foreach (var unit in UnitsList.ToArray())
            if (unit.Exists) UnitOf(unit)?.FindNextTarget(GameObject);
    }

    private void Fall()
    {
        if (_enemyMoveController != null) _enemyMoveController.AttackMoveTarget = Transform.Position;
        Animator?.SetTrigger("Die");
        // The dead strike no more: the attack rhythm ends with the death.
        StopAllRoutines();
        StartRoutine(DestroyDelay());
    }

    private IEnumerator<Wait> DestroyDelay()
    {
        yield return Wait.For(DestroyDelaySeconds);
        Scene.Destroy(GameObject);
    }

    public void StartAttack() => StartRoutine(AttackCoroutine());

    private IEnumerator<Wait> AttackCoroutine()
    {
        yield return Wait.For(AttackSeconds);
        if (_isDead) yield break;
        _enemyDamageTarget?.GetComponent<Units.GatesController>()?.TakeDamage(EnemyDamage);
        // The soldiers on the wall above take the blow as well.
        _enemyDamageTarget?.GetComponent<Units.SoldierWall>()?.Strike(EnemyDamage, Transform.Position);
        StartRoutine(AttackCoroutine());
    }

    public void Attack() => Animator?.SetTrigger("Attack");

    /// <summary>The unit side of a registration, chosen by the position's tag.</summary>
    private static ITargetTracker? UnitOf(GameObject unit) => unit.Tag switch
    {
        Tags.SoldierOwnPosition or Tags.MachineGunPosition or Tags.ArtilleryPosition or Tags.EquipmentPosition => unit.GetComponent<ITargetTracker>(),
        _ => null,
    };
}
