/*
 * Checks how a scene creates, finds, moves, reloads and destroys its objects, with the real frame
 * loop run by hand. A test that needs a scene builds it in the delegate passed to Host, hangs
 * callbacks on Probe components to record what happens, then calls Frame and compares the records.
 * The host has already started when Host returns, so creation callbacks must be set inside the
 * build delegate, while per-frame callbacks may be set afterwards. Tests share no state: the
 * hosts, lists and counters are local to each one.
 */
using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Tests.Fixtures;

namespace Gatewarden.Engine.Tests.Scenes;

public sealed class SceneTests
{
    private static HeadlessHost Host(Action<Scene> scene) => new HeadlessHost(scene).Start();

    [Fact]
    public void At_scene_load_lower_creation_orders_run_first_and_every_object_is_already_there()
    {
        var created = new List<string>();
        var seenByFirst = new List<string>();
        Probe Make(Scene s, string name, int order)
        {
            // AddComponent returns before the creation callback has run during scene building, so
            // the order and the callback set below still count.
            var p = s.CreateObject(name).AddComponent<Probe>();
            p.Order = order;
            p.Created = x => created.Add(x.GameObject.Name);
            return p;
        }
        Host(s =>
        {
            Make(s, "Late", 5);
            Make(s, "PlainA", 0);
            var controller = Make(s, "Controller", -100);
            // Replaces the callback set by Make, so it has to record the name itself besides
            // copying the scene's object list.
            controller.Created = x =>
            {
                created.Add(x.GameObject.Name);
                seenByFirst.AddRange(s.Objects.Select(o => o.Name));
            };
            Make(s, "PlainB", 0);
            Make(s, "Early", -1);
        });

        // Equal orders keep the building order.
        Assert.Equal(new[] { "Controller", "Early", "PlainA", "PlainB", "Late" }, created);
        // The copy taken in the very first callback already holds PlainB and Early, which were
        // built after Controller, and it follows building order, not creation order.
        Assert.Equal(new[] { "Late", "PlainA", "Controller", "PlainB", "Early" }, seenByFirst);
    }

    [Fact]
    public void A_template_initialiser_runs_before_the_creation_steps_of_the_new_object_and_its_children()
    {
        var notes = new List<string>();
        var soldier = new Template("Soldier", root =>
        {
            root.Transform.Position = new Vector3(9, 9, 9); // the given placement wins over the recipe's
            var body = root.AddComponent<Probe>();
            // The order is read when the callback runs, so the text shows whether the initialiser
            // had already set it to 3.
            body.Created = p => notes.Add($"root created with slot {p.Order}");
            var weapon = root.Scene.CreateObject("Weapon", root.Transform).AddComponent<Probe>();
            weapon.Created = _ => notes.Add("child created");
        });
        var host = Host(_ => { });

        // The recipe runs first, then this initialiser, then the creation callbacks of root and
        // child; that is why GetComponent can already find the probe here.
        var obj = host.Scene.Instantiate(soldier, new Vector3(1, 0, 2), 90f, o =>
        {
            notes.Add("initialised");
            o.GetComponent<Probe>()!.Order = 3;
        });

        Assert.Equal(new[] { "initialised", "root created with slot 3", "child created" }, notes);
        Assert.Equal(new Vector3(1, 0, 2), obj.Transform.Position);
        Assert.Equal(90f, obj.Transform.Yaw);
        Assert.True(obj.IsCreated);
    }

    /// <summary>
    /// A frame lasts 1/60 s, so 0.5 game seconds take 30 frames after the one that asks, which
    /// gives 31. At scale 2 each frame counts double: 15 more frames, so 16. At scale 0 game time
    /// stands still and the delay never runs out.
    /// </summary>
    [Theory]
    // how, time scale, frames run until the object is gone, counting the frame of the request (-1 = never)
    [InlineData("now", 1f, 1)]
    [InlineData("end of frame", 1f, 1)]
    [InlineData("end of frame", 0f, 1)]
    [InlineData("after 0.5 s", 1f, 31)]
    [InlineData("after 0.5 s", 2f, 16)]
    [InlineData("after 0.5 s", 0f, -1)]
    public void Destruction_at_once_at_the_end_of_the_frame_or_after_a_delay_in_game_seconds(string how, float scale, int framesUntilGone)
    {
        GameObject target = null!;
        Probe watcher = null!;
        var host = Host(s =>
        {
            target = s.CreateObject("Target");
            target.AddComponent<Probe>();
            watcher = s.CreateObject("Watcher").AddComponent<Probe>();
        });
        host.Context.TimeScale = scale;
        var existsSeenLaterInFrame = new List<bool>();
        var asked = false;
        // The request is made by the target's own hook; the watcher's hook runs later in the same frame.
        target.GetComponent<Probe>()!.EveryFrame = p =>
        {
            // A target with a delay lives on and its hook runs again each frame; without this
            // guard the request would be repeated.
            if (asked) return;
            asked = true;
            switch (how)
            {
                case "now": host.Scene.DestroyNow(p.GameObject); break;
                case "end of frame": host.Scene.Destroy(p.GameObject); break;
                default: host.Scene.Destroy(p.GameObject, 0.5f); break;
            }
        };
        watcher.EveryFrame = _ => existsSeenLaterInFrame.Add(target.Exists);

        var frames = 0;
        // The cap of 120 frames ends the case in which the target never goes; it lies well above
        // the longest finite wait of 31.
        do
        {
            host.Frame();
            frames++;
        } while (target.Exists && frames < 120);

        Assert.Equal(framesUntilGone, target.Exists ? -1 : frames);
        if (how == "now") Assert.False(existsSeenLaterInFrame[0]);
        else Assert.True(existsSeenLaterInFrame[0]);
        // A destroyed object must also be gone from the lookup by name and from the scene's list.
        if (!target.Exists)
        {
            Assert.Null(host.Scene.Find("Target"));
            Assert.DoesNotContain(target, host.Scene.Objects);
        }
    }

    [Fact]
    public void Reloading_the_scene_happens_at_the_end_of_the_frame_and_rebuilds_every_object()
    {
        var builds = 0;
        var host = Host(s =>
        {
            builds++;
            s.CreateObject("Field").AddComponent<Probe>();
            s.CreateObject("Hud").AddComponent<Probe>();
        });
        var oldField = host.Object("Field");
        var oldProbe = oldField.GetComponent<Probe>()!;
        var stillThere = new List<bool>();
        // Set on the old probe only, so the rebuilt Field does not ask for another load.
        oldProbe.EveryFrame = p =>
        {
            p.Context.LoadScene(0);
            stillThere.Add(p.GameObject.Exists);
        };
        // Hud's hook runs after Field's in the same frame, so its true shows that the old objects
        // outlive the request until the pass is over.
        host.Object("Hud").GetComponent<Probe>()!.EveryFrame = _ => stillThere.Add(oldField.Exists);
        // Made outside the build delegate, so a rebuild does not bring it back.
        host.Scene.Instantiate(new Template("Extra", _ => { }), Vector3.Zero);

        host.Frame();

        Assert.Equal(new[] { true, true }, stillThere);
        Assert.Equal(2, builds);
        Assert.False(oldField.Exists);
        var newField = host.Object("Field");
        Assert.NotSame(oldField, newField);
        // The new probe has been created but has not had a frame yet: the reload comes after the
        // frame's hooks.
        Assert.Equal(new[] { "create" }, newField.GetComponent<Probe>()!.Events);
        Assert.Null(host.Scene.Find("Extra"));
        Assert.Equal(new[] { "Field", "Hud" }, host.Scene.Objects.Select(o => o.Name));
    }

    [Fact]
    public void Quitting_runs_every_quit_hook_once_and_stops_the_frames()
    {
        Probe a = null!, b = null!;
        var host = Host(s =>
        {
            a = s.CreateObject("A").AddComponent<Probe>();
            b = s.CreateObject("B").AddComponent<Probe>();
        });
        // Quit is asked for twice here and once more through the runtime below, yet each probe may
        // see its quit hook once. The second Frame call must reach no hook, so the frame count
        // stays at 1.
        a.EveryFrame = p =>
        {
            p.Context.Quit();
            p.Context.Quit();
        };
        host.Frame();
        host.Runtime.Quit();
        host.Frame();

        Assert.True(host.Runtime.HasQuit);
        Assert.Equal(1, a.Count("quit"));
        Assert.Equal(1, b.Count("quit"));
        Assert.Equal(1, a.Count("frame"));
    }

    [Fact]
    public void Tag_lookups_skip_inactive_objects_and_objects_under_an_inactive_parent()
    {
        // Asleep is built before First and Child before Second, so a lookup that ignored the
        // active state would give different names.
        var host = Host(s =>
        {
            s.CreateObject("Asleep").Tag = "Enemy";
            s.CreateObject("First").Tag = "Enemy";
            var hiddenParent = s.CreateObject("Parent");
            s.CreateObject("Child", hiddenParent.Transform).Tag = "Enemy";
            s.CreateObject("Second").Tag = "Enemy";
            s.CreateObject("Tower").Tag = "Unit";
            s.Find("Asleep")!.SetActive(false);
            hiddenParent.SetActive(false);
        });

        Assert.Equal("First", host.Scene.FindWithTag("Enemy")?.Name);
        Assert.Equal(new[] { "First", "Second" }, host.Scene.FindAllWithTag("Enemy").Select(o => o.Name));
        // Child was never switched off itself; activating its parent is enough to make it found,
        // and it then comes before Second.
        host.Object("First").SetActive(false);
        host.Object("Parent").SetActive(true);
        Assert.Equal("Child", host.Scene.FindWithTag("Enemy")?.Name);
        Assert.Equal(new[] { "Child", "Second" }, host.Scene.FindAllWithTag("Enemy").Select(o => o.Name));
        Assert.Null(host.Scene.FindWithTag("Boss"));
    }

    public static TheoryData<Vector3, float, float, Vector3, float> Parents => new()
    {
        // parent position, parent yaw, parent scale, child world position, child world yaw
        { Vector3.Zero, 0f, 1f, new Vector3(1, 2, 3), 10f },
        { new Vector3(5, 0, -2), 90f, 1f, new Vector3(1, 0, 3), 30f },
        { new Vector3(-3, 1, 4), -135f, 2f, new Vector3(2, 1, -1), 200f },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void Re_parenting_keeps_the_world_position_and_yaw(Vector3 parentPos, float parentYaw, float parentScale, Vector3 childPos, float childYaw)
    {
        // The child starts under a moved and turned parent, so its local values differ from its
        // world values before the move. In the second row the offset (-4, 0, 5) from a parent
        // turned by 90 degrees becomes the local position (-5, 0, -4), and the local yaw 30 - 90 =
        // -60.
        GameObject parent = null!, child = null!, other = null!;
        Host(s =>
        {
            parent = s.CreateObject("Parent");
            other = s.CreateObject("Other");
            child = s.CreateObject("Child", other.Transform);
        });
        parent.Transform.Position = parentPos;
        parent.Transform.Yaw = parentYaw;
        parent.Transform.LocalScale = new Vector3(parentScale);
        other.Transform.Position = new Vector3(7, 7, 7);
        other.Transform.Yaw = 45f;
        child.Transform.Position = childPos;
        child.Transform.Yaw = childYaw;

        child.Transform.SetParent(parent.Transform);
        AssertNear(childPos, child.Transform.Position);
        // Compared to three decimals. The row with 200 degrees must give 200 back, not the
        // equivalent -160.
        Assert.Equal(childYaw, child.Transform.Yaw, 3);

        // Moving the parent now carries the child with it.
        parent.Transform.Position += new Vector3(1, 0, 0);
        AssertNear(childPos + new Vector3(1, 0, 0), child.Transform.Position);

        child.Transform.SetParent(null);
        AssertNear(childPos + new Vector3(1, 0, 0), child.Transform.Position);
        Assert.Equal(childYaw, child.Transform.Yaw, 3);
    }

    [Theory]
    // A positive yaw turns +z towards +x.
    [InlineData(0f, 0f, 1f, 90f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f, 0f, -1f)]
    [InlineData(0f, 0f, 1f, -90f, -1f, 0f)]
    [InlineData(0f, 0f, 1f, 180f, 0f, -1f)]
    public void A_positive_yaw_turns_forward_towards_plus_x(float x, float y, float z, float degrees, float ex, float ez)
    {
        AssertNear(new Vector3(ex, y, ez), Transform.RotateYaw(new Vector3(x, y, z), degrees));
    }

    /// <summary>
    /// Turning by sines and cosines leaves rounding errors, so points closer than 0.0001 count as
    /// equal.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
