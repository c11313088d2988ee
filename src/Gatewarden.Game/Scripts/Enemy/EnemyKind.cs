namespace Gatewarden.Game.Scripts.Enemy;

/// <summary>What a player may know of a kind of enemy before meeting it: its name, picture and authored stats.</summary>
public sealed record EnemyKind
{
    public required string Name { get; init; }
    /// <summary>The enemy level (1 to 6) whose wave counts bring it.</summary>
    public required int Level { get; init; }
    /// <summary>The sprite of its picture on the screens.</summary>
    public required string Picture { get; init; }
    public required float FullHealth { get; init; }
    public required float Speed { get; init; }
    /// <summary>What each of its blows takes from the gates.</summary>
    public required int Damage { get; init; }
    public required int LevelScore { get; init; }
    public required int CurrentScore { get; init; }
}
