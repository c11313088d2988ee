using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The equipment upgrade panel: one unit on one place, keys without a slot number, no health row; the
/// unit level alone picks its template, so a level-up always leads to the next template of the table.
/// </summary>
public sealed class EquipmentStatsSettings : UnitStatsPanel
{
    public EquipmentSettings? EquipmentSettings;
    public GameObject? _equipment;
    public float _equipmentDamage;
    public float _equipmentDamageUpValue;
    public float _equipmentRateOfFire;
    public float _equipmentRateOfFireUpValue;
    public float _equipmentCooldown;
    public float _equipmentCooldownUpValue;
    public int _equipmentUpgradeCost;
    public EquipmentStatsInfoSettings? EquipmentStatsInfoSettings;
    public GameObject? _equipmentPosition;
    public EquipmentOwnPositionController? PositionController;
    public GameObject? _cappabilitiyButton;
    public List<GameObject> _nextEquipmentButtonsList = new();
    public Template[] _nextEquipmentPrefabs = Array.Empty<Template>();
    public Sprite[] _nextEquipmentSprites = Array.Empty<Sprite>();
    public int[] _nextEquipmentPrices = Array.Empty<int>();

    /// <summary>This kind's capability button among the game's three (machine gun, artillery, equipment).</summary>
    private const int CapabilityIndex = 2;

    public override string KindName => ProgressKeys.Equipment;
    protected override string Suffix => "";
    protected override bool HasHealthRow => false;

    protected override string StatKey(string stat, bool working) =>
        working ? ProgressKeys.StatLevel(ProgressKeys.Equipment, stat) : ProgressKeys.StatStartLevel(ProgressKeys.Equipment, stat);

    protected override string UnitLevelKey(bool working) =>
        working ? ProgressKeys.Level(ProgressKeys.Equipment) : ProgressKeys.LevelStart(ProgressKeys.Equipment);

    protected override PanelCopies Copies => new(_equipmentDamage, _equipmentDamageUpValue, _equipmentRateOfFire, _equipmentRateOfFireUpValue,
        _equipmentCooldown, _equipmentCooldownUpValue, 0f, 0f, _equipmentUpgradeCost, _nextEquipmentPrefabs, _nextEquipmentSprites, _nextEquipmentPrices);

    protected override List<GameObject> NextButtons => _nextEquipmentButtonsList;

    protected override void FindReferences()
    {
        EquipmentStatsInfoSettings = GetComponent<EquipmentStatsInfoSettings>();
        PositionController ??= _equipmentPosition?.GetComponent<EquipmentOwnPositionController>();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        CreateTurretPanel();
    }

    protected override GameObject? FindUnit()
    {
        _equipment = FindWithTag("Equipment");
        return _equipment?.GetComponent<EquipmentSettings>() == null ? null : _equipment;
    }

    protected override void CopyFrom(GameObject unit)
    {
        var s = unit.GetComponent<EquipmentSettings>()!;
        EquipmentSettings = s;
        _equipmentDamage = s.Damage;
        _equipmentDamageUpValue = s.DamageUpValue;
        _equipmentRateOfFire = s.RateOfFire;
        _equipmentRateOfFireUpValue = s.RateOfFireUpValue;
        _equipmentCooldown = s.Cooldown;
        _equipmentCooldownUpValue = s.CooldownUpValue;
        _equipmentUpgradeCost = s.UpgradeCost;
        _nextEquipmentPrefabs = s.NextPrefabs;
        _nextEquipmentSprites = s.NextSprites;
        _nextEquipmentPrices = s.NextPrices;
    }

    protected override void UpdateInfo(bool working)
    {
        if (working) EquipmentStatsInfoSettings?.UpdateStatsInfo(_equipmentDamage, _equipmentDamageUpValue, _equipmentRateOfFire, _equipmentRateOfFireUpValue, _equipmentCooldown, _equipmentCooldownUpValue);
        else EquipmentStatsInfoSettings?.UpdateStatsInfoStart(_equipmentDamage, _equipmentDamageUpValue, _equipmentRateOfFire, _equipmentRateOfFireUpValue, _equipmentCooldown, _equipmentCooldownUpValue);
    }

    protected override Template[] Prefabs(UnitsSettings roster) => roster.EquipmentPrefabs;

    protected override Vector3? BuyPosition() =>
        FindWithTag("EquipmentPosition")?.GetComponent<EquipmentPositionController>()?.EquipmentPosition?.Transform.Position;

    protected override GameObject CreateUnit(Template template, Vector3 at) => Scene.Instantiate(template, at);

    protected override void PlaceBought(GameObject unit) => PositionController?.SetUnitOnPosition(unit);

    protected override void PlaceLevelledUp(GameObject unit, bool inLevel) => PositionController?.SetUnitOnPositionAfterUp(unit);

    protected override List<GameObject> UnitsToReplace() =>
        FindUnit() is { } unit ? new List<GameObject> { unit } : new List<GameObject>();

    protected override bool PlaceHoldsUnit => PositionController?._equipment is { Exists: true };

    /// <summary>Bought during a level, the unit's capability button shows at once.</summary>
    protected override void AfterPurchase(bool inLevel)
    {
        if (!inLevel || UnitLevel <= 0) return;
        var button = _cappabilitiyButton;
        if (button == null)
        {
            var buttons = Scene.FindAll<GameController>().FirstOrDefault()?._capabilityButtons;
            if (buttons != null && CapabilityIndex < buttons.Length) button = buttons[CapabilityIndex];
        }
        Visibility.Show(button);
        button?.GetComponent<ICapabilityButton>()?.CheckCapabilityButton();
    }
}
