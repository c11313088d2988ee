using System.Numerics;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Vertices, normals and triangles of a primitive, built inside the unit cube centred on the origin, with
/// as few triangles as still read as the shape: a crowd of figures costs frames by its triangles.
/// </summary>
public sealed class MeshGeometry
{
    private MeshGeometry(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    /// <summary>Three a triangle, counter-clockwise seen from outside.</summary>
    public ushort[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>An upright cylinder of one stack: smooth sides and two flat caps.</summary>
    public static MeshGeometry Cylinder(int sides)
    {
        var b = new Builder();
        var ring = new int[sides, 2];
        for (var i = 0; i < sides; i++)
        {
            var d = Around(i, sides);
            ring[i, 0] = b.Vertex(new Vector3(d.X * 0.5f, -0.5f, d.Z * 0.5f), d);
            ring[i, 1] = b.Vertex(new Vector3(d.X * 0.5f, 0.5f, d.Z * 0.5f), d);
        }
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            b.Quad(ring[i, 0], ring[j, 0], ring[j, 1], ring[i, 1]);
        }
        b.Cap(sides, 0.5f, Vector3.UnitY);
        b.Cap(sides, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>An upright cone on a flat base: one triangle a side, each with its own apex for smooth shading.</summary>
    public static MeshGeometry Cone(int sides)
    {
        var b = new Builder();
        // The side's normal leans up by the slope of a cone as wide as it is tall (radius 0.5, height 1).
        const float rise = 0.5f;
        for (var i = 0; i < sides; i++)
        {
            var d0 = Around(i, sides);
            var d1 = Around(i + 1, sides);
            var dm = Around(i + 0.5f, sides);
            var a = b.Vertex(new Vector3(d0.X * 0.5f, -0.5f, d0.Z * 0.5f), Vector3.Normalize(d0 + rise * Vector3.UnitY));
            var c = b.Vertex(new Vector3(d1.X * 0.5f, -0.5f, d1.Z * 0.5f), Vector3.Normalize(d1 + rise * Vector3.UnitY));
            var apex = b.Vertex(new Vector3(0, 0.5f, 0), Vector3.Normalize(dm + rise * Vector3.UnitY));
            b.Triangle(a, c, apex);
        }
        b.Cap(sides, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A sphere of <paramref name="rings"/> bands from pole to pole and <paramref name="slices"/> around.</summary>
    public static MeshGeometry Sphere(int rings, int slices)
    {
        var b = new Builder();
        var top = b.Vertex(new Vector3(0, 0.5f, 0), Vector3.UnitY);
        var bottom = b.Vertex(new Vector3(0, -0.5f, 0), -Vector3.UnitY);
        var rows = new int[rings - 1, slices];
        for (var r = 1; r < rings; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s < slices; s++)
            {
                var d = Around(s, slices) * MathF.Sin(polar) + Vector3.UnitY * MathF.Cos(polar);
                rows[r - 1, s] = b.Vertex(d * 0.5f, d);
            }
        }
        for (var s = 0; s < slices; s++)
        {
            var t = (s + 1) % slices;
            b.Triangle(top, rows[0, t], rows[0, s]);
            for (var r = 0; r < rings - 2; r++) b.Quad(rows[r + 1, s], rows[r + 1, t], rows[r, t], rows[r, s]);
            b.Triangle(bottom, rows[rings - 2, s], rows[rings - 2, t]);
        }
        return b.Build();
    }

    /// <summary>The unit direction in the ground plane at step i of n around the vertical axis.</summary>
    private static Vector3 Around(float i, int n)
    {
        var a = 2 * MathF.PI * i / n;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<ushort> _indices = new();

        public int Vertex(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(normal);
            return _positions.Count - 1;
        }

        /// <summary>Adds a triangle, turned so that it faces along its vertices' normals.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            var outward = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>A flat polygon of n corners at height y, as a fan of n − 2 triangles.</summary>
        public void Cap(int n, float y, Vector3 normal)
        {
            var first = -1;
            var previous = -1;
            for (var i = 0; i < n; i++)
            {
                var d = Around(i, n);
                var v = Vertex(new Vector3(d.X * 0.5f, y, d.Z * 0.5f), normal);
                if (i == 0) first = v;
                else if (i >= 2) Triangle(first, previous, v);
                previous = v;
            }
        }

        public MeshGeometry Build() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());
    }
}
