namespace Gatewarden.Game.Authoring.Data;

/// <summary>Every template value of the game, as read from the data file.</summary>
public sealed class GameData
{
    public required List<EnemyData> Enemies { get; init; }
    public required List<UnitData> Soldiers { get; init; }
    public required List<UnitData> MachineGuns { get; init; }
    public required List<UnitData> Artillery { get; init; }
    public required List<UnitData> Equipment { get; init; }
    public required AdsData Ads { get; init; }
}
