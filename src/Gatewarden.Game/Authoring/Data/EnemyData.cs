namespace Gatewarden.Game.Authoring.Data;

/// <summary>One enemy template: its enemy level (1 to 6), stats and the two scores a kill pays.</summary>
public sealed class EnemyData
{
    public required string Name { get; init; }
    public required int Level { get; init; }
    public required float Health { get; init; }
    public required float Speed { get; init; }
    public required int Damage { get; init; }
    public required int LevelScore { get; init; }
    public required int CurrentScore { get; init; }
    /// <summary>Which figure the enemy wears (see the enemy looks).</summary>
    public required string Look { get; init; }
}
