/*
 * Passes the equipment panel's six stat values on to the inherited Write, where the calling method
 * decides only the leading flag.
 */
namespace Gatewarden.Game.Scripts.Logic;

/// <summary>The info labels of the equipment panel.</summary>
public sealed class EquipmentStatsInfoSettings : StatsInfoComponent
{
    public EquipmentStatsSettings? equipmentStatsSettings;

    protected override void OnCreate() => equipmentStatsSettings = GetComponent<EquipmentStatsSettings>();

    /// <summary>
    /// Looks the panel up again while the field is null, so a read before OnCreate can still find
    /// it.
    /// </summary>
    protected override UnitStatsPanel? Panel => equipmentStatsSettings ??= GetComponent<EquipmentStatsSettings>();

    /// <summary>
    /// Six floats in a row: a swapped pair would still compile, so keep the order of Write.
    /// </summary>
    public void UpdateStatsInfo(float equipmentDamage, float equipmentDamageUp, float equipmentRateOfFire, float equipmentRateOfFireUp,
        float equipmentCooldown, float equipmentCooldownUp) =>
        Write(true, equipmentDamage, equipmentDamageUp, equipmentRateOfFire, equipmentRateOfFireUp, equipmentCooldown, equipmentCooldownUp);

    public void UpdateStatsInfoStart(float equipmentDamage, float equipmentDamageUp, float equipmentRateOfFire, float equipmentRateOfFireUp,
        float equipmentCooldown, float equipmentCooldownUp) =>
        Write(false, equipmentDamage, equipmentDamageUp, equipmentRateOfFire, equipmentRateOfFireUp, equipmentCooldown, equipmentCooldownUp);
}
