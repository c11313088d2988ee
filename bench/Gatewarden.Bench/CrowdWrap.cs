using System.Numerics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Bench;

/// <summary>
/// Keeps a crowd walking: every frame, after the enemies' own steps, one that has come as far as
/// <see cref="ToX"/> is put back at <see cref="FromX"/> on its own line across the lane, as the bare loop puts its
/// points back. It is a component of the scene so that the game's own frame does it, whoever drives the frames.
/// </summary>
public sealed class CrowdWrap : Component
{
    public required IReadOnlyList<Transform> Walkers { get; init; }
    public required float FromX { get; init; }
    public required float ToX { get; init; }

    /// <summary>How many times an enemy has been put back.</summary>
    public long Wrapped { get; private set; }

    protected override void OnFrame()
    {
        foreach (var t in Walkers)
        {
            var p = t.LocalPosition;
            if (p.X < ToX || !t.GameObject.Exists) continue;
            t.LocalPosition = new Vector3(FromX, p.Y, p.Z);
            Wrapped++;
        }
    }
}
