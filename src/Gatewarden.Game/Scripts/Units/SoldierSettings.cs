/*
 * Holds one soldier's numbers and takes its damage. OnCreate folds the slot's committed levels
 * into damage, health, cooldown and rate of fire by overwriting the authored fields, and firing
 * then reads the results through IUnitStats. Health goes on changing after that: SoldierTakeDamage
 * lowers the same field, and the soldier's object is destroyed once nothing is left. The slot
 * number picks the store entries, so it has to be set before OnCreate runs.
 */
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// A soldier's stat record: authored base values with the slot's committed upgrade levels folded in once,
/// at creation, after the creator has written the slot number.
/// </summary>
public sealed class SoldierSettings : GameBehaviour, IUnitStats
{
    public int _soldierLevel;
    public int _soldierIndex;
    public int _soldierPrefabIndex;
    public float _soldierDamageRadius;
    public float _soldierDamage;
    public float _soldierDamageUpValue;
    public float _soldierRateOfFire;
    public float _soldierRateOfFireUpValue;
    public float _soldierCooldown;
    public float _soldierCooldownUpValue;
    /// <summary>
    /// Authored maximum at first, folded with the slot's level at creation, then the health that
    /// remains; the starting value is not kept anywhere else in the record.
    /// </summary>
    public float _soldierHealth;
    public float _soldierHealthUpValue;
    public int _soldierUpgradeCost;
    public int _soldierPrice;
    public int _shotCount;
    public Template[] _nextSoldierPrefabs = Array.Empty<Template>();
    public Sprite[] _nextSoldierSprites = Array.Empty<Sprite>();
    public int[] _nextSoldierPrices = Array.Empty<int>();

    public int SoldierLevel => _soldierLevel;
    public int SoldierPrefabIndex => _soldierPrefabIndex;
    /// <summary>
    /// A later write does not refold the stats, which keep the levels of the slot read at creation,
    /// but it does redirect the three working-level keys at once.
    /// </summary>
    public int SoldierIndex
    {
        get => _soldierIndex;
        set => _soldierIndex = value;
    }
    public float SoldierDamageRadius => _soldierDamageRadius;
    public float SoldierDamage => _soldierDamage;
    public float SoldierDamageUpValue => _soldierDamageUpValue;
    public float SoldierRateOfFire => _soldierRateOfFire;
    public float SoldierRateOfFireUpValue => _soldierRateOfFireUpValue;
    public float SoldierCooldown => _soldierCooldown;
    public float SoldierCooldownUpValue => _soldierCooldownUpValue;
    public float SoldierHealth => _soldierHealth;
    public float SoldierHealthUpValue => _soldierHealthUpValue;
    public int SoldierUpgradeCost => _soldierUpgradeCost;
    public int SoldierPrice => _soldierPrice;
    public int ShotCount => _shotCount;
    public Template[] NextSodlierPrefabs => _nextSoldierPrefabs;
    public Sprite[] NextSoldierSprites => _nextSoldierSprites;
    public int[] NextSoldierPrices => _nextSoldierPrices;

    /// <summary>
    /// Explicit versions give firing and the shop the shared names, while code that holds a
    /// SoldierSettings uses the Soldier-prefixed ones; both read the same fields.
    /// </summary>
    int IUnitStats.Level => _soldierLevel;
    float IUnitStats.DamageRadius => _soldierDamageRadius;
    float IUnitStats.Damage => _soldierDamage;
    float IUnitStats.DamageUpValue => _soldierDamageUpValue;
    float IUnitStats.RateOfFire => _soldierRateOfFire;
    float IUnitStats.RateOfFireUpValue => _soldierRateOfFireUpValue;
    float IUnitStats.Cooldown => _soldierCooldown;
    float IUnitStats.CooldownUpValue => _soldierCooldownUpValue;
    /// <summary>
    /// Composed from the slot number at each read, so two soldiers of the same kind in different
    /// slots look up different levels.
    /// </summary>
    string IUnitStats.WorkingDamageKey => ProgressKeys.Slot(ProgressKeys.SoldierDamageLevel, _soldierIndex);
    string IUnitStats.WorkingRateOfFireKey => ProgressKeys.Slot(ProgressKeys.SoldierRateOfFireLevel, _soldierIndex);
    string IUnitStats.WorkingCooldownKey => ProgressKeys.Slot(ProgressKeys.SoldierCooldownLevel, _soldierIndex);
    Template[] IUnitStats.NextPrefabs => _nextSoldierPrefabs;

    /// <summary>
    /// Overwrites its own inputs, so running it again would add the same levels a second time and
    /// also undo nothing of the damage taken.
    /// </summary>
    protected override void OnCreate()
    {
        var slot = _soldierIndex;
        _soldierDamage = UnitStatMath.Derive(_soldierDamage, _soldierDamageUpValue, Store.GetInt(ProgressKeys.Slot(ProgressKeys.SoldierDamageStartLevel, slot)));
        _soldierHealth = UnitStatMath.Derive(_soldierHealth, _soldierHealthUpValue, Store.GetInt(ProgressKeys.Slot(ProgressKeys.SoldierHealthStartLevel, slot)));
        // Cooldown is the only one of the four stats folded with -1 as the last argument.
        _soldierCooldown = UnitStatMath.Derive(_soldierCooldown, _soldierCooldownUpValue, Store.GetInt(ProgressKeys.Slot(ProgressKeys.SoldierCooldownStartLevel, slot)), -1);
        _soldierRateOfFire = UnitStatMath.Derive(_soldierRateOfFire, _soldierRateOfFireUpValue, Store.GetInt(ProgressKeys.Slot(ProgressKeys.SoldierRateOfFireStartLevel, slot)));
    }

    public void SoldierTakeDamage(float damdge)
    {
        _soldierHealth -= damdge;
        // Exactly 0 is already fatal: from 5 health a hit of 5 leaves 0 and kills, while a hit of
        // 4 leaves 1 and the soldier stands.
        if (_soldierHealth <= 0f) SoldierDie();
    }

    /// <summary>
    /// Does not look at the health, so a direct call removes a soldier whatever it has left.
    /// </summary>
    public void SoldierDie() => Scene.Destroy(gameObject);
}
