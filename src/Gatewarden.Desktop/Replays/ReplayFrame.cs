using System.Numerics;
using Gatewarden.Engine.Input;

namespace Gatewarden.Desktop.Replays;

/// <summary>
/// One recorded frame: its real frame time as the game was given it, the canvas when it changed, the side table
/// values the host changed before it (as the game first read them in it), and the input the game took in it.
/// </summary>
public sealed record ReplayFrame(float DeltaTime, Vector2? Canvas, IReadOnlyList<TakenInput> Inputs)
{
    public IReadOnlyList<(string Table, string Key, string Value)> TableChanges { get; init; } = Array.Empty<(string, string, string)>();
}
