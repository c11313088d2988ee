namespace Gatewarden.Game.Authoring.Data;

/// <summary>One house ad: its title and its picture.</summary>
public sealed class HouseAdData
{
    public required string Title { get; init; }
    public required string Picture { get; init; }
}
