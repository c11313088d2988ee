/*
 * Fills in the soldier-specific steps that the base panel calls while it buys, loads, upgrades and
 * levels up the unit of one slot. Creation starts a delayed load that copies the committed keys
 * over the working ones, looks for the slot's soldier, copies its record into the fields here and
 * then refreshes the labels. Copies hands those fields back to the base for prices, steps and
 * next-level choices, so they describe a soldier only after a load has found one. The slot number
 * ties everything together: it ends the store keys, picks the matching soldier and selects the
 * place to stand on.
 */
using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Engine.Util;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The upgrade panel of one soldier slot (1 to 4): its keys end in the slot number, it has a health row,
/// copies the template index with the other keys, and a between-levels level-up records the new
/// template's index so the roster places it from then on.
/// </summary>
public sealed class SoldierStatsSettings : UnitStatsPanel
{
    public int _soldierIndex;
    public SoldierSettings? SoldierSettings;
    public List<GameObject> _soldiers = new();
    public float _soldierDamage;
    public float _soldierDamageUpValue;
    public float _soldierRateOfFire;
    public float _soldierRateOfFireUpValue;
    public float _soldierCooldown;
    public float _soldierCooldownUpValue;
    /// <summary>
    /// Used for the health label only while no unit card is loaded; with a card, ShownHealth
    /// computes from the card instead.
    /// </summary>
    public float _soldierHealth;
    public float _soldierHealthUpValue;
    public int _soldierUpgradeCost;
    public StatsInfoSettings? StatsInfoSettings;
    public string _indexString = "";
    public GameObject? _healthUpValue;
    public GameObject? _healthUpPrice;
    public GameObject? _healthInfo;
    public GameObject? _soldierPosition;
    public SoldierOwnPositionController? SoldierPositionController;
    public List<GameObject> _nextSoldierButtonsList = new();
    public Template[] _nextSoldierPrefabs = Array.Empty<Template>();
    public Sprite[] _nextSoldierSprites = Array.Empty<Sprite>();
    public int[] _nextSoldierPrices = Array.Empty<int>();

    public int SoldierIndex => _soldierIndex;

    public override string KindName => "Soldier";
    protected override string Suffix => _indexString;
    protected override bool HasHealthRow => true;

    /// <summary>
    /// For slot 2, "Health" gives "SoldierHealthLevel_2" while working and
    /// "SoldierHealthStartLevel_2" when committed.
    /// </summary>
    public override string StatKey(string stat, bool working) =>
        "Soldier" + stat + (working ? "Level_" : "StartLevel_") + _indexString;

    protected override string UnitLevelKey(bool working) =>
        (working ? ProgressKeys.SoldierLevel : ProgressKeys.SoldierLevelStart) + _indexString;

    protected override PanelCopies Copies => new(_soldierDamage, _soldierDamageUpValue, _soldierRateOfFire, _soldierRateOfFireUpValue,
        _soldierCooldown, _soldierCooldownUpValue, _soldierHealth, _soldierHealthUpValue, _soldierUpgradeCost,
        _nextSoldierPrefabs, _nextSoldierSprites, _nextSoldierPrices);

    protected override List<GameObject> NextButtons => _nextSoldierButtonsList;

    /// <summary>
    /// Runs at creation and again before each reload. The suffix must be set here before any key is
    /// built, or the keys would lack their slot number.
    /// </summary>
    protected override void FindReferences()
    {
        StatsInfoSettings = GetComponent<StatsInfoSettings>();
        SoldierPositionController ??= _soldierPosition?.GetComponent<SoldierOwnPositionController>();
        _indexString = Format.Int(_soldierIndex);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // Unlike the turret panels, this starts the load for an empty slot too, so its working
        // keys are still reset from the committed ones.
        SetStatsVariable();
    }

    /// <summary>
    /// Runs only on loads that copy keys. The reload after a purchase or level-up during a level
    /// skips it, since it would overwrite working progress.
    /// </summary>
    protected override void CopyExtraKeys()
    {
        Store.SetInt(ProgressKeys.SoldierIndex + _indexString, Store.GetInt(ProgressKeys.SoldierStartIndex + _indexString));
        // The health level is copied with the other stats: a health upgrade bought with the level score lasts until
        // the level ends, and the next level's panel shows, and prices, the health the soldier has.
        Store.SetInt(ProgressKeys.SoldierHealthLevel + _indexString, Store.GetInt(ProgressKeys.SoldierHealthStartLevel + _indexString));
    }

    /// <summary>
    /// Returns the first soldier whose record carries this slot's number. On null the base stops
    /// the load there, and the copied fields keep their previous values.
    /// </summary>
    protected override GameObject? FindUnit()
    {
        _soldiers = Scene.FindAllWithTag("Soldier");
        foreach (var s in _soldiers)
            if (s.GetComponent<SoldierSettings>() is { } record && record._soldierIndex == _soldierIndex)
                return s;
        return null;
    }

    /// <summary>
    /// Relies on FindUnit returning only objects that have a SoldierSettings record. The arrays are
    /// assigned, not cloned, so they are shared with that record.
    /// </summary>
    protected override void CopyFrom(GameObject unit)
    {
        var s = unit.GetComponent<SoldierSettings>()!;
        SoldierSettings = s;
        _soldierDamage = s._soldierDamage;
        _soldierDamageUpValue = s._soldierDamageUpValue;
        _soldierRateOfFire = s._soldierRateOfFire;
        _soldierRateOfFireUpValue = s._soldierRateOfFireUpValue;
        _soldierCooldown = s._soldierCooldown;
        _soldierCooldownUpValue = s._soldierCooldownUpValue;
        _soldierHealth = s._soldierHealth;
        _soldierHealthUpValue = s._soldierHealthUpValue;
        _soldierUpgradeCost = s._soldierUpgradeCost;
        _nextSoldierPrefabs = s._nextSoldierPrefabs;
        _nextSoldierSprites = s._nextSoldierSprites;
        _nextSoldierPrices = s._nextSoldierPrices;
    }

    protected override void LogNoUnit() { } // an empty slot loads nothing, as it should

    protected override void UpdateInfo(bool working)
    {
        if (working) StatsInfoSettings?.UpdateStatsInfo(_soldierDamage, _soldierDamageUpValue, _soldierRateOfFire, _soldierRateOfFireUpValue, _soldierCooldown, _soldierCooldownUpValue);
        else StatsInfoSettings?.UpdateStatsInfoStart(_soldierDamage, _soldierDamageUpValue, _soldierRateOfFire, _soldierRateOfFireUpValue, _soldierCooldown, _soldierCooldownUpValue);
        // The health label is written here because the info component has only three labels.
        Visibility.SetText(_healthInfo, Format.Short(ShownHealth()));
    }

    protected override void RefreshHealthRow() => WriteRow("Health", _healthUpPrice, _healthUpValue, _soldierHealthUpValue);

    /// <summary>
    /// Health stops at level 10 like the other stats, but a level-up neither requires it at 10 nor
    /// resets it to 1.
    /// </summary>
    public void UpHealthStats() => UpStat("Health");

    protected override Template[] Prefabs(UnitsSettings roster) => roster.SoldierPrefabs;

    /// <summary>
    /// Slot 1 uses element 0 of the places. Null makes the purchase stop before a unit is created
    /// or any score is spent.
    /// </summary>
    protected override Vector3? BuyPosition()
    {
        var slots = FindWithTag("SoldierPosition")?.GetComponent<SoldierPositionController>()?.SoldiersPosition;
        if (slots == null || _soldierIndex < 1 || _soldierIndex > slots.Length || slots[_soldierIndex - 1] is not { } place) return null;
        var p = place.Transform.Position;
        return new Vector3(p.X, UnitsSettings.SoldierHeight, p.Z);
    }

    /// <summary>
    /// The new soldier must carry this slot's number, because later loads and level-ups search for
    /// it by that number.
    /// </summary>
    protected override GameObject CreateUnit(Template template, Vector3 at) =>
        Scene.Instantiate(template, at, 0f, o => { if (o.GetComponent<SoldierSettings>() is { } s) s.SoldierIndex = _soldierIndex; });

    protected override void PlaceBought(GameObject unit) => SoldierPositionController?.SetSoldierOnPosition(unit);

    protected override void PlaceLevelledUp(GameObject unit, bool inLevel)
    {
        if (inLevel) SoldierPositionController?.SetSoldierOnPositionAfterUp(unit);
        else SoldierPositionController?.SetSoldierOnPosition(unit);
    }

    protected override void AfterLevelUpCreated(GameObject unit, bool inLevel)
    {
        // Must run before the reload, which copies this committed index to the working key. A
        // level-up during a level leaves the committed index alone.
        if (!inLevel && unit.GetComponent<SoldierSettings>() is { } s)
            Store.SetInt(ProgressKeys.SoldierStartIndex + _indexString, s._soldierPrefabIndex);
    }

    protected override List<GameObject> UnitsToReplace()
    {
        _soldiers = Scene.FindAllWithTag("Soldier");
        // An object without a record compares as null and is left out. An empty list ends the
        // level-up before stats are reset or score is spent.
        return _soldiers.Where(s => s.GetComponent<SoldierSettings>()?._soldierIndex == _soldierIndex).ToList();
    }

    protected override bool PlaceHoldsUnit => SoldierPositionController?._soldier is { Exists: true };

    /// <summary>Between levels the first press of a buy control is the tutorial's purchase step, whatever follows.</summary>
    protected override void BeforePurchase(bool inLevel)
    {
        if (inLevel || Store.GetInt(ProgressKeys.IsRules1) != 0) return;
        // The key has to be 1 before the call below, because StartRulesNextPart returns at once
        // for any other value.
        Store.SetInt(ProgressKeys.IsRules1, 1);
        FindWithTag("RulesController")?.GetComponent<ITutorial>()?.StartRulesNextPart();
    }
}
