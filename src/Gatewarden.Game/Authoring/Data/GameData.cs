using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Authoring.Data;

/// <summary>Every template value of the game, as read from the data file.</summary>
public sealed class GameData
{
    /// <summary>What sets each kind of unit apart: soldiers, machine gun, artillery, equipment, in that order.</summary>
    public required IReadOnlyList<UnitKind> Kinds { get; init; }
    public required List<EnemyData> Enemies { get; init; }
    public required List<UnitData> Soldiers { get; init; }
    public required List<UnitData> MachineGuns { get; init; }
    public required List<UnitData> Artillery { get; init; }
    public required List<UnitData> Equipment { get; init; }
    public required AdsData Ads { get; init; }

    /// <summary>The templates of a kind, in the order of its table.</summary>
    public List<UnitData> Templates(UnitKind kind) => kind.Name switch
    {
        UnitKind.Soldier => Soldiers,
        UnitKind.MachineGun => MachineGuns,
        UnitKind.Artillery => Artillery,
        UnitKind.Equipment => Equipment,
        _ => throw new ArgumentException($"no unit kind {kind.Name}", nameof(kind)),
    };

    public UnitKind Kind(string name) => Kinds.First(k => k.Name == name);
}
