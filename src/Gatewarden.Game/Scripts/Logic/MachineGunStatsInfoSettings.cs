/*
 * Passes the machine gun panel's six stat values on to the inherited Write; the two update methods
 * differ only in the flag they put first.
 */
namespace Gatewarden.Game.Scripts.Logic;

/// <summary>The info labels of the machine-gun panel.</summary>
public sealed class MachineGunStatsInfoSettings : StatsInfoComponent
{
    public MachineGunStatsSettings? machineGunStatsSettings;

    protected override void OnCreate() => machineGunStatsSettings = GetComponent<MachineGunStatsSettings>();

    /// <summary>
    /// Fills the field on first use if OnCreate has not yet done so, and tries again while the
    /// lookup gives null.
    /// </summary>
    protected override UnitStatsPanel? Panel => machineGunStatsSettings ??= GetComponent<MachineGunStatsSettings>();

    public void UpdateStatsInfo(float machineGunDamage, float machineGunDamageUp, float machineGunRateOfFire, float machineGunRateOfFireUp,
        float machineGunCooldown, float machineGunCooldownUp) =>
        Write(true, machineGunDamage, machineGunDamageUp, machineGunRateOfFire, machineGunRateOfFireUp, machineGunCooldown, machineGunCooldownUp);

    /// <summary>
    /// Same argument order as UpdateStatsInfo, but with false; MachineGunStatsSettings.UpdateInfo
    /// chooses between the two.
    /// </summary>
    public void UpdateStatsInfoStart(float machineGunDamage, float machineGunDamageUp, float machineGunRateOfFire, float machineGunRateOfFireUp,
        float machineGunCooldown, float machineGunCooldownUp) =>
        Write(false, machineGunDamage, machineGunDamageUp, machineGunRateOfFire, machineGunRateOfFireUp, machineGunCooldown, machineGunCooldownUp);
}
