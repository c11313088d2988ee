using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The artillery upgrade panel: one unit on one place, keys without a slot number, no health row; the
/// unit level alone picks its template, so a level-up always leads to the next template of the table.
/// </summary>
public sealed class ArtilleryStatsSettings : UnitStatsPanel
{
    public ArtillerySettings? ArtillerySettings;
    public GameObject? _artillery;
    public float _artilleryDamage;
    public float _artilleryDamageUpValue;
    public float _artilleryRateOfFire;
    public float _artilleryRateOfFireUpValue;
    public float _artilleryCooldown;
    public float _artilleryCooldownUpValue;
    public int _artilleryUpgradeCost;
    public ArtilleryStatsInfoSettings? ArtilleryStatsInfoSettings;
    public GameObject? _artilleryPosition;
    public ArtilleryOwnPositionController? PositionController;
    public GameObject? _cappabilitiyButton;
    public List<GameObject> _nextArtilleryButtonsList = new();
    public Template[] _nextArtilleryPrefabs = Array.Empty<Template>();
    public Sprite[] _nextArtillerySprites = Array.Empty<Sprite>();
    public int[] _nextArtilleryPrices = Array.Empty<int>();

    /// <summary>This kind's capability button among the game's three (machine gun, artillery, equipment).</summary>
    private const int CapabilityIndex = 1;

    public override string KindName => ProgressKeys.Artillery;
    protected override string Suffix => "";
    protected override bool HasHealthRow => false;

    protected override string StatKey(string stat, bool working) =>
        working ? ProgressKeys.StatLevel(ProgressKeys.Artillery, stat) : ProgressKeys.StatStartLevel(ProgressKeys.Artillery, stat);

    protected override string UnitLevelKey(bool working) =>
        working ? ProgressKeys.Level(ProgressKeys.Artillery) : ProgressKeys.LevelStart(ProgressKeys.Artillery);

    protected override PanelCopies Copies => new(_artilleryDamage, _artilleryDamageUpValue, _artilleryRateOfFire, _artilleryRateOfFireUpValue,
        _artilleryCooldown, _artilleryCooldownUpValue, 0f, 0f, _artilleryUpgradeCost, _nextArtilleryPrefabs, _nextArtillerySprites, _nextArtilleryPrices);

    protected override List<GameObject> NextButtons => _nextArtilleryButtonsList;

    protected override void FindReferences()
    {
        ArtilleryStatsInfoSettings = GetComponent<ArtilleryStatsInfoSettings>();
        PositionController ??= _artilleryPosition?.GetComponent<ArtilleryOwnPositionController>();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        CreateTurretPanel();
    }

    protected override GameObject? FindUnit()
    {
        _artillery = FindWithTag("Artillery");
        return _artillery?.GetComponent<ArtillerySettings>() == null ? null : _artillery;
    }

    protected override void CopyFrom(GameObject unit)
    {
        var s = unit.GetComponent<ArtillerySettings>()!;
        ArtillerySettings = s;
        _artilleryDamage = s.Damage;
        _artilleryDamageUpValue = s.DamageUpValue;
        _artilleryRateOfFire = s.RateOfFire;
        _artilleryRateOfFireUpValue = s.RateOfFireUpValue;
        _artilleryCooldown = s.Cooldown;
        _artilleryCooldownUpValue = s.CooldownUpValue;
        _artilleryUpgradeCost = s.UpgradeCost;
        _nextArtilleryPrefabs = s.NextPrefabs;
        _nextArtillerySprites = s.NextSprites;
        _nextArtilleryPrices = s.NextPrices;
    }

    protected override void UpdateInfo(bool working)
    {
        if (working) ArtilleryStatsInfoSettings?.UpdateStatsInfo(_artilleryDamage, _artilleryDamageUpValue, _artilleryRateOfFire, _artilleryRateOfFireUpValue, _artilleryCooldown, _artilleryCooldownUpValue);
        else ArtilleryStatsInfoSettings?.UpdateStatsInfoStart(_artilleryDamage, _artilleryDamageUpValue, _artilleryRateOfFire, _artilleryRateOfFireUpValue, _artilleryCooldown, _artilleryCooldownUpValue);
    }

    protected override Template[] Prefabs(UnitsSettings roster) => roster.ArtilleryPrefabs;

    protected override Vector3? BuyPosition() =>
        FindWithTag("ArtilleryPosition")?.GetComponent<ArtilleryPositionController>()?.ArtilleryPosition?.Transform.Position;

    protected override GameObject CreateUnit(Template template, Vector3 at) => Scene.Instantiate(template, at);

    protected override void PlaceBought(GameObject unit) => PositionController?.SetUnitOnPosition(unit);

    protected override void PlaceLevelledUp(GameObject unit, bool inLevel) => PositionController?.SetUnitOnPositionAfterUp(unit);

    protected override List<GameObject> UnitsToReplace() =>
        FindUnit() is { } unit ? new List<GameObject> { unit } : new List<GameObject>();

    protected override bool PlaceHoldsUnit => PositionController?._artillery is { Exists: true };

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
