/*
 * Adapts the generic turret panel to the machine gun by answering its abstract questions from
 * fields with machine gun names. A loaded record enters through Keep, which overwrites the stat,
 * price and next-unit fields together; Copies and UpdateInfo then read those fields and never the
 * record itself. A later change to the record therefore shows only after another Keep.
 */
using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>The machine gun's upgrade panel, in the machine gun's own field names.</summary>
public sealed class MachineGunStatsSettings : TurretStatsPanel<MachineGunSettings, MachineGunStatsInfoSettings, OwnPositionController>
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
    /// <summary>
    /// Whatever its name suggests, this object is the machine gun's own place: PlaceObject returns
    /// it.
    /// </summary>
    public GameObject? _soldierPosition;
    public OwnPositionController? PositionController;
    public GameObject? _cappabilitiyButton;
    public List<GameObject> _nextMachineGunButtonsList = new();
    /// <summary>
    /// Empty until Keep replaces them, so a panel with no loaded unit offers no next units instead
    /// of null arrays.
    /// </summary>
    public Template[] _nextMachineGunPrefabs = Array.Empty<Template>();
    public Sprite[] _nextMachineGunSprites = Array.Empty<Sprite>();
    public int[] _nextMachineGunPrices = Array.Empty<int>();

    public override string KindName => ProgressKeys.MachineGun;
    /// <summary>
    /// Matches the machine gun's position, 0, in GameController.StartLevel's list of units with
    /// capability buttons.
    /// </summary>
    protected override int CapabilityIndex => 0;
    protected override GameObject? PlaceObject => _soldierPosition;
    protected override OwnPositionController? Place { get => PositionController; set => PositionController = value; }
    protected override MachineGunStatsInfoSettings? Info { get => MachineGunStatsInfoSettings; set => MachineGunStatsInfoSettings = value; }
    protected override GameObject? Unit { get => _machineGun; set => _machineGun = value; }
    protected override GameObject? CapabilityButton => _cappabilitiyButton;
    protected override List<GameObject> NextButtons => _nextMachineGunButtonsList;

    /// <summary>
    /// Builds a new PanelCopies at each read from the current fields. Health and HealthUp are
    /// passed as 0, since the panel keeps no health for this unit.
    /// </summary>
    protected override PanelCopies Copies => new(_machineGunDamage, _machineGunDamageUpValue, _machineGunRateOfFire, _machineGunRateOfFireUpValue,
        _machineGunCooldown, _machineGunCooldownUpValue, 0f, 0f, _machineGunUpgradeCost, _nextMachineGunPrefabs, _nextMachineGunSprites, _nextMachineGunPrices);

    /// <summary>
    /// The tuple assignments pair by position, and neighbouring values share a type, so a changed
    /// order would compile and silently mix up stats.
    /// </summary>
    protected override void Keep(MachineGunSettings s)
    {
        MachineGunSettings = s;
        (_machineGunDamage, _machineGunDamageUpValue, _machineGunRateOfFire, _machineGunRateOfFireUpValue, _machineGunCooldown, _machineGunCooldownUpValue) =
            (s.Damage, s.DamageUpValue, s.RateOfFire, s.RateOfFireUpValue, s.Cooldown, s.CooldownUpValue);
        _machineGunUpgradeCost = s.UpgradeCost;
        (_nextMachineGunPrefabs, _nextMachineGunSprites, _nextMachineGunPrices) = (s.NextPrefabs, s.NextSprites, s.NextPrices);
    }

    /// <summary>
    /// True leads to UpdateStatsInfo and false to UpdateStatsInfoStart, with the same kept values
    /// either way; a null info component skips the write.
    /// </summary>
    protected override void UpdateInfo(bool working)
    {
        if (working) MachineGunStatsInfoSettings?.UpdateStatsInfo(_machineGunDamage, _machineGunDamageUpValue, _machineGunRateOfFire, _machineGunRateOfFireUpValue, _machineGunCooldown, _machineGunCooldownUpValue);
        else MachineGunStatsInfoSettings?.UpdateStatsInfoStart(_machineGunDamage, _machineGunDamageUpValue, _machineGunRateOfFire, _machineGunRateOfFireUpValue, _machineGunCooldown, _machineGunCooldownUpValue);
    }

    protected override Template[] Prefabs(UnitsSettings roster) => roster.MachineGunPrefabs;

    /// <summary>
    /// Found by tag at each call, so nothing goes stale when the tagged object changes; null when
    /// the object, its controller or the position is missing.
    /// </summary>
    protected override Vector3? HighlightedPlace() =>
        FindWithTag("MachineGunPosition")?.GetComponent<MachineGunPositionController>()?.MachineGunPosition?.Transform.Position;
}
