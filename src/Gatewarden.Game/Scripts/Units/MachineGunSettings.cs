/*
 * Holds the numbers that the machine gun's firing, its placement and the shop read through
 * IUnitStats and ITurretStats. OnCreate overwrites the authored damage, cooldown and rate of fire
 * with values that include the committed levels from the store, so the getters return the folded
 * numbers from then on. The working-level keys name separate store entries, which lets the firing
 * side look up the current levels when it needs them.
 */
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>The machine gun stat record: authored values with the committed upgrade levels folded in once, at creation.</summary>
public sealed class MachineGunSettings : GameBehaviour, IUnitStats, ITurretStats
{
    public int _machineGunLevel;
    public int _machineGunIndex;
    public float _machineGunDamageRadius;
    public float _machineGunDamage;
    public float _machineGunDamageUpValue;
    public float _machineGunRateOfFire;
    public float _machineGunRateOfFireUpValue;
    public float _machineGunCooldown;
    public float _machineGunCooldownUpValue;
    public float _machineGunHealth;
    public float _machineGunHealthUpValue;
    public int _machineGunUpgradeCost;
    public int _machineGunPrice;
    public int _shotCount;
    /// <summary>
    /// Starts empty rather than null, so a gun with no next model can be measured or looped over
    /// without a null check.
    /// </summary>
    public Template[] _nextMachineGunPrefabs = Array.Empty<Template>();
    public Sprite[] _nextMachineGunSprites = Array.Empty<Sprite>();
    public int[] _nextMachineGunPrices = Array.Empty<int>();

    public int Level => _machineGunLevel;
    public int Index
    {
        get => _machineGunIndex;
        set => _machineGunIndex = value;
    }
    public float DamageRadius => _machineGunDamageRadius;
    public float Damage => _machineGunDamage;
    public float DamageUpValue => _machineGunDamageUpValue;
    public float RateOfFire => _machineGunRateOfFire;
    public float RateOfFireUpValue => _machineGunRateOfFireUpValue;
    public float Cooldown => _machineGunCooldown;
    public float CooldownUpValue => _machineGunCooldownUpValue;
    public float Health => _machineGunHealth;
    public float HealthUpValue => _machineGunHealthUpValue;
    public int UpgradeCost => _machineGunUpgradeCost;
    public int Price => _machineGunPrice;
    public int ShotCount => _shotCount;
    public Template[] NextPrefabs => _nextMachineGunPrefabs;
    public Sprite[] NextSprites => _nextMachineGunSprites;
    public int[] NextPrices => _nextMachineGunPrices;

    /// <summary>
    /// Built with StatLevel, whereas OnCreate reads StatStartLevel; swapping the two would make
    /// firing look up committed levels in place of working ones.
    /// </summary>
    string IUnitStats.WorkingDamageKey => ProgressKeys.StatLevel(ProgressKeys.MachineGun, ProgressKeys.Damage);
    string IUnitStats.WorkingRateOfFireKey => ProgressKeys.StatLevel(ProgressKeys.MachineGun, ProgressKeys.RateOfFire);
    string IUnitStats.WorkingCooldownKey => ProgressKeys.StatLevel(ProgressKeys.MachineGun, ProgressKeys.Cooldown);

    /// <summary>
    /// Each result replaces its own input, so a second run on the same record would fold the levels
    /// in twice.
    /// </summary>
    protected override void OnCreate()
    {
        int Committed(string stat) => Store.GetInt(ProgressKeys.StatStartLevel(ProgressKeys.MachineGun, stat));
        _machineGunDamage = UnitStatMath.Derive(_machineGunDamage, _machineGunDamageUpValue, Committed(ProgressKeys.Damage));
        // Cooldown alone passes -1 as the last argument; damage and rate of fire leave it at its
        // default.
        _machineGunCooldown = UnitStatMath.Derive(_machineGunCooldown, _machineGunCooldownUpValue, Committed(ProgressKeys.Cooldown), -1);
        _machineGunRateOfFire = UnitStatMath.Derive(_machineGunRateOfFire, _machineGunRateOfFireUpValue, Committed(ProgressKeys.RateOfFire));
    }
}
