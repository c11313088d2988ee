namespace Gatewarden.Game.Scripts.Logic;

/// <summary>What a panel shows of a unit's stats at given stat levels.</summary>
public static class StatValues
{
    /// <summary>
    /// Damage, rate of fire and cooldown: the record's values plus the steps of the levels. The cooldown never
    /// goes below 0, as the unit's own wait after a burst does not.
    /// </summary>
    public static (float damage, float rateOfFire, float cooldown) ShownAt(float damage, float damageUp, int damageLevel,
        float rateOfFire, float rateOfFireUp, int rateOfFireLevel, float cooldown, float cooldownUp, int cooldownLevel) =>
        (damageLevel * damageUp + damage, rateOfFireLevel * rateOfFireUp + rateOfFire, MathF.Max(0f, cooldown - cooldownLevel * cooldownUp));
}
