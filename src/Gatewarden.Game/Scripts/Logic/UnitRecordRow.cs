using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>One place's row of the game-over records: its name, the level's damage and kills, and the best kept.</summary>
public sealed record UnitRecordRow
{
    /// <summary>The place as the table names it ("Soldier1", "MachineGun"): its best is kept under this name.</summary>
    public required string Key { get; init; }
    public required UnitPlace Place { get; init; }
    public required GameObject Row { get; init; }
    public required GameObject DamageText { get; init; }
    public required GameObject KillsText { get; init; }
    public required GameObject BestText { get; init; }
}
