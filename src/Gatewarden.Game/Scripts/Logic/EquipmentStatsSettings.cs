/*
 * Ties the generic turret panel to equipment: the overrides hand TurretStatsPanel the fields that
 * carry equipment names. Keep stores a loaded unit's record in those fields, and Copies and
 * UpdateInfo read them back, so Keep has to run before either has real values to give. The
 * roster's prefab list and the highlighted place are looked up when asked for, not stored here.
 */
using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>The equipment upgrade panel, in the equipment's own field names.</summary>
public sealed class EquipmentStatsSettings : TurretStatsPanel<EquipmentSettings, EquipmentStatsInfoSettings, EquipmentOwnPositionController>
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
    /// <summary>
    /// The three next-unit arrays start empty rather than null, so Copies can be built before the
    /// first Keep.
    /// </summary>
    public Template[] _nextEquipmentPrefabs = Array.Empty<Template>();
    public Sprite[] _nextEquipmentSprites = Array.Empty<Sprite>();
    public int[] _nextEquipmentPrices = Array.Empty<int>();

    public override string KindName => ProgressKeys.Equipment;
    /// <summary>
    /// Equipment also stands at index 2 in the list by which GameController.StartLevel shows the
    /// capability buttons.
    /// </summary>
    protected override int CapabilityIndex => 2;
    protected override GameObject? PlaceObject => _equipmentPosition;
    protected override EquipmentOwnPositionController? Place { get => PositionController; set => PositionController = value; }
    protected override EquipmentStatsInfoSettings? Info { get => EquipmentStatsInfoSettings; set => EquipmentStatsInfoSettings = value; }
    protected override GameObject? Unit { get => _equipment; set => _equipment = value; }
    protected override GameObject? CapabilityButton => _cappabilitiyButton;
    protected override List<GameObject> NextButtons => _nextEquipmentButtonsList;

    /// <summary>
    /// Arguments go by position: the two zeros fill Health and HealthUp, for which this panel has
    /// no fields.
    /// </summary>
    protected override PanelCopies Copies => new(_equipmentDamage, _equipmentDamageUpValue, _equipmentRateOfFire, _equipmentRateOfFireUpValue,
        _equipmentCooldown, _equipmentCooldownUpValue, 0f, 0f, _equipmentUpgradeCost, _nextEquipmentPrefabs, _nextEquipmentSprites, _nextEquipmentPrices);

    /// <summary>
    /// Every value that Copies returns is set here; a stat added to one must be added to the other.
    /// The arrays are assigned without cloning.
    /// </summary>
    protected override void Keep(EquipmentSettings s)
    {
        EquipmentSettings = s;
        (_equipmentDamage, _equipmentDamageUpValue, _equipmentRateOfFire, _equipmentRateOfFireUpValue, _equipmentCooldown, _equipmentCooldownUpValue) =
            (s.Damage, s.DamageUpValue, s.RateOfFire, s.RateOfFireUpValue, s.Cooldown, s.CooldownUpValue);
        _equipmentUpgradeCost = s.UpgradeCost;
        (_nextEquipmentPrefabs, _nextEquipmentSprites, _nextEquipmentPrices) = (s.NextPrefabs, s.NextSprites, s.NextPrices);
    }

    /// <summary>
    /// Both branches send the same six values; only the flag that reaches Write differs, true for
    /// working. Without an info component nothing is written.
    /// </summary>
    protected override void UpdateInfo(bool working)
    {
        if (working) EquipmentStatsInfoSettings?.UpdateStatsInfo(_equipmentDamage, _equipmentDamageUpValue, _equipmentRateOfFire, _equipmentRateOfFireUpValue, _equipmentCooldown, _equipmentCooldownUpValue);
        else EquipmentStatsInfoSettings?.UpdateStatsInfoStart(_equipmentDamage, _equipmentDamageUpValue, _equipmentRateOfFire, _equipmentRateOfFireUpValue, _equipmentCooldown, _equipmentCooldownUpValue);
    }

    protected override Template[] Prefabs(UnitsSettings roster) => roster.EquipmentPrefabs;

    /// <summary>
    /// Any missing link, from the tagged object to its EquipmentPosition, makes the result null
    /// instead of throwing.
    /// </summary>
    protected override Vector3? HighlightedPlace() =>
        FindWithTag("EquipmentPosition")?.GetComponent<EquipmentPositionController>()?.EquipmentPosition?.Transform.Position;
}
