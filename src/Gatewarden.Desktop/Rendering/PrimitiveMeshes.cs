using System.Numerics;
using Gatewarden.Engine.Media;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// One low-poly mesh per primitive shape, each fitted to the unit cube centred on the origin, so that a part
/// of size (w, h, d) at offset o is the mesh scaled by the size and moved to o. Triangle count is what
/// costs frames here, hence the coarse spheres.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[4];
    private readonly Matrix4x4[] _fit = new Matrix4x4[4];

    public PrimitiveMeshes()
    {
        Set(Shape.Box, Raylib.GenMeshCube(1f, 1f, 1f));
        Set(Shape.Sphere, Raylib.GenMeshSphere(0.5f, 5, 8));
        Set(Shape.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 12));
        Set(Shape.Cone, Raylib.GenMeshCone(0.5f, 1f, 12));
    }

    public Mesh Mesh(Shape shape) => _meshes[(int)shape];

    /// <summary>Maps the generated mesh onto the centred unit cube (cylinders and cones are made standing on y = 0).</summary>
    public ref readonly Matrix4x4 Fit(Shape shape) => ref _fit[(int)shape];

    public int Triangles(Shape shape) => _meshes[(int)shape].TriangleCount;

    private void Set(Shape shape, Mesh mesh)
    {
        _meshes[(int)shape] = mesh;
        var box = Raylib.GetMeshBoundingBox(mesh);
        var size = box.Max - box.Min;
        var centre = (box.Max + box.Min) / 2;
        _fit[(int)shape] = Matrix4x4.CreateTranslation(-centre) *
                           Matrix4x4.CreateScale(1 / MathF.Max(size.X, 1e-6f), 1 / MathF.Max(size.Y, 1e-6f), 1 / MathF.Max(size.Z, 1e-6f));
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
    }
}
