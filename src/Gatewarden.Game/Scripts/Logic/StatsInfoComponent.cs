using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Util;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The three info labels of an upgrade panel: damage, rate of fire and cooldown with the stat levels of
/// the mode applied (working keys during a level, committed keys between levels).
/// </summary>
public abstract class StatsInfoComponent : GameBehaviour
{
    public GameObject? _damageInfo;
    public GameObject? _rateOfFireInfo;
    public GameObject? _cooldownInfo;

    /// <summary>The upgrade panel on the same object: the labels read its unit's keys, so the two never disagree.</summary>
    protected abstract UnitStatsPanel? Panel { get; }

    /// <summary>The stat level key of this panel's unit; working or committed.</summary>
    private string Key(string stat, bool working) =>
        Panel?.StatKey(stat, working) ?? throw new InvalidOperationException($"{gameObject.Name}: the info labels have no upgrade panel beside them");

    protected void Write(bool working, float damage, float damageUp, float rateOfFire, float rateOfFireUp, float cooldown, float cooldownUp)
    {
        var (d, r, c) = Shown(working, damage, damageUp, rateOfFire, rateOfFireUp, cooldown, cooldownUp);
        Visibility.SetText(_damageInfo, Format.Short(d));
        Visibility.SetText(_rateOfFireInfo, Format.Short(r));
        Visibility.SetText(_cooldownInfo, Format.Short(c));
    }

    /// <summary>
    /// What the labels show: the copies plus the steps of the levels read. The cooldown never goes below
    /// 0, as the unit's own wait after a burst does not.
    /// </summary>
    public (float damage, float rateOfFire, float cooldown) Shown(bool working, float damage, float damageUp,
        float rateOfFire, float rateOfFireUp, float cooldown, float cooldownUp)
    {
        int Level(string stat) => Store.GetInt(Key(stat, working));
        return ShownAt(damage, damageUp, Level(ProgressKeys.Damage), rateOfFire, rateOfFireUp, Level(ProgressKeys.RateOfFire),
            cooldown, cooldownUp, Level(ProgressKeys.Cooldown));
    }

    /// <summary>The same values for given stat levels: what the labels show, and what a preview says they will show.</summary>
    public static (float damage, float rateOfFire, float cooldown) ShownAt(float damage, float damageUp, int damageLevel,
        float rateOfFire, float rateOfFireUp, int rateOfFireLevel, float cooldown, float cooldownUp, int cooldownLevel) =>
        (damageLevel * damageUp + damage, rateOfFireLevel * rateOfFireUp + rateOfFire, MathF.Max(0f, cooldown - cooldownLevel * cooldownUp));
}
