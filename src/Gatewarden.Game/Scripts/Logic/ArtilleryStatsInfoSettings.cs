/*
 * Passes the artillery's damage, rate of fire and cooldown, each with its upgrade step, to the
 * shared label writer. The artillery panel picks one of the two update methods, which differ only
 * in the flag they hand on.
 */
namespace Gatewarden.Game.Scripts.Logic;

/// <summary>The info labels of the artillery panel.</summary>
public sealed class ArtilleryStatsInfoSettings : StatsInfoComponent
{
    public ArtilleryStatsSettings? artilleryStatsSettings;

    protected override void OnCreate() => artilleryStatsSettings = GetComponent<ArtilleryStatsSettings>();

    /// <summary>
    /// Looks the panel up again while the field is still null, so it also works before creation has
    /// filled it.
    /// </summary>
    protected override UnitStatsPanel? Panel => artilleryStatsSettings ??= GetComponent<ArtilleryStatsSettings>();

    public void UpdateStatsInfo(float artilleryDamage, float artilleryDamageUp, float artilleryRateOfFire, float artilleryRateOfFireUp,
        float artilleryCooldown, float artilleryCooldownUp) =>
        Write(true, artilleryDamage, artilleryDamageUp, artilleryRateOfFire, artilleryRateOfFireUp, artilleryCooldown, artilleryCooldownUp);

    public void UpdateStatsInfoStart(float artilleryDamage, float artilleryDamageUp, float artilleryRateOfFire, float artilleryRateOfFireUp,
        float artilleryCooldown, float artilleryCooldownUp) =>
        Write(false, artilleryDamage, artilleryDamageUp, artilleryRateOfFire, artilleryRateOfFireUp, artilleryCooldown, artilleryCooldownUp);
}
