namespace Gatewarden.Players;

/// <summary>
/// What a scripted player buys and does. Every purchase is the cheapest offer the score can pay among
/// those the rule allows; the rule widens the offers (gates health, start wave, soldier health), narrows
/// them (places, stats, level-ups), fixes which level-up it takes, and says what the player does during
/// a level (capabilities, spending the level score, calling waves early).
/// </summary>
public sealed record PlayerRule
{
    /// <summary>Units, their three stats and level-ups, the first of equal-priced level-ups, nothing during the level: the simplest player.</summary>
    public static readonly PlayerRule Cheapest = new();

    /// <summary>Only the four soldier slots' offers (their health rows too), nothing during the level.</summary>
    public static readonly PlayerRule SoldiersOnly = new() { Places = PanelKind.SoldierSlots, SoldierHealth = true };

    /// <summary>
    /// Everything at its price, gates health and a later start wave included; during a level the capabilities
    /// when they can hit, the level score spent every few seconds, and the next wave called once the field is clear.
    /// </summary>
    public static readonly PlayerRule Balanced = new()
    {
        GatesHealth = true,
        StartWave = true,
        SoldierHealth = true,
        Capabilities = true,
        SpendInLevelEvery = 5,
        CallsWaves = true,
    };

    /// <summary>The places whose offers the player takes.</summary>
    public IReadOnlyList<PanelKind> Places { get; init; } = PanelKind.Places;
    /// <summary>Stats never bought ("Damage", "RateOfFire", "Cooldown", "Health"), on every place.</summary>
    public IReadOnlyCollection<string> SkippedStats { get; init; } = Array.Empty<string>();
    /// <summary>Soldiers' health upgrades join the offers.</summary>
    public bool SoldierHealth { get; init; }
    /// <summary>Whether the player levels units up at all once their three stats are at 10.</summary>
    public bool LevelUps { get; init; } = true;
    /// <summary>The level-up choice taken (the last one where a unit offers fewer); null: the first of the cheapest.</summary>
    public int? LevelUpChoice { get; init; }

    /// <summary>Gates-health upgrades join the offers, at their price.</summary>
    public bool GatesHealth { get; init; }
    /// <summary>
    /// Start-wave upgrades come first, before every other offer, while the start wave stays at least <see cref="StartWaveMargin"/>
    /// below the best wave reached: later waves pay more, but a level that starts where the defence breaks is lost at once.
    /// </summary>
    public bool StartWave { get; init; }
    public int StartWaveMargin { get; init; } = 10;

    /// <summary>During play, each owned unit's capability is pressed whenever it is ready and enemies are in range.</summary>
    public bool Capabilities { get; init; }
    /// <summary>Game seconds between spendings of the level score on in-level upgrades; null: the level score is left alone.</summary>
    public double? SpendInLevelEvery { get; init; }
    /// <summary>In the calm after a wave, once no enemy is left alive, the next wave is called at once for its bonus.</summary>
    public bool CallsWaves { get; init; }
}
