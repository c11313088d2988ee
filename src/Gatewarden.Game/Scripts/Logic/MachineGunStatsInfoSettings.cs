namespace Gatewarden.Game.Scripts.Logic;

/// <summary>The info labels of the machine-gun panel.</summary>
public sealed class MachineGunStatsInfoSettings : StatsInfoComponent
{
    public MachineGunStatsSettings? machineGunStatsSettings;

    protected override void OnCreate() => machineGunStatsSettings = GetComponent<MachineGunStatsSettings>();

    protected override string Key(string stat, bool working) =>
        working ? ProgressKeys.StatLevel(ProgressKeys.MachineGun, stat) : ProgressKeys.StatStartLevel(ProgressKeys.MachineGun, stat);

    public void UpdateStatsInfo(float machineGunDamage, float machineGunDamageUp, float machineGunRateOfFire, float machineGunRateOfFireUp,
        float machineGunCooldown, float machineGunCooldownUp) =>
        Write(true, machineGunDamage, machineGunDamageUp, machineGunRateOfFire, machineGunRateOfFireUp, machineGunCooldown, machineGunCooldownUp);

    public void UpdateStatsInfoStart(float machineGunDamage, float machineGunDamageUp, float machineGunRateOfFire, float machineGunRateOfFireUp,
        float machineGunCooldown, float machineGunCooldownUp) =>
        Write(false, machineGunDamage, machineGunDamageUp, machineGunRateOfFire, machineGunRateOfFireUp, machineGunCooldown, machineGunCooldownUp);
}
