using System.Numerics;

namespace Gatewarden.Engine.Physics;

/// <summary>
/// A body that changed since the last physics step, as the step's comparisons read it: its index, its stretch
/// along x before and now (NaN where it was or is not live), where it stands now, and the bits of the slotted
/// triggers that held it when the step began. A trigger only ever changes its own bit while the step compares,
/// so each reads its own bit here without going to the body.
/// </summary>
internal readonly record struct BodyChange(
    int Index, float WasMin, float WasMax, float NowMin, float NowMax, Vector3 Center, float Radius, bool Live, ulong InsideOf)
{
    /// <summary>Whether its stretch before or now meets [minX, maxX] (a stretch that was not there meets nothing).</summary>
    public bool Meets(float minX, float maxX) =>
        (WasMax >= minX && WasMin <= maxX) || (NowMax >= minX && NowMin <= maxX);
}
