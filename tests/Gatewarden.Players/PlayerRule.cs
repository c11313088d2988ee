namespace Gatewarden.Players;

/// <summary>What a scripted player does besides buying the cheapest unit, stat or level-up.</summary>
public sealed record PlayerRule
{
    /// <summary>Units only, the first of equal-priced level-ups, no capabilities: the simplest player.</summary>
    public static readonly PlayerRule Cheapest = new();

    /// <summary>Gates-health upgrades join the offers, at their price.</summary>
    public bool GatesHealth { get; init; }
    /// <summary>During play, each owned unit's capability is pressed whenever it is ready and enemies are in range.</summary>
    public bool Capabilities { get; init; }
    /// <summary>The level-up choice taken (the last one where a unit offers fewer); null: the first of the cheapest.</summary>
    public int? LevelUpChoice { get; init; }
}
