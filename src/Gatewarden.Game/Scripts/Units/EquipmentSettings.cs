/*
 * Holds the numbers of one equipment unit and presents them under the common names of IUnitStats
 * and ITurretStats. OnCreate reads the committed upgrade levels from the store and rewrites
 * damage, cooldown and rate of fire in place; the other values stay as authored. Code that needs
 * the upgraded numbers must therefore read them after creation.
 */
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>The equipment stat record: authored values with the committed upgrade levels folded in once, at creation.</summary>
public sealed class EquipmentSettings : GameBehaviour, IUnitStats, ITurretStats
{
    public int _equipmentLevel;
    public int _equipmentIndex;
    /// <summary>
    /// Left alone by OnCreate, so the range that EquipmentOwnPositionController sets from it does
    /// not depend on the upgrade levels.
    /// </summary>
    public float _equipmentDamageRadius;
    public float _equipmentDamage;
    public float _equipmentDamageUpValue;
    public float _equipmentRateOfFire;
    public float _equipmentRateOfFireUpValue;
    public float _equipmentCooldown;
    public float _equipmentCooldownUpValue;
    /// <summary>
    /// Health has an upgrade step beside it, but OnCreate does not apply it: Health returns the
    /// authored number.
    /// </summary>
    public float _equipmentHealth;
    public float _equipmentHealthUpValue;
    public int _equipmentUpgradeCost;
    public int _equipmentPrice;
    public int _shotCount;
    /// <summary>
    /// An empty array stands for no next template, here and in the sprites and prices below, so
    /// readers see a length of 0 instead of null.
    /// </summary>
    public Template[] _nextEquipmentPrefabs = Array.Empty<Template>();
    public Sprite[] _nextEquipmentSprites = Array.Empty<Sprite>();
    public int[] _nextEquipmentPrices = Array.Empty<int>();

    public int Level => _equipmentLevel;
    public int Index
    {
        get => _equipmentIndex;
        set => _equipmentIndex = value;
    }
    public float DamageRadius => _equipmentDamageRadius;
    public float Damage => _equipmentDamage;
    public float DamageUpValue => _equipmentDamageUpValue;
    public float RateOfFire => _equipmentRateOfFire;
    public float RateOfFireUpValue => _equipmentRateOfFireUpValue;
    public float Cooldown => _equipmentCooldown;
    public float CooldownUpValue => _equipmentCooldownUpValue;
    public float Health => _equipmentHealth;
    public float HealthUpValue => _equipmentHealthUpValue;
    public int UpgradeCost => _equipmentUpgradeCost;
    public int Price => _equipmentPrice;
    public int ShotCount => _shotCount;
    public Template[] NextPrefabs => _nextEquipmentPrefabs;
    public Sprite[] NextSprites => _nextEquipmentSprites;
    public int[] NextPrices => _nextEquipmentPrices;

    /// <summary>
    /// Callers holding an IUnitStats get the store keys of the working levels here, and need not
    /// know that the unit is equipment. OnCreate uses the separate StatStartLevel keys.
    /// </summary>
    string IUnitStats.WorkingDamageKey => ProgressKeys.StatLevel(ProgressKeys.Equipment, ProgressKeys.Damage);
    string IUnitStats.WorkingRateOfFireKey => ProgressKeys.StatLevel(ProgressKeys.Equipment, ProgressKeys.RateOfFire);
    string IUnitStats.WorkingCooldownKey => ProgressKeys.StatLevel(ProgressKeys.Equipment, ProgressKeys.Cooldown);

    protected override void OnCreate()
    {
        // Builds the key from the equipment's name and the given stat, so the three lines below
        // differ only in their stat, its step and the cooldown's last argument.
        int Committed(string stat) => Store.GetInt(ProgressKeys.StatStartLevel(ProgressKeys.Equipment, stat));
        // The authored damage is lost once this is stored, so the derivation must run once per
        // unit.
        _equipmentDamage = UnitStatMath.Derive(_equipmentDamage, _equipmentDamageUpValue, Committed(ProgressKeys.Damage));
        // The extra -1 belongs to the cooldown alone; keep it when these lines are copied or
        // reordered.
        _equipmentCooldown = UnitStatMath.Derive(_equipmentCooldown, _equipmentCooldownUpValue, Committed(ProgressKeys.Cooldown), -1);
        _equipmentRateOfFire = UnitStatMath.Derive(_equipmentRateOfFire, _equipmentRateOfFireUpValue, Committed(ProgressKeys.RateOfFire));
    }
}
