namespace Gatewarden.Game.Authoring.Data;

/// <summary>One level-up choice: the template it leads to, its picture and its price.</summary>
public sealed class NextUnitData
{
    public required string Template { get; init; }
    public required string Sprite { get; init; }
    public required int Price { get; init; }
}
