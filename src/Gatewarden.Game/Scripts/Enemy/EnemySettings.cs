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
public sealed class EnemySettings : GameBehaviour
{
    public float _enemyHealth;
    public float _enemySpeed;
    public int _enemyDamage;
    public int _enemyCurrentScores;
    public int _enemyLevelScores;
    public Animator? _animator;
    public ParticleEffect? _damageParticle;
    public GameObject? _enemyDamageTarget;
    public EnemyMoveController? enemyMoveController;
    public List<GameObject> _unitsList = new();

    // An enemy dies once, whichever way: later hits and a second death change nothing.
    private bool _isDead;

    private const float DestroyDelaySeconds = 1.3f;
    private const float AttackSeconds = 3f;

    /// <summary>
    /// Raised when its health drops or it dies (the look follows these instead of watching every frame). A
    /// write straight to <see cref="_enemyHealth"/> raises nothing: templates and set-ups write it before the
    /// enemy's first frame, which the look always sees.
    /// </summary>
    public event Action? Changed;

    public float EnemyHealth => _enemyHealth;
    public float EnemySpeed => _enemySpeed;
    public bool IsDead => _isDead;

    public GameObject? EnemyDamageTarget
    {
        get => _enemyDamageTarget;
        set => _enemyDamageTarget = value;
    }

    protected override void OnCreate()
    {
        _animator?.SetTrigger("Move");
        enemyMoveController = GetComponent<EnemyMoveController>();
    }

    /// <summary>A unit position reports this enemy in its range: remember it and let it refresh its list.</summary>
    public void AddUnitsToList(GameObject unit)
    {
        _unitsList.Add(unit);
        UnitOf(unit)?.RefreshTargets();
    }

    public void DeleteFromList(GameObject unit) => _unitsList.Remove(unit);

    public void EnemyTakeDamage(float damage)
    {
        if (_isDead || _enemyHealth <= 0f) return;
        _enemyHealth -= damage;
        Changed?.Invoke();
        if (_enemyHealth <= 0f) EnemyDie();
        else _damageParticle?.Play();
    }

    public void EnemyDie()
    {
        if (_isDead) return;
        _isDead = true;
        EnemyDeaths.Of(Context).Add();
        Changed?.Invoke();
        TellUnits();
        FindWithTag("ScoreController")?.GetComponent<ScoreController>()?.AddScore(_enemyLevelScores, _enemyCurrentScores);
        Fall();
    }

    /// <summary>Removed behind the gates: the units let go of it, and it earns nothing.</summary>
    public void EnemyDieOwn()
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
        foreach (var unit in _unitsList.ToArray())
            if (unit.Exists) UnitOf(unit)?.FindNextTarget(gameObject);
    }

    private void Fall()
    {
        if (enemyMoveController != null) enemyMoveController.AttackMoveTarget = transform.Position;
        _animator?.SetTrigger("Die");
        // The dead strike no more: the attack rhythm ends with the death.
        StopAllRoutines();
        StartRoutine(DestroyDelay());
    }

    private IEnumerator<Wait> DestroyDelay()
    {
        yield return Wait.For(DestroyDelaySeconds);
        Scene.Destroy(gameObject);
    }

    public void StartAttack() => StartRoutine(AttackCoroutine());

    private IEnumerator<Wait> AttackCoroutine()
    {
        yield return Wait.For(AttackSeconds);
        if (_isDead) yield break;
        _enemyDamageTarget?.GetComponent<Units.GatesSettings>()?.TakeGamage(_enemyDamage);
        StartRoutine(AttackCoroutine());
    }

    public void EnemyAttack() => _animator?.SetTrigger("Attack");

    /// <summary>The unit side of a registration, chosen by the position's tag.</summary>
    private static ITargetTracker? UnitOf(GameObject unit) => unit.Tag switch
    {
        "SoldierOwnPosition" or "MachineGunPosition" or "ArtilleryPosition" or "EquipmentPosition" => unit.GetComponent<ITargetTracker>(),
        _ => null,
    };
}
