using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Engine.Media;

namespace Gatewarden.Desktop.Tests.Rendering;

public class MeshGeometryTests
{
    public static TheoryData<string, int> Shapes => new()
    {
        // The crowd's meshes and the scenery's, with the triangles each costs.
        { "cylinder 8", 28 },
        { "cylinder 12", 44 },
        { "cone 8", 14 },
        { "cone 12", 22 },
        { "sphere 4x6", 36 },
    };

    private static MeshGeometry Make(string name) => name switch
    {
        "cylinder 8" => MeshGeometry.Cylinder(8),
        "cylinder 12" => MeshGeometry.Cylinder(12),
        "cone 8" => MeshGeometry.Cone(8),
        "cone 12" => MeshGeometry.Cone(12),
        "sphere 4x6" => MeshGeometry.Sphere(4, 6),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_fills_the_unit_cube_faces_outwards_and_has_unit_normals(string name, int triangles)
    {
        var g = Make(name);
        Assert.Equal(triangles, g.TriangleCount);
        Assert.All(g.Indices, i => Assert.InRange(i, 0, g.Positions.Length - 1));
        Assert.All(g.Normals, n => Assert.Equal(1f, n.Length(), 3));

        var min = g.Positions.Aggregate(Vector3.Min);
        var max = g.Positions.Aggregate(Vector3.Max);
        Assert.Equal(-0.5f, min.Y, 4);
        Assert.Equal(0.5f, max.Y, 4);
        Assert.All(new[] { min.X, min.Z }, v => Assert.InRange(v, -0.5f - 1e-4f, -0.4f));
        Assert.All(new[] { max.X, max.Z }, v => Assert.InRange(v, 0.4f, 0.5f + 1e-4f));

        // Every triangle is wound counter-clockwise seen from outside (the side the library draws) and
        // has an area: a back-facing or flat one would leave a hole in a figure.
        for (var t = 0; t < g.Indices.Length; t += 3)
        {
            var a = g.Positions[g.Indices[t]];
            var b = g.Positions[g.Indices[t + 1]];
            var c = g.Positions[g.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-4f, $"{name}: triangle {t / 3} has no area");
            var centre = (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, centre) > 0, $"{name}: triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(Shape.Cylinder, 0.3f, 1.6f, true)]   // a club in an ogre's hand
    [InlineData(Shape.Cone, 0.4f, 0.5f, true)]       // a helmet's spike
    [InlineData(Shape.Sphere, 0.6f, 0.6f, true)]     // a head
    [InlineData(Shape.Sphere, 1.4f, 0.8f, false)]    // a rock: its outline would show the sphere's six sides
    [InlineData(Shape.Cone, 3f, 5f, false)]          // a tree
    [InlineData(Shape.Cylinder, 4f, 9f, false)]      // a tower
    public void Small_parts_take_the_coarse_mesh_and_large_scenery_the_fine_one(Shape shape, float width, float height, bool coarse)
    {
        var world = Matrix4x4.CreateScale(width, height, width) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 0, -3);
        Assert.Equal(coarse, PrimitiveMeshes.IsSmall(shape, world));
    }
}
