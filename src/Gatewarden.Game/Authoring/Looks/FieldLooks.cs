using System.Numerics;
using Gatewarden.Engine.Media;

namespace Gatewarden.Game.Authoring.Looks;

/// <summary>The scenery: ground, road, the wall with its gate, trees, rocks and the enemies' portal.</summary>
public static class FieldLooks
{
    private static MeshPart Box(Vector3 at, Vector3 size, Color c) => new(Shape.Box, at, size, c);

    public static void Ground(Model m)
    {
        m.Add(Box(new(0, -0.5f, 0), new(260, 1, 200), Palette.Grass));
        // Lighter strips so the field does not look flat.
        for (var i = 0; i < 6; i++)
            m.Add(Box(new(-45 + i * 18, 0f, 14 + (i % 2) * 3), new(9, 0.04f, 5), Palette.GrassDark));
        for (var i = 0; i < 6; i++)
            m.Add(Box(new(-38 + i * 17, 0f, -15 - (i % 2) * 3), new(8, 0.04f, 6), Palette.GrassDark));
    }

    public static void Road(Model m)
    {
        m.Add(Box(new(-5, 0.01f, -0.5f), new(62, 0.04f, 11), Palette.RoadEdge));
        m.Add(Box(new(-5, 0.03f, -0.5f), new(62, 0.04f, 9.4f), Palette.Road));
    }

    /// <summary>The wall across the lane with a gap for the gate, battlements on top, and the gate's towers.</summary>
    public static void Wall(Model m, float x, float halfLength, float height, float gateFrom, float gateTo)
    {
        void Segment(float z0, float z1)
        {
            var len = z1 - z0;
            m.Add(Box(new(x + 1, height / 2, (z0 + z1) / 2), new(2, height, len), Palette.Stone));
            for (var z = z0 + 0.5f; z < z1; z += 1.6f)
                m.Add(Box(new(x + 0.25f, height + 0.35f, z), new(0.5f, 0.7f, 0.8f), Palette.StoneDark));
        }
        Segment(-halfLength, gateFrom);
        Segment(gateTo, halfLength);
        // The arch above the gate carries the walk on top.
        m.Add(Box(new(x + 1, height - 0.6f, (gateFrom + gateTo) / 2), new(2, 1.2f, gateTo - gateFrom), Palette.StoneDark));
        // The gate's towers rise only a little above the walk, so no defender stands behind them.
        foreach (var z in new[] { gateFrom - 0.9f, gateTo + 0.9f })
        {
            m.Add(new MeshPart(Shape.Cylinder, new(x + 1, (height + 0.5f) / 2, z), new(2.4f, height + 0.5f, 2.4f), Palette.Stone));
            m.Add(new MeshPart(Shape.Cylinder, new(x + 1, height + 0.6f, z), new(2.7f, 0.3f, 2.7f), Palette.StoneDark));
            m.Add(new MeshPart(Shape.Box, new(x + 1, height + 0.75f, z), new(0.5f, 0.6f, 2.7f), Color.Hex(0x8A3B2E)));
        }
        // A walkway behind the battlements for the defenders.
        m.Add(Box(new(x + 1, height + 0.02f, 0), new(2, 0.06f, halfLength * 2), Palette.Wood));
    }

    public static void Gate(Model m, float width, float height)
    {
        m.Add(Box(new(0, height / 2, 0), new(0.4f, height, width), Palette.Wood));
        for (var z = -width / 2 + 0.6f; z < width / 2; z += 1.2f)
            m.Add(Box(new(-0.22f, height / 2, z), new(0.08f, height, 0.16f), Palette.WoodDark));
        foreach (var y in new[] { height * 0.25f, height * 0.7f })
            m.Add(Box(new(-0.26f, y, 0), new(0.06f, 0.22f, width), Palette.Iron));
    }

    public static void Tree(Model m, float size)
    {
        m.Add(new MeshPart(Shape.Cylinder, new(0, 0.9f * size, 0), new(0.35f * size, 1.8f * size, 0.35f * size), Palette.Bark));
        m.Add(new MeshPart(Shape.Cone, new(0, 2.4f * size, 0), new(2.0f * size, 2.2f * size, 2.0f * size), Palette.Leaf));
        m.Add(new MeshPart(Shape.Cone, new(0, 3.4f * size, 0), new(1.5f * size, 1.8f * size, 1.5f * size), Palette.LeafLight));
    }

    public static void Rock(Model m, float size) =>
        m.Add(new MeshPart(Shape.Sphere, new(0, 0.25f * size, 0), new(1.2f * size, 0.7f * size, 0.9f * size), Palette.StoneDark));

    public static void Portal(Model m)
    {
        m.Add(Box(new(0, 2.2f, -5.6f), new(1.4f, 4.4f, 1.4f), Palette.StoneDark));
        m.Add(Box(new(0, 2.2f, 4.6f), new(1.4f, 4.4f, 1.4f), Palette.StoneDark));
        m.Add(Box(new(0, 4.8f, -0.5f), new(1.6f, 0.9f, 11.6f), Palette.StoneDark));
        m.Add(Box(new(0.3f, 2.2f, -0.5f), new(0.2f, 4.4f, 9.8f), Palette.Portal));
        m.Add(Box(new(0.45f, 2.2f, -0.5f), new(0.05f, 3.6f, 8.4f), Palette.PortalGlow.WithAlpha(170)));
    }

    /// <summary>A marked, empty place: a round plate with a rim.</summary>
    public static void Place(Model m)
    {
        m.Add(new MeshPart(Shape.Cylinder, new(0, -0.14f, 0), new(1.7f, 0.12f, 1.7f), Palette.StoneDark));
        m.Add(new MeshPart(Shape.Cylinder, new(0, -0.1f, 0), new(1.4f, 0.12f, 1.4f), Color.Hex(0xB8B2A0)));
    }

    public static void PositionCircle(Model m) =>
        m.Add(new MeshPart(Shape.Cylinder, new(0, -0.02f, 0), new(2.2f, 0.06f, 2.2f), Color.Hex(0xF2C94C, 200)));

    /// <summary>
    /// A ring of radius 1 on the ground, a faint disc inside: the object's horizontal scale makes it the range.
    /// The band is thin at radius 1 so that it stays a line at the ranges units have (about 10 to 20).
    /// </summary>
    public static void RangeRing(Model m)
    {
        const int segments = 72;
        var length = 2 * MathF.PI / segments * 1.06f;
        var edge = Color.Hex(0xF2C94C, 230);
        for (var i = 0; i < segments; i++)
        {
            var a = 360f * i / segments;
            var r = a * MathF.PI / 180f;
            // Turned by a, a part's x axis runs along the ring and its z axis outwards.
            m.Add(new MeshPart(Shape.Box, new(MathF.Sin(r), 0, MathF.Cos(r)), new(length, 0.05f, 0.028f), edge, Yaw: a));
        }
        m.Add(new MeshPart(Shape.Cylinder, new(0, -0.03f, 0), new(2f, 0.02f, 2f), Color.Hex(0xF2C94C, 46)));
    }
}
