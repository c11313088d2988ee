/*
 * Passes a soldier panel's copied values to the shared label writer, with one entry point for
 * working stat levels and one for committed ones.
 */
namespace Gatewarden.Game.Scripts.Logic;

/// <summary>The info labels of a soldier slot's panel; its keys end in the slot number.</summary>
public sealed class StatsInfoSettings : StatsInfoComponent
{
    public SoldierStatsSettings? soldierStatsSettings;
    public string _indexString = "";

    protected override void OnCreate()
    {
        soldierStatsSettings = GetComponent<SoldierStatsSettings>();
        _indexString = Engine.Util.Format.Int(soldierStatsSettings?.SoldierIndex ?? 0);
    }

    /// <summary>
    /// Looked up on demand, so the labels can be written even before OnCreate has run; if it stays
    /// null, building a key throws.
    /// </summary>
    protected override UnitStatsPanel? Panel => soldierStatsSettings ??= GetComponent<SoldierStatsSettings>();

    public void UpdateStatsInfo(float soldierDamage, float sodlierDamageUp, float soldierRateOfFire, float sodlierRateOfFireUp,
        float soldierCooldown, float sodlierCooldownUp) =>
        Write(true, soldierDamage, sodlierDamageUp, soldierRateOfFire, sodlierRateOfFireUp, soldierCooldown, sodlierCooldownUp);

    /// <summary>
    /// With cooldown 2 and step 0.5, committed level 3 shows 0.5, and level 5 shows 0 rather than
    /// -0.5.
    /// </summary>
    public void UpdateStatsInfoStart(float soldierDamage, float sodlierDamageUp, float soldierRateOfFire, float sodlierRateOfFireUp,
        float soldierCooldown, float sodlierCooldownUp) =>
        Write(false, soldierDamage, sodlierDamageUp, soldierRateOfFire, sodlierRateOfFireUp, soldierCooldown, sodlierCooldownUp);
}
