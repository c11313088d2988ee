using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>The labels and picture of one enemy card, on the field's card or an entry of the cards list.</summary>
public sealed record EnemyCardParts
{
    public required GameObject Picture { get; init; }
    public required GameObject Name { get; init; }
    public required GameObject Note { get; init; }
    public required GameObject Health { get; init; }
    public required GameObject Speed { get; init; }
    public required GameObject Damage { get; init; }
    public required GameObject LevelScore { get; init; }
    public required GameObject CurrentScore { get; init; }
}
