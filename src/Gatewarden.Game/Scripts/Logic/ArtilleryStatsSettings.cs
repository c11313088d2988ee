/*
 * Fits the artillery to the shared turret panel, whose base class works through the overrides
 * here. Keep copies a unit's stats into the public fields, Copies hands those fields back to the
 * base, and UpdateInfo sends them to the labels. The last two read only the fields, so they show
 * whatever was last kept, not the unit's live values.
 */
using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>The artillery upgrade panel, in the artillery's own field names.</summary>
public sealed class ArtilleryStatsSettings : TurretStatsPanel<ArtillerySettings, ArtilleryStatsInfoSettings, ArtilleryOwnPositionController>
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
    /// <summary>
    /// The three arrays start empty rather than null, so they can be read before a unit has been
    /// kept.
    /// </summary>
    public Template[] _nextArtilleryPrefabs = Array.Empty<Template>();
    public Sprite[] _nextArtillerySprites = Array.Empty<Sprite>();
    public int[] _nextArtilleryPrices = Array.Empty<int>();

    public override string KindName => ProgressKeys.Artillery;
    /// <summary>
    /// Must match the artillery's index in CapabilityController, where 1 selects its flag, button
    /// and labels.
    /// </summary>
    protected override int CapabilityIndex => 1;
    protected override GameObject? PlaceObject => _artilleryPosition;
    /// <summary>
    /// The setter writes through to the public field, so a value the base stores is also seen by
    /// code reading the field.
    /// </summary>
    protected override ArtilleryOwnPositionController? Place { get => PositionController; set => PositionController = value; }
    protected override ArtilleryStatsInfoSettings? Info { get => ArtilleryStatsInfoSettings; set => ArtilleryStatsInfoSettings = value; }
    protected override GameObject? Unit { get => _artillery; set => _artillery = value; }
    protected override GameObject? CapabilityButton => _cappabilitiyButton;
    protected override List<GameObject> NextButtons => _nextArtilleryButtonsList;

    /// <summary>
    /// Arguments go by position. The two zeros fill a pair of values for which the artillery keeps
    /// no field.
    /// </summary>
    protected override PanelCopies Copies => new(_artilleryDamage, _artilleryDamageUpValue, _artilleryRateOfFire, _artilleryRateOfFireUpValue,
        _artilleryCooldown, _artilleryCooldownUpValue, 0f, 0f, _artilleryUpgradeCost, _nextArtilleryPrefabs, _nextArtillerySprites, _nextArtilleryPrices);

    /// <summary>
    /// Every value that Copies returns is set here except the two fixed zeros; a stat added to one
    /// must be added to the other. The arrays are assigned as the settings return them, with no
    /// clone made here.
    /// </summary>
    protected override void Keep(ArtillerySettings s)
    {
        ArtillerySettings = s;
        (_artilleryDamage, _artilleryDamageUpValue, _artilleryRateOfFire, _artilleryRateOfFireUpValue, _artilleryCooldown, _artilleryCooldownUpValue) =
            (s.Damage, s.DamageUpValue, s.RateOfFire, s.RateOfFireUpValue, s.Cooldown, s.CooldownUpValue);
        _artilleryUpgradeCost = s.UpgradeCost;
        (_nextArtilleryPrefabs, _nextArtillerySprites, _nextArtilleryPrices) = (s.NextPrefabs, s.NextSprites, s.NextPrices);
    }

    /// <summary>
    /// Both branches send the same six values in the same order; only the label method differs.
    /// Without an info component nothing is written.
    /// </summary>
    protected override void UpdateInfo(bool working)
    {
        if (working) ArtilleryStatsInfoSettings?.UpdateStatsInfo(_artilleryDamage, _artilleryDamageUpValue, _artilleryRateOfFire, _artilleryRateOfFireUpValue, _artilleryCooldown, _artilleryCooldownUpValue);
        else ArtilleryStatsInfoSettings?.UpdateStatsInfoStart(_artilleryDamage, _artilleryDamageUpValue, _artilleryRateOfFire, _artilleryRateOfFireUpValue, _artilleryCooldown, _artilleryCooldownUpValue);
    }

    protected override Template[] Prefabs(UnitsSettings roster) => roster.ArtilleryPrefabs;

    /// <summary>
    /// Goes from the first active object tagged ArtilleryPosition through its controller to the
    /// place it holds; a missing link anywhere gives null.
    /// </summary>
    protected override Vector3? HighlightedPlace() =>
        FindWithTag("ArtilleryPosition")?.GetComponent<ArtilleryPositionController>()?.ArtilleryPosition?.Transform.Position;
}
