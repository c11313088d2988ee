using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// A unit's stat record: the template's authored values (<see cref="Info"/>) and, apart from them, the values
/// with the place's committed upgrade levels folded in once, at creation, after the creator has written the
/// slot number.
/// </summary>
public sealed class UnitStats : GameBehaviour
{
    public required UnitInfo Info { get; init; }

    /// <summary>The soldier slot (1 to 4) the unit stands on; 0 for a kind with one place.</summary>
    public int Slot { get; set; }

    public UnitKind Kind => Info.Kind;
    public int Level => Info.Data.Level;
    public float Range => Info.Data.Range;
    public int ShotCount => Info.Data.ShotCount;
    public UnitKeys Keys => new(Kind.Name, Kind.Slotted ? Slot : 0);

    // Firing reads the working levels at every shot, and the health bar the health level every frame: their keys
    // are spelt once.
    private string? _damageKey, _rateOfFireKey, _cooldownKey, _healthKey, _healthStartKey;

    /// <summary>The key of a stat's working level for this unit's place.</summary>
    public string WorkingLevelKey(string stat) => stat switch
    {
        ProgressKeys.Damage => _damageKey ??= Keys.StatLevel(stat, working: true),
        ProgressKeys.RateOfFire => _rateOfFireKey ??= Keys.StatLevel(stat, working: true),
        ProgressKeys.Cooldown => _cooldownKey ??= Keys.StatLevel(stat, working: true),
        _ => Keys.StatLevel(stat, working: true),
    };

    // The authored values with the committed levels folded in; the working levels are added at each shot.
    public float Damage { get; private set; }
    public float RateOfFire { get; private set; }
    public float Cooldown { get; private set; }

    // Damage taken since the soldier last stood up whole.
    private float _wounds;

    /// <summary>
    /// Full health: the authored health with the health level of the moment (the working level during a level,
    /// so a health upgrade bought in the fight counts at once; the committed one between levels).
    /// </summary>
    public float FullHealth => Kind.HealthRow
        ? UnitStatMath.Derive(Info.Data.Health, Info.Data.HealthUp, HealthLevel(working: Progress.IsLevelPlay.Get() == 1).Get())
        : Info.Data.Health;

    private ProgressEntry HealthLevel(bool working) => new(Store, Progress.Ranges, working
        ? _healthKey ??= Keys.StatLevel(ProgressKeys.Health, working: true)
        : _healthStartKey ??= Keys.StatLevel(ProgressKeys.Health, working: false));

    /// <summary>The health left: full health less the wounds since the unit last stood up, never below 0.</summary>
    public float Health => MathF.Max(0f, FullHealth - _wounds);

    /// <summary>Knocked down: it lies and does not fire until it stands again at the next wave.</summary>
    public bool IsKnockedDown { get; private set; }

    /// <summary>Raised when the unit is knocked down or stands up again.</summary>
    public event Action<UnitStats>? KnockedDownChanged;

    public float DamageUp => Info.Data.DamageUp;
    public float RateOfFireUp => Info.Data.RateOfFireUp;
    public float CooldownUp => Info.Data.CooldownUp;
    public float HealthUp => Info.Data.HealthUp;

    protected override void OnCreate()
    {
        var d = Info.Data;
        int Committed(string stat) => Progress.Unit(Keys).StatLevel(stat, working: false).Get();
        Damage = UnitStatMath.Derive(d.Damage, d.DamageUp, Committed(ProgressKeys.Damage));
        Cooldown = UnitStatMath.Derive(d.Cooldown, d.CooldownUp, Committed(ProgressKeys.Cooldown), -1);
        RateOfFire = UnitStatMath.Derive(d.RateOfFire, d.RateOfFireUp, Committed(ProgressKeys.RateOfFire));
    }

    /// <summary>A strike from an enemy at the gates; at 0 health left the unit is knocked down (never destroyed: its place keeps it).</summary>
    public void TakeDamage(float damage)
    {
        if (IsKnockedDown || damage <= 0f) return;
        _wounds += damage;
        if (Health > 0f) return;
        IsKnockedDown = true;
        KnockedDownChanged?.Invoke(this);
    }

    /// <summary>Up again at full health (the next wave); a unit already standing is healed as well.</summary>
    public void StandUp()
    {
        _wounds = 0f;
        if (!IsKnockedDown) return;
        IsKnockedDown = false;
        KnockedDownChanged?.Invoke(this);
    }
}
