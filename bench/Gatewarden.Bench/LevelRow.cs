using Gatewarden.Players;

namespace Gatewarden.Bench;

/// <summary>One level of a progression run: how it went, the best wave after it and what the player spent after it.</summary>
public sealed record LevelRow(int Level, int StartWave, LevelPlay Play, int BestWave, long CurrentSpentAfter);
