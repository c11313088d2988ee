using System.Numerics;

namespace Gatewarden.Engine.Physics;

/// <summary>
/// How far a body may walk along x, with its height, its place across the lane and its radius as they are, before
/// its overlap with any of a set of sphere volumes could change: the stretch of x around its centre over which
/// <see cref="SphereCollider.Touches"/> gives, for each sphere, what it gives where the body stands now. A body
/// that walks inside its stretch needs no test against those spheres (a unit's range, met once a lap).
/// <para>
/// Worked out in double precision on the exact sphere test, and kept clear of each sphere's edge by a margin far
/// wider than the single-precision test can be off by (its squared distance is within a millionth of the exact
/// one), so inside the stretch the test cannot give anything else. A body within that margin of an edge gets no
/// stretch at all and is tested as usual.
/// </para>
/// </summary>
internal static class SphereClearance
{
    // Relative to the squared reach: four times the single-precision test's error at most.
    private const double Margin = 4e-6;
    // The double-precision square root and differences, kept on the safe side as well.
    private const double Shrink = 1e-9;

    /// <summary>A sphere volume as the step tests it: its centre and its world radius.</summary>
    public readonly record struct Sphere(Vector3 Center, float Radius);

    /// <summary>
    /// The stretch [Lo, Hi] of centre x in which the body's test against every sphere gives what it gives at
    /// <paramref name="center"/>; empty (Lo &gt; Hi) when the body stands too near an edge to say.
    /// </summary>
    public static (float Lo, float Hi) Around(Vector3 center, float radius, ReadOnlySpan<Sphere> spheres)
    {
        var lo = double.NegativeInfinity;
        var hi = double.PositiveInfinity;
        foreach (var s in spheres)
        {
            // A sphere of no radius detects nothing wherever the body goes.
            if (!(s.Radius > 0f)) continue;
            // The squared reach exactly as the test works it out in single precision.
            var reach = s.Radius + radius;
            var reach2 = (double)(reach * reach);
            var dy = (double)center.Y - s.Center.Y;
            var dz = (double)center.Z - s.Center.Z;
            var across = dy * dy + dz * dz;
            var dx = (double)center.X - s.Center.X;
            var now = dx * dx + across;
            var inside = reach2 * (1 - Margin);
            var outside = reach2 * (1 + Margin);
            if (now <= inside)
            {
                var h = Math.Sqrt(inside - across) * (1 - Shrink);
                lo = Math.Max(lo, s.Center.X - h);
                hi = Math.Min(hi, s.Center.X + h);
            }
            else if (now >= outside)
            {
                // Outside for good along this line when its nearest point is beyond the margin too.
                if (outside - across <= 0) continue;
                var h = Math.Sqrt(outside - across) * (1 + Shrink);
                if (dx < 0) hi = Math.Min(hi, s.Center.X - h);
                else lo = Math.Max(lo, s.Center.X + h);
            }
            else
            {
                return Empty;
            }
        }
        // Into single precision without leaving the stretch: every float within it lies within the exact one.
        var loF = (float)lo;
        if (loF < lo) loF = MathF.BitIncrement(loF);
        var hiF = (float)hi;
        if (hiF > hi) hiF = MathF.BitDecrement(hiF);
        return loF <= center.X && center.X <= hiF ? (loF, hiF) : Empty;
    }

    private static readonly (float Lo, float Hi) Empty = (float.PositiveInfinity, float.NegativeInfinity);
}
