using System.Numerics;
using Gatewarden.Engine.Media;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Two meshes per primitive shape, each fitted to the unit cube centred on the origin, so that a part of
/// size (w, h, d) at offset o is the mesh scaled by the size and moved to o. Triangle count is what costs
/// frames on a software renderer, so small parts (a figure's limbs, head and weapon, of which a crowd has
/// thousands) take the coarse mesh: a single-stack 8-sided cylinder, an 8-sided cone and a 4 x 6 sphere.
/// Large scenery (trees, towers, the portal) keeps the finer one, where facets would show.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>
    /// Parts whose largest side in the world is shorter than this are drawn coarse. Spheres only when smaller
    /// (a head, not a rock): a coarse sphere's outline shows its six sides sooner than a cylinder its eight.
    /// </summary>
    public static float CoarseBelow(Shape shape) => shape == Shape.Sphere ? 1f : 2f;

    private const int Shapes = 4;
    private readonly Mesh[] _meshes = new Mesh[Shapes * 2];
    private readonly Matrix4x4[] _fit = new Matrix4x4[Shapes * 2];

    public PrimitiveMeshes()
    {
        var cube = Raylib.GenMeshCube(1f, 1f, 1f); // 12 triangles either way
        Set(Shape.Box, false, cube);
        Set(Shape.Sphere, false, Raylib.GenMeshSphere(0.5f, 5, 8));
        Set(Shape.Cylinder, false, Upload(MeshGeometry.Cylinder(12)));
        Set(Shape.Cone, false, Upload(MeshGeometry.Cone(12)));
        Set(Shape.Box, true, cube);
        Set(Shape.Sphere, true, Upload(MeshGeometry.Sphere(4, 6)));
        Set(Shape.Cylinder, true, Upload(MeshGeometry.Cylinder(8)));
        Set(Shape.Cone, true, Upload(MeshGeometry.Cone(8)));
    }

    /// <summary>Whether a part placed by this unit-cube world matrix is small enough for the coarse mesh.</summary>
    public static bool IsSmall(Shape shape, in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        var limit = CoarseBelow(shape);
        return MathF.Max(x, MathF.Max(y, z)) < limit * limit;
    }

    public Mesh Mesh(Shape shape, bool coarse) => _meshes[Slot(shape, coarse)];

    /// <summary>Maps the generated mesh onto the centred unit cube.</summary>
    public ref readonly Matrix4x4 Fit(Shape shape, bool coarse) => ref _fit[Slot(shape, coarse)];

    public int Triangles(Shape shape, bool coarse) => _meshes[Slot(shape, coarse)].TriangleCount;

    private static int Slot(Shape shape, bool coarse) => (int)shape * 2 + (coarse ? 1 : 0);

    private void Set(Shape shape, bool coarse, Mesh mesh)
    {
        _meshes[Slot(shape, coarse)] = mesh;
        var box = Raylib.GetMeshBoundingBox(mesh);
        var size = box.Max - box.Min;
        var centre = (box.Max + box.Min) / 2;
        _fit[Slot(shape, coarse)] = Matrix4x4.CreateTranslation(-centre) *
                                    Matrix4x4.CreateScale(1 / MathF.Max(size.X, 1e-6f), 1 / MathF.Max(size.Y, 1e-6f), 1 / MathF.Max(size.Z, 1e-6f));
    }

    private static Mesh Upload(MeshGeometry geometry)
    {
        var mesh = new Mesh(geometry.Positions.Length, geometry.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        geometry.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        geometry.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        mesh.TexCoordsAs<Vector2>().Clear();
        geometry.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_meshes[Slot(Shape.Box, false)]); // the box mesh is shared by both details
        for (var i = 0; i < _meshes.Length; i++)
            if (i / 2 != (int)Shape.Box) Raylib.UnloadMesh(_meshes[i]);
    }
}
