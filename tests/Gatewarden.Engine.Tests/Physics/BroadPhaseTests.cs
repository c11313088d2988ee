using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Tests.Fixtures;

namespace Gatewarden.Engine.Tests.Physics;

/// <summary>
/// The step finds each trigger's overlaps among the bodies of its stretch of the lane and skips volumes
/// that nothing changed around. Whatever the crowd does, every trigger must still hold exactly the bodies
/// that overlap it, hear them in order of creation, and hear nothing twice; with more volumes than the world
/// has slots for marking their bodies, with volumes that go and come, and for a volume that compares its
/// overlaps at once between steps. In a calm run the volumes stand still for hundreds of steps at a time (as the
/// units' ranges do), so that the step stops comparing walkers clear of them, and one keeps moving.
/// </summary>
public sealed class BroadPhaseTests
{
    private sealed record Volume(GameObject Obj, Collider Shape, Probe Ears);

    [Theory]
    [InlineData(1, 8, false)]
    [InlineData(2, 8, false)]
    [InlineData(3, 8, false)]
    [InlineData(4, 70, false)]
    [InlineData(5, 8, true)]
    [InlineData(6, 12, true)]
    [InlineData(7, 70, true)]
    public void A_restless_crowd_is_heard_exactly_as_every_body_against_every_trigger_would_find_it(int seed, int volumeCount, bool calm)
    {
        var random = new Random(seed);
        var volumes = new List<Volume>();
        var bodies = new List<GameObject>();
        Scene scene = null!;
        var host = new HeadlessHost(new Dictionary<int, Action<Scene>>
        {
            [0] = s =>
            {
                scene = s;
                for (var i = 0; i < volumeCount; i++) volumes.Add(MakeVolume(i));
            },
        }, frameTime: 0.02f).Start();

        Volume MakeVolume(int i)
        {
            var o = scene.CreateObject($"Volume{i}");
            o.Transform.Position = new Vector3(-40 + i % 8 * 11, 0, random.Next(-3, 4));
            o.Transform.Yaw = random.Next(0, 4) * 30;
            Collider shape;
            if (i % 3 == 2) shape = o.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 9) });
            else shape = o.AddComponent(new SphereCollider { Radius = 3 + i % 4 * 2 });
            shape.IsTrigger = true;
            return new Volume(o, shape, o.AddComponent<Probe>());
        }

        GameObject Spawn()
        {
            var b = scene.CreateObject($"Body{bodies.Count}");
            b.Transform.Position = new Vector3(random.Next(-50, 50), 0, random.Next(-6, 7));
            b.AddComponent(new SphereCollider { Radius = 0.3f + (float)random.NextDouble() });
            bodies.Add(b);
            return b;
        }
        for (var i = 0; i < 150; i++) Spawn();
        var inside = volumes.Select(_ => new HashSet<string>()).ToArray();
        var read = new int[volumes.Count];

        for (var step = 0; step < (calm ? 1500 : 400); step++)
        {
            foreach (var b in bodies.Where(b => b.Exists))
            {
                switch (random.Next(40))
                {
                    case 0: b.Transform.Position = new Vector3(random.Next(-50, 50), 0, random.Next(-6, 7)); break; // a leap
                    case 1: b.SetActive(!b.ActiveSelf); break;
                    case 2: b.GetComponent<SphereCollider>()!.Enabled ^= true; break;
                    case 3: b.GetComponent<SphereCollider>()!.Radius = 0.3f + (float)random.NextDouble() * 3; break;
                    case 4 when random.Next(4) == 0: scene.DestroyNow(b); break;
                    default:
                        if (random.Next(3) == 0) b.Transform.Position += new Vector3(0.4f, 0, 0); // most walk, some stand
                        break;
                }
            }
            if (random.Next(5) == 0) Spawn();
            // Volumes mostly stand still; now and then one moves, grows or sleeps, or grows and shrinks back (in a
            // calm run, one change every few hundred steps).
            var vi = calm && random.Next(300) != 0 ? -1 : random.Next(volumes.Count);
            if (vi >= 0)
            {
                var v = volumes[vi];
                switch (random.Next(12))
                {
                    case 5:
                        // Destroyed (it hears nothing of its bodies going) and another made in its stead.
                        scene.DestroyNow(v.Obj);
                        volumes[vi] = MakeVolume(vi);
                        inside[vi].Clear();
                        read[vi] = 0;
                        break;
                    case 6:
                        // Made a plain body and a volume again: it drops what it held without a word.
                        v.Shape.IsTrigger = false;
                        v.Shape.IsTrigger = true;
                        Listen(v.Ears, ref read[vi], inside[vi]);
                        inside[vi].Clear();
                        break;
                    case 0: v.Obj.Transform.Position += new Vector3(random.Next(-5, 6), 0, 0); break;
                    case 1 when v.Shape is SphereCollider s: s.Radius = 1 + random.Next(8); break;
                    case 2: v.Obj.SetActive(!v.Obj.ActiveSelf); break;
                    case 3: v.Obj.Transform.Yaw += 45; break;
                    case 4 when v.Shape is SphereCollider s:
                        var was = s.Radius;
                        s.Radius = 40;
                        s.Radius = was;
                        break;
                }
            }

            // Now and then a volume is moved between steps and compares its overlaps at once, as a shot's
            // damage area does, among bodies of which some moved since the step and some did not.
            // In a calm run only the first volume does this (it follows its target), the others stand.
            if (random.Next(3) == 0)
            {
                var ui = calm ? 0 : random.Next(volumes.Count);
                var (uObj, uShape, uEars) = volumes[ui];
                uObj.Transform.Position += new Vector3(random.Next(-4, 5), 0, 0);
                uShape.UpdateOverlaps();
                Listen(uEars, ref read[ui], inside[ui]);
                if (!uObj.ActiveInHierarchy) inside[ui].Clear();
                inside[ui].RemoveWhere(name => !Live(scene.Find(name)));
                var atOnce = !uObj.ActiveInHierarchy
                    ? new HashSet<string>()
                    : bodies.Where(b => Live(b) && Overlap(uShape, b)).Select(b => b.Name).ToHashSet();
                Assert.Equal(atOnce.OrderBy(n => n), inside[ui].OrderBy(n => n));
            }

            // What each volume has heard so far (a destroyed body is heard leaving as it goes); then what a
            // step drops without a word: bodies gone to sleep or switched off, and all of a sleeping volume's.
            for (var i = 0; i < volumes.Count; i++)
            {
                Listen(volumes[i].Ears, ref read[i], inside[i]);
                if (!volumes[i].Obj.ActiveInHierarchy) inside[i].Clear();
                inside[i].RemoveWhere(name => !Live(scene.Find(name)));
            }
            var heard = volumes.Select(x => x.Ears.Events.Count).ToArray();
            host.Frame();

            for (var i = 0; i < volumes.Count; i++)
            {
                var (obj, shape, ears) = volumes[i];
                var expected = !obj.ActiveInHierarchy
                    ? new HashSet<string>()
                    : bodies.Where(b => Live(b) && Overlap(shape, b)).Select(b => b.Name).ToHashSet();
                Listen(ears, ref read[i], inside[i]);
                Assert.Equal(expected.OrderBy(n => n), inside[i].OrderBy(n => n));

                // This step's reports come body by body in order of creation, each body once.
                var now = ears.Events.Skip(heard[i]).Where(e => e.StartsWith("enter:") || e.StartsWith("leave:")).Select(e => int.Parse(e[(e.IndexOf(':') + 5)..])).ToList();
                Assert.Equal(now.Order(), now);
                Assert.Equal(now.Distinct().Count(), now.Count);
            }
        }
    }

    private static bool Live(GameObject? b) => b is { Exists: true, ActiveInHierarchy: true } && b.GetComponent<SphereCollider>()!.Enabled;

    /// <summary>Adds a volume's reports since the last look to the inside they add up to.</summary>
    private static void Listen(Probe ears, ref int read, HashSet<string> inside)
    {
        for (; read < ears.Events.Count; read++)
        {
            var e = ears.Events[read];
            if (e.StartsWith("enter:")) Assert.True(inside.Add(e[6..]), $"{e} heard twice");
            else if (e.StartsWith("leave:")) Assert.True(inside.Remove(e[6..]), $"{e} without an enter");
        }
    }

    /// <summary>Every body against the volume by plain geometry.</summary>
    private static bool Overlap(Collider volume, GameObject body)
    {
        var b = body.GetComponent<SphereCollider>()!;
        var p = b.WorldCenter;
        var r = b.WorldRadius;
        if (volume is SphereCollider s)
            return s.WorldRadius > 0 && Vector3.Distance(s.WorldCenter, p) <= s.WorldRadius + r;
        var box = (BoxCollider)volume;
        var local = Transform.RotateYaw(p - box.WorldCenter, -box.Transform.Yaw);
        var h = box.Size / 2;
        return Vector3.Distance(local, Vector3.Clamp(local, -h, h)) <= r;
    }
}
