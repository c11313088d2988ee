using Gatewarden.Players;

namespace Gatewarden.Bench;

/// <summary>A buying habit under a name for the tables: the scripted player's rule.</summary>
public sealed record Habit(string Name, PlayerRule Rule)
{
    public static readonly Habit Cheapest = new("cheapest", PlayerRule.Cheapest);
    public static readonly Habit SoldiersOnly = new("soldiers only", PlayerRule.SoldiersOnly);
    public static readonly Habit Balanced = new("balanced", PlayerRule.Balanced);
}
