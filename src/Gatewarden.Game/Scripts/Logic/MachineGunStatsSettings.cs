using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The machine-gun upgrade panel: one unit on one place, keys without a slot number, no health row; the
/// unit level alone picks its template, so a level-up always leads to the next template of the table.
/// </summary>
public sealed class MachineGunStatsSettings : UnitStatsPanel
{
    public MachineGunSettings? MachineGunSettings;
    public GameObject? _machineGun;
    public float _machineGunDamage;
    public float _machineGunDamageUpValue;
    public float _machineGunRateOfFire;
    public float _machineGunRateOfFireUpValue;
    public float _machineGunCooldown;
    public float _machineGunCooldownUpValue;
    public int _machineGunUpgradeCost;
    public MachineGunStatsInfoSettings? MachineGunStatsInfoSettings;
    public GameObject? _soldierPosition;
    public OwnPositionController? PositionController;
    public GameObject? _cappabilitiyButton;
    public List<GameObject> _nextMachineGunButtonsList = new();
    public Template[] _nextMachineGunPrefabs = Array.Empty<Template>();
    public Sprite[] _nextMachineGunSprites = Array.Empty<Sprite>();
    public int[] _nextMachineGunPrices = Array.Empty<int>();

    /// <summary>This kind's capability button among the game's three (machine gun, artillery, equipment).</summary>
    private const int CapabilityIndex = 0;

    public override string KindName => ProgressKeys.MachineGun;
    protected override string Suffix => "";
    protected override bool HasHealthRow => false;

    protected override string StatKey(string stat, bool working) =>
        working ? ProgressKeys.StatLevel(ProgressKeys.MachineGun, stat) : ProgressKeys.StatStartLevel(ProgressKeys.MachineGun, stat);

    protected override string UnitLevelKey(bool working) =>
        working ? ProgressKeys.Level(ProgressKeys.MachineGun) : ProgressKeys.LevelStart(ProgressKeys.MachineGun);

    protected override PanelCopies Copies => new(_machineGunDamage, _machineGunDamageUpValue, _machineGunRateOfFire, _machineGunRateOfFireUpValue,
        _machineGunCooldown, _machineGunCooldownUpValue, 0f, 0f, _machineGunUpgradeCost, _nextMachineGunPrefabs, _nextMachineGunSprites, _nextMachineGunPrices);

    protected override List<GameObject> NextButtons => _nextMachineGunButtonsList;

    protected override void FindReferences()
    {
        MachineGunStatsInfoSettings = GetComponent<MachineGunStatsInfoSettings>();
        PositionController ??= _soldierPosition?.GetComponent<OwnPositionController>();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        CreateTurretPanel();
    }

    protected override GameObject? FindUnit()
    {
        _machineGun = FindWithTag("MachineGun");
        return _machineGun?.GetComponent<MachineGunSettings>() == null ? null : _machineGun;
    }

    protected override void CopyFrom(GameObject unit)
    {
        var s = unit.GetComponent<MachineGunSettings>()!;
        MachineGunSettings = s;
        _machineGunDamage = s.Damage;
        _machineGunDamageUpValue = s.DamageUpValue;
        _machineGunRateOfFire = s.RateOfFire;
        _machineGunRateOfFireUpValue = s.RateOfFireUpValue;
        _machineGunCooldown = s.Cooldown;
        _machineGunCooldownUpValue = s.CooldownUpValue;
        _machineGunUpgradeCost = s.UpgradeCost;
        _nextMachineGunPrefabs = s.NextPrefabs;
        _nextMachineGunSprites = s.NextSprites;
        _nextMachineGunPrices = s.NextPrices;
    }

    protected override void UpdateInfo(bool working)
    {
        if (working) MachineGunStatsInfoSettings?.UpdateStatsInfo(_machineGunDamage, _machineGunDamageUpValue, _machineGunRateOfFire, _machineGunRateOfFireUpValue, _machineGunCooldown, _machineGunCooldownUpValue);
        else MachineGunStatsInfoSettings?.UpdateStatsInfoStart(_machineGunDamage, _machineGunDamageUpValue, _machineGunRateOfFire, _machineGunRateOfFireUpValue, _machineGunCooldown, _machineGunCooldownUpValue);
    }

    protected override Template[] Prefabs(UnitsSettings roster) => roster.MachineGunPrefabs;

    protected override Vector3? BuyPosition() =>
        FindWithTag("MachineGunPosition")?.GetComponent<MachineGunPositionController>()?.MachineGunPosition?.Transform.Position;

    protected override GameObject CreateUnit(Template template, Vector3 at) => Scene.Instantiate(template, at);

    protected override void PlaceBought(GameObject unit) => PositionController?.SetUnitOnPosition(unit);

    protected override void PlaceLevelledUp(GameObject unit, bool inLevel) => PositionController?.SetUnitOnPositionAfterUp(unit);

    protected override List<GameObject> UnitsToReplace() =>
        FindUnit() is { } unit ? new List<GameObject> { unit } : new List<GameObject>();

    protected override bool PlaceHoldsUnit => PositionController?._machineGun is { Exists: true };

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
