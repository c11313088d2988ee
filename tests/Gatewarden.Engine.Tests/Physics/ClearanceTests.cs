using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Tests.Fixtures;

namespace Gatewarden.Engine.Tests.Physics;

/// <summary>
/// A body that walks within its clearance from the ranges that have stood still a while is not tested against
/// them again. That is only sound if, everywhere in the clearance, the single-precision sphere test gives what it
/// gave where the clearance was worked out: right up to a range's edge, on lines that graze it, and for ranges
/// and bodies of every size.
/// </summary>
public sealed class ClearanceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Everywhere_in_a_clearance_the_sphere_test_gives_what_it_gave_at_its_centre(int seed)
    {
        var random = new Random(seed);
        var spheres = new SphereClearance.Sphere[4];
        var tried = 0;
        var nearEdge = 0;
        for (var round = 0; round < 3000; round++)
        {
            for (var k = 0; k < spheres.Length; k++)
                spheres[k] = new SphereClearance.Sphere(
                    new Vector3(Next(random, -30, 30), Next(random, -2, 6), Next(random, -12, 12)), k == 0 ? 0f : Next(random, 0.5f, 40));
            var radius = Next(random, 0f, 1.5f);
            // Mostly at or just beside an edge, where a mistake would show: the body's centre put on the edge of
            // one sphere along a line across the lane that grazes it or cuts it.
            var s = spheres[1 + random.Next(spheres.Length - 1)];
            var y = s.Center.Y + Next(random, -1, 1);
            var z = s.Center.Z + (random.Next(4) == 0 ? s.Radius + radius - Next(random, 0f, 1e-3f) : Next(random, -s.Radius, s.Radius));
            var reach = s.Radius + radius;
            var across = (y - s.Center.Y) * (y - s.Center.Y) + (z - s.Center.Z) * (z - s.Center.Z);
            var edge = reach * reach - across;
            var x = edge > 0 ? s.Center.X + (random.Next(2) == 0 ? -1 : 1) * MathF.Sqrt(edge) + Next(random, -1e-3f, 1e-3f) : Next(random, -40, 40);
            var center = new Vector3(x, y, z);
            var (lo, hi) = SphereClearance.Around(center, radius, spheres);
            if (lo > hi)
            {
                nearEdge++;
                continue;
            }
            Assert.InRange(x, lo, hi);
            var at = spheres.Select(sp => Touches(sp, center, radius)).ToArray();
            // The ends, the floats just inside them, and points between.
            var probes = new List<float> { lo, hi, MathF.BitIncrement(lo), MathF.BitDecrement(hi), x };
            for (var i = 0; i < 20; i++) probes.Add(Lerp(MathF.Max(lo, x - 50), MathF.Min(hi, x + 50), (float)random.NextDouble()));
            foreach (var px in probes.Where(p => p >= lo && p <= hi && float.IsFinite(p)))
            {
                var p = new Vector3(px, y, z);
                for (var k = 0; k < spheres.Length; k++) Assert.Equal(at[k], Touches(spheres[k], p, radius));
                tried++;
            }
        }
        Assert.True(tried > 10000, $"only {tried} points tried");
        Assert.True(nearEdge > 0, "no body stood close enough to an edge to be refused a clearance");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Walkers_grazing_ranges_that_stand_still_are_heard_exactly_as_every_body_against_every_range(int seed)
    {
        var random = new Random(seed);
        var ranges = new List<(SphereCollider Shape, Probe Ears)>();
        var bodies = new List<GameObject>();
        Scene scene = null!;
        using var host = new HeadlessHost(new Dictionary<int, Action<Scene>>
        {
            [0] = s =>
            {
                scene = s;
                for (var i = 0; i < 4; i++)
                {
                    var o = s.CreateObject($"Range{i}");
                    o.Transform.Position = new Vector3(-10 + i * 9, 0, i % 2 == 0 ? 2 : -3);
                    var shape = o.AddComponent(new SphereCollider { Radius = 4 + i * 3, IsTrigger = true });
                    ranges.Add((shape, o.AddComponent<Probe>()));
                }
            },
        }, frameTime: 0.02f).Start();
        // Lines across the lane that graze each range, cut it near its rim, or pass it by a hair; each walker
        // walks along x by tiny and by ordinary steps, back and forth over the edges.
        foreach (var (shape, _) in ranges)
        {
            var c = shape.WorldCenter;
            foreach (var dz in new[] { 0f, shape.Radius * 0.5f, shape.Radius - 0.01f, shape.Radius + 0.2f - 1e-4f, shape.Radius + 0.2f, shape.Radius + 0.2f + 1e-4f })
            {
                var b = scene.CreateObject($"Body{bodies.Count}");
                b.Transform.Position = new Vector3(c.X - shape.Radius - 3 + (float)random.NextDouble(), 0, c.Z + dz);
                b.AddComponent(new SphereCollider { Radius = 0.2f });
                bodies.Add(b);
            }
        }
        var speeds = bodies.Select(_ => random.Next(3) switch { 0 => 1e-4f, 1 => 0.003f, _ => 0.07f }).ToArray();
        var inside = ranges.Select(_ => new HashSet<string>()).ToArray();
        var read = new int[ranges.Count];
        // Long enough for the ranges to stand still past the point where walkers keep their clearance.
        for (var step = 0; step < 1500; step++)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                if (random.Next(200) == 0) speeds[i] = -speeds[i];
                bodies[i].Transform.Position += new Vector3(speeds[i], 0, 0);
            }
            host.Frame();
            for (var r = 0; r < ranges.Count; r++)
            {
                var (shape, ears) = ranges[r];
                for (; read[r] < ears.Events.Count; read[r]++)
                {
                    var e = ears.Events[read[r]];
                    if (e.StartsWith("enter:")) Assert.True(inside[r].Add(e[6..]), $"{e} heard twice");
                    else if (e.StartsWith("leave:")) Assert.True(inside[r].Remove(e[6..]), $"{e} without an enter");
                }
                var expected = bodies.Where(b => Touches(shape, b.GetComponent<SphereCollider>()!)).Select(b => b.Name).Order();
                Assert.Equal(expected, inside[r].Order());
            }
        }
    }

    private static bool Touches(SphereClearance.Sphere s, Vector3 p, float radius)
    {
        if (s.Radius <= 0f) return false;
        var r = s.Radius + radius;
        return Vector3.DistanceSquared(s.Center, p) <= r * r;
    }

    /// <summary>The step's own test, written out: a range and a body in single precision.</summary>
    private static bool Touches(SphereCollider range, SphereCollider body)
    {
        var r = range.WorldRadius + body.WorldRadius;
        return Vector3.DistanceSquared(range.WorldCenter, body.WorldCenter) <= r * r;
    }

    private static float Next(Random random, float from, float to) => from + (float)random.NextDouble() * (to - from);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
