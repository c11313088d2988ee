using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// The effective values firing uses. Working levels are read at the moment of the shot, so an upgrade
/// bought during a level counts from the next shot (the cooldown from the next burst).
/// </summary>
public static class UnitStatMath
{
    private static int Working(UnitStats stats, Progress progress, string stat) => progress.Entry(stats.WorkingLevelKey(stat)).Get();

    /// <summary>Damage of one hit: base + up-value × working damage level.</summary>
    public static float Hit(UnitStats stats, Progress progress) =>
        stats.Damage + stats.DamageUp * Working(stats, progress, ProgressKeys.Damage);

    /// <summary>Game seconds between shots: 1 / (rate + up-value × working rate level); infinite when the rate sums to 0.</summary>
    public static float ShotInterval(UnitStats stats, Progress progress) =>
        1f / (stats.RateOfFire + stats.RateOfFireUp * Working(stats, progress, ProgressKeys.RateOfFire));

    /// <summary>
    /// Game seconds of pause after a burst: the record's cooldown less the step × working cooldown level,
    /// never below 0; the same value the panel's cooldown label shows.
    /// </summary>
    public static float CooldownWait(UnitStats stats, Progress progress) =>
        MathF.Max(0f, stats.Cooldown - stats.CooldownUp * Working(stats, progress, ProgressKeys.Cooldown));

    /// <summary>An authored value raised (or lowered, with a negative sign) by a committed level.</summary>
    public static float Derive(float value, float upValue, int level, int sign = 1) => value + sign * upValue * level;
}
