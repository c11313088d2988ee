namespace Gatewarden.Desktop.Replays;

/// <summary>A recorded level: where it started, the side table values it read, its frames, and whether the game quit at its end.</summary>
public sealed record Replay(
    ReplayStart Start,
    IReadOnlyList<(string Table, string Key, string? Value)> Tables,
    IReadOnlyList<ReplayFrame> Frames,
    bool Quit);
