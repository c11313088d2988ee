using System.Numerics;
using Gatewarden.Engine.Input;

namespace Gatewarden.Desktop.Replays;

/// <summary>One recorded frame: its real frame time as the game was given it, the canvas when it changed, and the input the game took in it.</summary>
public sealed record ReplayFrame(float DeltaTime, Vector2? Canvas, IReadOnlyList<TakenInput> Inputs);
