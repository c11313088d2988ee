using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Authoring.Data;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>A unit template's authored values, read-only: its kind, its data entry and its level-up choices as templates.</summary>
public sealed class UnitInfo
{
    public required UnitKind Kind { get; init; }
    public required UnitData Data { get; init; }
    public required Template[] NextTemplates { get; init; }
    public required Sprite[] NextSprites { get; init; }
    public required int[] NextPrices { get; init; }
}
