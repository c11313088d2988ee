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

    // Firing reads the working levels at every shot: their keys are spelt once.
    private string? _damageKey, _rateOfFireKey, _cooldownKey;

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
    public float Health { get; private set; }

    public float DamageUp => Info.Data.DamageUp;
    public float RateOfFireUp => Info.Data.RateOfFireUp;
    public float CooldownUp => Info.Data.CooldownUp;
    public float HealthUp => Info.Data.HealthUp;

    protected override void OnCreate()
    {
        var d = Info.Data;
        int Committed(string stat) => Progress.Unit(Keys).StatLevel(stat, working: false).Get();
        Damage = UnitStatMath.Derive(d.Damage, d.DamageUp, Committed(ProgressKeys.Damage));
        Health = Kind.HealthRow ? UnitStatMath.Derive(d.Health, d.HealthUp, Committed(ProgressKeys.Health)) : d.Health;
        Cooldown = UnitStatMath.Derive(d.Cooldown, d.CooldownUp, Committed(ProgressKeys.Cooldown), -1);
        RateOfFire = UnitStatMath.Derive(d.RateOfFire, d.RateOfFireUp, Committed(ProgressKeys.RateOfFire));
    }

    public void TakeDamage(float damage)
    {
        Health -= damage;
        if (Health <= 0f) Scene.Destroy(GameObject);
    }
}
