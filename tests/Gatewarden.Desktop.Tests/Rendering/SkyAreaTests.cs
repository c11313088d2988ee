/*
 * Checks SkyArea's two steps: GroundOutline projects the ground's box to a polygon in the window,
 * and Find covers the window outside that polygon with convex pieces. The tests sample pixel
 * centres, count the pieces holding each one and compare that with an answer worked out
 * separately, either from the distance to the outline's edges or from where the pixel's ray lands.
 * The seam between sky and ground lies where the depth inside the outline equals SkyArea.Margin,
 * not on the outline itself.
 */
using System.Numerics;
using Gatewarden.Desktop.Rendering;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// The sky is drawn only outside the ground's outline: every pixel outside it must get sky exactly once
/// (a gap would show a hole, an overlap a darker seam), and pixels well inside it none.
/// </summary>
public class SkyAreaTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Corners are flat x, y pairs. The cases cover an empty outline, both winding directions, and
    /// outlines that surround, cross or miss the window.
    /// </summary>
    public static TheoryData<string, float[]> Outlines => new()
    {
        { "no ground", [] },
        { "larger than the window", [-100, -100, 1400, -100, 1400, 900, -100, 900] },
        { "a diamond in the middle", [640, 200, 900, 360, 640, 520, 380, 360] },
        { "the same diamond the other way round", [640, 200, 380, 360, 640, 520, 900, 360] },
        { "a slanted field cut by the top left corner", [300, -400, 1700, 100, 1100, 1300, -500, 250] },
        { "off to the right, partly out of the window", [1000, 100, 1600, 150, 1500, 600, 1050, 650] },
        { "wholly outside the window", [2000, 100, 2600, 150, 2500, 600, 2050, 650] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Every_pixel_outside_the_ground_gets_sky_once_and_none_deep_inside(string name, float[] corners)
    {
        var ground = new Vector2[corners.Length / 2];
        for (var i = 0; i < ground.Length; i++) ground[i] = new Vector2(corners[2 * i], corners[2 * i + 1]);
        var pieces = new SkyArea().Find(ground, Width, Height);
        // Contains judges a point by its side of each edge, which is right only for convex
        // polygons, so this must hold before the counting below means anything.
        foreach (var piece in pieces) Assert.True(IsConvex(piece), $"{name}: a piece is not convex");

        // Starting at 0.5 hits pixel centres, and the step of 7 gives 183 by 103 samples instead
        // of 921,600 pixels.
        for (var y = 0.5f; y < Height; y += 7)
        {
            for (var x = 0.5f; x < Width; x += 7)
            {
                var p = new Vector2(x, y);
                // An empty outline has no edges to measure from; minus infinity puts each pixel
                // outside, so one piece of sky is expected everywhere.
                var depth = ground.Length == 0 ? float.NegativeInfinity : DepthInside(ground, p);
                if (MathF.Abs(depth - SkyArea.Margin) < 0.05f) continue; // on the seam itself
                var expected = depth < SkyArea.Margin ? 1 : 0;
                Assert.True(expected == pieces.Count(piece => Contains(piece, p)),
                    $"{name}: pixel {p} is {depth:F1} px inside the ground and lies in {pieces.Count(piece => Contains(piece, p))} pieces of sky");
            }
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_field_seen_by_the_fixed_camera_leaves_sky_only_where_a_pixels_ray_misses_the_ground(int w, int h)
    {
        // The field's ground: a broad box whose top is at height 0.
        var box = Matrix4x4.CreateScale(260f, 1f, 200f) * Matrix4x4.CreateTranslation(0, -0.5f, 0);
        var outline = new Vector2[SkyArea.MaxOutline];
        // Fills the caller's buffer and returns how many corners it wrote, so just that first part
        // goes on to Find.
        var corners = SkyArea.GroundOutline(box, w, h, outline);
        Assert.True(corners >= 3);
        var pieces = new SkyArea().Find(outline.AsSpan(0, corners), w, h);
        var checkedSky = 0;
        var checkedGround = 0;
        for (var y = 0.5f; y < h; y += 5)
        {
            for (var x = 0.5f; x < w; x += 5)
            {
                // Judged only where every pixel 4 around agrees: the edge itself belongs to both.
                var hits = new[] { (0, 0), (-4, 0), (4, 0), (0, -4), (0, 4) }
                    .Select(d => HitsTop(SceneCamera.RayThrough(new Vector2(x + d.Item1, y + d.Item2), w, h))).ToArray();
                if (hits.Distinct().Count() > 1) continue;
                var skyPieces = pieces.Count(piece => Contains(piece, new Vector2(x, y)));
                Assert.Equal(hits[0] ? 0 : 1, skyPieces);
                if (hits[0]) checkedGround++;
                else checkedSky++;
            }
        }
        // Without this, a view showing only sky or only ground would pass with the other half
        // never checked.
        Assert.True(checkedSky > 0 && checkedGround > 0, $"sky pixels {checkedSky}, ground pixels {checkedGround}");
    }

    [Fact]
    public void A_ground_wholly_behind_the_eye_has_no_outline_and_leaves_the_whole_window_sky()
    {
        // Points from the target to the eye and beyond. A box 10 wide reaches about 7 from its
        // centre, so 30 further along this line it lies wholly behind the eye.
        var back = Vector3.Normalize(SceneCamera.Position - SceneCamera.Target);
        var behind = Matrix4x4.CreateScale(10f, 1f, 10f) * Matrix4x4.CreateTranslation(SceneCamera.Position + back * 30f);
        var corners = SkyArea.GroundOutline(behind, Width, Height, new Vector2[SkyArea.MaxOutline]);
        Assert.Equal(0, corners);
        var pieces = new SkyArea().Find(ReadOnlySpan<Vector2>.Empty, Width, Height);
        // The pieces must add up to the full 921,600 square pixels; the absolute value makes their
        // winding direction irrelevant.
        Assert.Equal(Width * Height, pieces.Sum(p => MathF.Abs(SkyArea.SignedArea(p))), 1f);
    }

    /// <summary>Whether a ray meets the top face (height 0) of the field's ground inside its edges.</summary>
    private static bool HitsTop(Gatewarden.Engine.Input.WorldRay ray)
    {
        // From an eye above the ground, a level or rising ray never comes down to height 0. This
        // also keeps a zero out of the division below.
        if (ray.Direction.Y >= 0) return false;
        // Solves for the distance at which the height is 0: from height 20 with Direction.Y at
        // -0.5 it is 40.
        var at = ray.At(-ray.Origin.Y / ray.Direction.Y);
        return MathF.Abs(at.X) <= 130f && MathF.Abs(at.Z) <= 100f;
    }

    /// <summary>How far a point lies inside a convex polygon (negative outside), in pixels.</summary>
    private static float DepthInside(Vector2[] polygon, Vector2 p)
    {
        // The sign of the area gives the winding direction, and turn flips the normals so that
        // they point inwards either way.
        var turn = SkyArea.SignedArea(polygon) > 0 ? 1f : -1f;
        var depth = float.PositiveInfinity;
        for (var i = 0; i < polygon.Length; i++)
        {
            var edge = polygon[(i + 1) % polygon.Length] - polygon[i];
            // The edge turned a quarter and divided by its length is a unit normal, so the dot
            // product below is in pixels. In a 10 px square, the edge (0,0) to (10,0) gives (0,1),
            // and the point (5,3) lies 3 deep.
            var inward = new Vector2(-edge.Y, edge.X) * (turn / edge.Length());
            depth = MathF.Min(depth, Vector2.Dot(p - polygon[i], inward));
        }
        return depth;
    }

    /// <summary>
    /// A point exactly on an edge gives a product of 0 and counts as inside, so one on an edge
    /// shared by two pieces is counted in both.
    /// </summary>
    private static bool Contains(Vector2[] polygon, Vector2 p)
    {
        var turn = SkyArea.SignedArea(polygon) > 0 ? 1f : -1f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var edge = polygon[(i + 1) % polygon.Length] - polygon[i];
            if ((edge.X * (p.Y - polygon[i].Y) - edge.Y * (p.X - polygon[i].X)) * turn < 0) return false;
        }
        return true;
    }

    /// <summary>
    /// Walks the corners and requires each turn to have the same sign, whichever way the polygon
    /// winds.
    /// </summary>
    private static bool IsConvex(Vector2[] polygon)
    {
        var sign = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[(i + 1) % polygon.Length] - polygon[i];
            var b = polygon[(i + 2) % polygon.Length] - polygon[(i + 1) % polygon.Length];
            var cross = a.X * b.Y - a.Y * b.X;
            // Corners on a straight line or on top of one another give no clear turn, so they
            // neither set the sign nor break it.
            if (MathF.Abs(cross) < 1e-3f) continue;
            var s = Math.Sign(cross);
            if (sign != 0 && s != sign) return false;
            sign = s;
        }
        return true;
    }
}
