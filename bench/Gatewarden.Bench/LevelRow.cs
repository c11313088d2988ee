using Gatewarden.Players;

namespace Gatewarden.Bench;

/// <summary>
/// One level of a progression run: how it went, the best wave after it, what the player spent after it, the unit
/// levels of the seven places after that, and the control whose press bought nothing then, if one did.
/// </summary>
public sealed record LevelRow(int Level, int StartWave, LevelPlay Play, int BestWave, long CurrentSpentAfter, IReadOnlyList<int> UnitLevels, string? Stuck);
