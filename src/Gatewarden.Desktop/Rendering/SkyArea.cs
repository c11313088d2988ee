using System.Numerics;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The part of the picture where the sky shows: the window less the ground's outline. The ground covers
/// nearly all of the fixed view, and filling the whole window with the sky's gradient first costs a software
/// renderer a full picture's worth of pixels, so only these pieces get the gradient. The pieces are convex,
/// do not overlap, and reach a margin into the ground, so no pixel at its edge is left without sky.
/// </summary>
public sealed class SkyArea
{
    /// <summary>Pixels the sky reaches under the ground's edge; the ground is drawn over them.</summary>
    public const float Margin = 2f;

    private readonly List<Vector2[]> _pieces = new();
    private Vector2[] _rest = new Vector2[16];
    private Vector2[] _scratch = new Vector2[16];
    // The ground stays put: the pieces are worked out again only when it or the window's size changes.
    private Vector2[] _lastGround = Array.Empty<Vector2>();
    private Vector2 _lastSize = new(-1, -1);

    /// <summary>The pieces found by the last <see cref="Find"/>, each a convex outline in window pixels.</summary>
    public IReadOnlyList<Vector2[]> Pieces => _pieces;

    /// <summary>
    /// The pieces of a window of this size outside a convex ground outline (in window pixels, corners in
    /// order round it). Without an outline the whole window is sky.
    /// </summary>
    public IReadOnlyList<Vector2[]> Find(ReadOnlySpan<Vector2> ground, float width, float height)
    {
        if (_lastSize == new Vector2(width, height) && ground.SequenceEqual(_lastGround)) return _pieces;
        _lastSize = new Vector2(width, height);
        _lastGround = ground.ToArray();
        _pieces.Clear();
        var restCount = 4;
        _rest[0] = new Vector2(0, 0);
        _rest[1] = new Vector2(0, height);
        _rest[2] = new Vector2(width, height);
        _rest[3] = new Vector2(width, 0);
        if (ground.Length < 3 || MathF.Abs(SignedArea(ground)) < 1f)
        {
            _pieces.Add(_rest[..restCount]);
            return _pieces;
        }
        // Each edge in turn: what lies beyond it (and inside every earlier edge) is one piece of sky.
        var turn = SignedArea(ground) > 0 ? 1f : -1f;
        for (var i = 0; i < ground.Length && restCount > 0; i++)
        {
            var a = ground[i];
            var b = ground[(i + 1) % ground.Length];
            var edge = b - a;
            var length = edge.Length();
            if (length < 1e-4f) continue;
            // Towards the inside of the ground, one pixel a unit.
            var inward = new Vector2(-edge.Y, edge.X) * (turn / length);
            var outside = Clip(_rest, restCount, a, inward, keepInside: false, ref _scratch);
            if (outside >= 3) _pieces.Add(_scratch[..outside]);
            restCount = Clip(_rest, restCount, a, inward, keepInside: true, ref _scratch);
            (_rest, _scratch) = (_scratch, _rest);
        }
        return _pieces;
    }

    /// <summary>
    /// The outline of a ground box's top face in a window of this size, as the fixed camera draws it: the
    /// face cut at the view's near and far planes (a broad ground reaches behind the eye), then projected.
    /// Writes up to <see cref="MaxOutline"/> corners and returns how many (none when the face is out of view).
    /// </summary>
    public static int GroundOutline(in Matrix4x4 groundBox, int width, int height, Span<Vector2> outline)
    {
        var forward = Vector3.Normalize(SceneCamera.Target - SceneCamera.Position);
        Span<Vector3> face = stackalloc Vector3[MaxOutline];
        Span<Vector3> cut = stackalloc Vector3[MaxOutline];
        ReadOnlySpan<Vector2> corners = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
        for (var i = 0; i < 4; i++) face[i] = Vector3.Transform(new Vector3(corners[i].X, 0.5f, corners[i].Y), groundBox);
        var eye = Vector3.Dot(SceneCamera.Position, forward);
        var count = Cut(face, 4, cut, forward, eye + SceneCamera.Near);
        count = Cut(cut, count, face, -forward, -(eye + SceneCamera.Far));
        if (count < 3) return 0;
        for (var i = 0; i < count; i++)
        {
            // Cut at the near plane, every corner lies in front of the eye.
            if (SceneCamera.ToWindow(face[i], width, height) is not { } pixel) return 0;
            outline[i] = pixel;
        }
        return count;
    }

    /// <summary>The most corners <see cref="GroundOutline"/> writes: a box's face cut by two planes.</summary>
    public const int MaxOutline = 8;

    /// <summary>The part of a convex polygon on the side of a plane its normal points to.</summary>
    private static int Cut(ReadOnlySpan<Vector3> polygon, int count, Span<Vector3> into, Vector3 normal, float offset)
    {
        float Side(Vector3 p) => Vector3.Dot(p, normal) - offset;
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % count];
            var sp = Side(p);
            var sq = Side(q);
            if (sp >= 0) into[n++] = p;
            if ((sp >= 0) != (sq >= 0)) into[n++] = p + (q - p) * (sp / (sp - sq));
        }
        return n;
    }

    /// <summary>The part of a convex polygon on one side of the line through <paramref name="on"/> a margin into the ground.</summary>
    private static int Clip(Vector2[] polygon, int count, Vector2 on, Vector2 inward, bool keepInside, ref Vector2[] into)
    {
        if (into.Length < count * 2) into = new Vector2[count * 2];
        var n = 0;
        float Side(Vector2 p)
        {
            var d = Vector2.Dot(p - on, inward) - Margin;
            return keepInside ? d : -d;
        }
        for (var i = 0; i < count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % count];
            var sp = Side(p);
            var sq = Side(q);
            if (sp >= 0) into[n++] = p;
            if ((sp >= 0) != (sq >= 0)) into[n++] = p + (q - p) * (sp / (sp - sq));
        }
        return n;
    }

    /// <summary>The polygon's signed area: positive when its corners run clockwise on the screen (y down).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            sum += p.X * q.Y - q.X * p.Y;
        }
        return sum / 2;
    }
}
