/*
 * Holds the numbers of one artillery unit and offers them through IUnitStats and ITurretStats, so
 * that shared code can read them without knowing the artillery's field names. At creation OnCreate
 * replaces the authored damage, cooldown and rate of fire with values derived from the levels in
 * the store. The properties read the fields directly, so they give the authored values until then
 * and the derived ones afterwards.
 */
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>The artillery stat record: authored values with the committed upgrade levels folded in once, at creation.</summary>
public sealed class ArtillerySettings : GameBehaviour, IUnitStats, ITurretStats
{
    public int _artilleryLevel;
    public int _artilleryIndex;
    /// <summary>
    /// Not changed by OnCreate, and neither is the level, so ArtilleryOwnPositionController reads
    /// the same range and level whether or not creation has run.
    /// </summary>
    public float _artilleryDamageRadius;
    public float _artilleryDamage;
    public float _artilleryDamageUpValue;
    public float _artilleryRateOfFire;
    public float _artilleryRateOfFireUpValue;
    public float _artilleryCooldown;
    public float _artilleryCooldownUpValue;
    public float _artilleryHealth;
    public float _artilleryHealthUpValue;
    public int _artilleryUpgradeCost;
    public int _artilleryPrice;
    public int _shotCount;
    /// <summary>
    /// Starts empty rather than null, as do the two arrays below, so a unit with no next template
    /// can still be looped over.
    /// </summary>
    public Template[] _nextArtilleryPrefabs = Array.Empty<Template>();
    public Sprite[] _nextArtillerySprites = Array.Empty<Sprite>();
    public int[] _nextArtilleryPrices = Array.Empty<int>();

    public int Level => _artilleryLevel;
    public int Index
    {
        get => _artilleryIndex;
        set => _artilleryIndex = value;
    }
    public float DamageRadius => _artilleryDamageRadius;
    public float Damage => _artilleryDamage;
    public float DamageUpValue => _artilleryDamageUpValue;
    public float RateOfFire => _artilleryRateOfFire;
    public float RateOfFireUpValue => _artilleryRateOfFireUpValue;
    public float Cooldown => _artilleryCooldown;
    public float CooldownUpValue => _artilleryCooldownUpValue;
    public float Health => _artilleryHealth;
    public float HealthUpValue => _artilleryHealthUpValue;
    public int UpgradeCost => _artilleryUpgradeCost;
    public int Price => _artilleryPrice;
    public int ShotCount => _shotCount;
    public Template[] NextPrefabs => _nextArtilleryPrefabs;
    public Sprite[] NextSprites => _nextArtillerySprites;
    public int[] NextPrices => _nextArtilleryPrices;

    /// <summary>
    /// These three keys name the working levels (StatLevel), while OnCreate reads the committed
    /// ones (StatStartLevel). They are implemented explicitly, so they can be reached only through
    /// an IUnitStats reference.
    /// </summary>
    string IUnitStats.WorkingDamageKey => ProgressKeys.StatLevel(ProgressKeys.Artillery, ProgressKeys.Damage);
    string IUnitStats.WorkingRateOfFireKey => ProgressKeys.StatLevel(ProgressKeys.Artillery, ProgressKeys.RateOfFire);
    string IUnitStats.WorkingCooldownKey => ProgressKeys.StatLevel(ProgressKeys.Artillery, ProgressKeys.Cooldown);

    protected override void OnCreate()
    {
        int Committed(string stat) => Store.GetInt(ProgressKeys.StatStartLevel(ProgressKeys.Artillery, stat));
        // The result overwrites its own input, so a second run would apply the levels on top of
        // values that already contain them.
        _artilleryDamage = UnitStatMath.Derive(_artilleryDamage, _artilleryDamageUpValue, Committed(ProgressKeys.Damage));
        // Only the cooldown passes -1 as a last argument; damage and rate of fire leave it at its
        // default.
        _artilleryCooldown = UnitStatMath.Derive(_artilleryCooldown, _artilleryCooldownUpValue, Committed(ProgressKeys.Cooldown), -1);
        _artilleryRateOfFire = UnitStatMath.Derive(_artilleryRateOfFire, _artilleryRateOfFireUpValue, Committed(ProgressKeys.RateOfFire));
    }
}
