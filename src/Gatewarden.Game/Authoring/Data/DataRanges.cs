using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Authoring.Data;

/// <summary>
/// The sane ranges of the template values. They are wide, so that retuning the balance is never refused
/// (prices, rewards and hits up to a thousand million), and they shut out only what breaks a level: values
/// the game cannot count with, negatives where a value cannot be negative, and speeds at which an enemy
/// would walk through the gates unseen or never reach them. docs/templates.md lists them for designers.
/// </summary>
public static class DataRanges
{
    /// <summary>Prices, upgrade costs, rewards, hits and health: a thousand million still leaves room in the 32-bit scores.</summary>
    public const int Most = 1_000_000_000;

    /// <summary>
    /// Enemy walking speed. The gates area and an enemy's body overlap over 2.1 units of its walk (the area
    /// 1.2 deep, the body 0.45 either side), and an enemy moves once a frame. The longest frame the window
    /// lets pass is 0.1 s, at double time 0.2 game seconds: at 10 units a second that is a 2-unit step, so
    /// the gates always see the enemy arrive; a faster one could step over them. At 0.1 an enemy still
    /// crosses the lane in about seven minutes.
    /// </summary>
    public static readonly ValueRange EnemySpeed = new(0.1, 10, "world units a second");
    public static readonly ValueRange EnemyHealth = new(0, Most, AboveMin: true);
    /// <summary>The wave schedule brings in six enemy levels.</summary>
    public static readonly ValueRange EnemyLevel = new(1, 6);
    /// <summary>An enemy's hit on the gates, and the two scores its kill pays.</summary>
    public static readonly ValueRange EnemyPoints = new(0, Most);

    /// <summary>A unit's level is its unit level: bought at 1, raised by level-ups to the top.</summary>
    public static readonly ValueRange UnitLevel = new(1, UnitPanel.MaxUnitLevel);
    /// <summary>How far a unit reaches; the whole field is some 55 units long.</summary>
    public static readonly ValueRange Range = new(0, 1000, "world units", AboveMin: true);
    /// <summary>One hit, at every stat level.</summary>
    public static readonly ValueRange Damage = new(0, Most);
    /// <summary>A damage, health or cooldown step per stat level may lower the value as well as raise it.</summary>
    public static readonly ValueRange DamageStep = new(-Most, Most);
    /// <summary>Shots a second at every stat level: one every 100 s at the least; more than 100 a second cannot show in 60 frames.</summary>
    public static readonly ValueRange RateOfFire = new(0.01, 100, "shots a second");
    public static readonly ValueRange RateOfFireStep = new(0, 100, "shots a second");
    /// <summary>The pause after a burst, at every stat level: up to ten minutes.</summary>
    public static readonly ValueRange Cooldown = new(0, 600, "seconds");
    public static readonly ValueRange CooldownStep = new(-600, 600, "seconds");
    /// <summary>A soldier's health, at every stat level.</summary>
    public static readonly ValueRange Health = new(0, Most, AboveMin: true);
    public static readonly ValueRange HealthStep = new(-Most, Most);
    public static readonly ValueRange Price = new(0, Most);
    public static readonly ValueRange ShotCount = new(1, 1000, "shots");
    /// <summary>The radius of a damage area; 100 already covers the whole field.</summary>
    public static readonly ValueRange AreaRadius = new(0, 100, "world units", AboveMin: true);
    /// <summary>A radius that a template without area shots may give, and that nothing uses.</summary>
    public static readonly ValueRange UnusedAreaRadius = new(0, 100, "world units");
}
