using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Tests.Fixtures;

namespace Gatewarden.Engine.Tests.Physics;

/// <summary>A range trigger at the origin and an enemy body that the tests move about.</summary>
public sealed class TriggerTests
{
    private readonly HeadlessHost _host;
    private SphereCollider _range = null!;
    private Probe _tower = null!;
    private GameObject _enemy = null!;

    public TriggerTests()
    {
        // One physics step per frame, so that a frame is a step.
        _host = new HeadlessHost(new Dictionary<int, Action<Scene>>
        {
            [0] = s =>
            {
                var tower = s.CreateObject("Tower");
                _tower = tower.AddComponent<Probe>();
                _range = tower.AddComponent<SphereCollider>();
                _range.IsTrigger = true;
                _range.Radius = 1f;
                _enemy = AddEnemy(s, "Enemy", new Vector3(5, 0, 0));
            },
        }, frameTime: 0.02f).Start();
    }

    private static GameObject AddEnemy(Scene s, string name, Vector3 at)
    {
        var enemy = s.CreateObject(name);
        enemy.Transform.Position = at;
        enemy.AddComponent<SphereCollider>().Radius = 0.1f;
        return enemy;
    }

    private List<string> Reports() => _tower.Events.Where(e => e.StartsWith("enter") || e.StartsWith("leave")).ToList();

    [Fact]
    public void Enter_and_leave_are_reported_at_physics_steps_only()
    {
        _host.Frame();
        Assert.Empty(Reports());

        // No physics step at time scale 0: nothing is compared, nothing reported.
        _host.Context.TimeScale = 0f;
        _enemy.Transform.Position = new Vector3(0.5f, 0, 0);
        _host.Frame();
        Assert.Empty(Reports());

        _host.Context.TimeScale = 1f;
        _host.Frame();
        Assert.Equal(new[] { "enter:Enemy" }, Reports());
        _host.Advance(0.1); // staying inside reports nothing more
        Assert.Equal(new[] { "enter:Enemy" }, Reports());

        // Just touching counts as inside (radius 1 plus the body's 0.1).
        _enemy.Transform.Position = new Vector3(1.09f, 0, 0);
        _host.Frame();
        _enemy.Transform.Position = new Vector3(1.2f, 0, 0);
        _host.Frame();
        Assert.Equal(new[] { "enter:Enemy", "leave:Enemy" }, Reports());
    }

    /// <summary>
    /// A trigger standing still among still bodies is not compared again; every way a body can change between
    /// two steps must still reach it: moved, grown, moved by its parent, switched off and on, deactivated.
    /// </summary>
    [Theory]
    [InlineData("moved", false)]
    [InlineData("grown", false)]
    [InlineData("parent moved", false)]
    [InlineData("collider switched off and on", false)]
    [InlineData("object deactivated and activated", false)]
    [InlineData("moved", true)]
    [InlineData("grown", true)]
    [InlineData("parent moved", true)]
    [InlineData("collider switched off and on", true)]
    [InlineData("object deactivated and activated", true)]
    public void Each_change_of_a_still_body_reaches_a_still_trigger(string change, bool comparedAtOnce)
    {
        // Heard at the next step, or at once when the trigger compares its overlaps between steps.
        void Settle()
        {
            if (comparedAtOnce) _range.UpdateOverlaps();
            else _host.Frame();
        }

        var body = _enemy.GetComponent<SphereCollider>()!;
        var holder = _host.Scene.CreateObject("Holder");
        if (change == "parent moved") _enemy.Transform.SetParent(holder.Transform);
        _host.Advance(0.1); // everything settled and still
        Assert.Empty(Reports());

        void Bring(bool inside)
        {
            switch (change)
            {
                case "moved": _enemy.Transform.Position = new Vector3(inside ? 0.5f : 5f, 0, 0); break;
                case "grown": body.Radius = inside ? 4.5f : 0.1f; break;
                case "parent moved": holder.Transform.Position = new Vector3(inside ? -4.5f : 0f, 0, 0); break;
            }
        }

        if (change is "collider switched off and on" or "object deactivated and activated")
        {
            _enemy.Transform.Position = new Vector3(0.5f, 0, 0);
            Settle();
            Assert.Equal(new[] { "enter:Enemy" }, Reports());
            if (change[0] == 'c') body.Enabled = false; else _enemy.SetActive(false);
            Settle();
            Assert.Equal(new[] { "enter:Enemy" }, Reports()); // drops out without a word
            if (change[0] == 'c') body.Enabled = true; else _enemy.SetActive(true);
            Settle();
            Assert.Equal(new[] { "enter:Enemy", "enter:Enemy" }, Reports());
            return;
        }
        Bring(inside: true);
        Settle();
        Assert.Equal(new[] { "enter:Enemy" }, Reports());
        _host.Advance(0.1);
        Bring(inside: false);
        Settle();
        Assert.Equal(new[] { "enter:Enemy", "leave:Enemy" }, Reports());
    }

    /// <summary>
    /// A trigger at the top of the hierarchy is measured again only when its own placement or shape changed:
    /// every such change must reach it; and of two bodies on one object, the one left when the other turns
    /// into a trigger is still told when the object moves.
    /// </summary>
    [Theory]
    [InlineData("trigger moved")]
    [InlineData("trigger grown")]
    [InlineData("trigger scaled")]
    [InlineData("trigger centre shifted")]
    [InlineData("second body moved after the first became a trigger")]
    public void Each_change_of_a_still_trigger_or_of_a_second_body_reaches_the_comparison(string change)
    {
        var tower = _range.GameObject;
        SphereCollider? second = null;
        if (change.StartsWith("second"))
        {
            second = _enemy.AddComponent<SphereCollider>();
            second.Radius = 0.1f;
        }
        _host.Advance(0.1); // everything settled and still
        Assert.Empty(Reports());
        var first = _enemy.GetComponent<SphereCollider>()!;
        if (change.EndsWith("became a trigger")) first.IsTrigger = true;
        _host.Advance(0.1);

        void Bring(bool inside)
        {
            switch (change)
            {
                case "trigger moved": tower.Transform.Position = new Vector3(inside ? 4.5f : 0f, 0, 0); break;
                case "trigger grown": _range.Radius = inside ? 5f : 1f; break;
                case "trigger scaled": tower.Transform.LocalScale = new Vector3(inside ? 5f : 1f); break;
                case "trigger centre shifted": _range.Center = new Vector3(inside ? 4.5f : 0f, 0, 0); break;
                default: _enemy.Transform.Position = new Vector3(inside ? 0.5f : 5f, 0, 0); break;
            }
        }

        Bring(inside: true);
        _host.Frame();
        Assert.Equal(new[] { "enter:Enemy" }, Reports());
        _host.Advance(0.1);
        Bring(inside: false);
        _host.Frame();
        Assert.Equal(new[] { "enter:Enemy", "leave:Enemy" }, Reports());
    }

    [Fact]
    public void A_radius_set_to_zero_and_restored_between_two_steps_reports_nothing()
    {
        _enemy.Transform.Position = Vector3.Zero;
        _host.Frame();
        Assert.Equal(new[] { "enter:Enemy" }, Reports());

        _range.Radius = 0f;
        _host.Context.TimeScale = 0f;
        _host.Frame(); // a frame without a step
        _range.Radius = 1f;
        _host.Context.TimeScale = 1f;
        _host.Frame();

        Assert.Equal(new[] { "enter:Enemy" }, Reports());
    }

    [Fact]
    public void A_zero_radius_trigger_reports_nothing_even_with_a_body_right_on_its_centre()
    {
        _range.Radius = 0f;
        for (var x = -2f; x <= 2f; x += 0.05f)
        {
            _enemy.Transform.Position = new Vector3(x, 0, 0);
            _host.Frame();
        }
        Assert.Empty(Reports());

        // Shrinking to zero with the body inside is a leave; growing back is an enter.
        _range.Radius = 1f;
        _enemy.Transform.Position = Vector3.Zero;
        _host.Frame();
        _range.Radius = 0f;
        _host.Frame();
        Assert.Equal(new[] { "enter:Enemy", "leave:Enemy" }, Reports());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_body_is_reported_leaving_when_it_is_destroyed(bool atOnce)
    {
        _enemy.Transform.Position = Vector3.Zero;
        _host.Frame();
        if (atOnce)
        {
            _host.Scene.DestroyNow(_enemy);
            Assert.Equal(new[] { "enter:Enemy", "leave:Enemy" }, Reports()); // before DestroyNow returns
        }
        else
        {
            _host.Scene.Destroy(_enemy);
            Assert.Equal(new[] { "enter:Enemy" }, Reports());
            _host.Frame(); // destroyed at the frame's end, after that frame's step
            Assert.Equal(new[] { "enter:Enemy", "leave:Enemy" }, Reports());
        }
        _host.Advance(0.1);
        Assert.Equal(new[] { "enter:Enemy", "leave:Enemy" }, Reports());

        // The trigger keeps working for the next one.
        AddEnemy(_host.Scene, "Next", Vector3.Zero);
        _host.Frame();
        Assert.Equal(new[] { "enter:Enemy", "leave:Enemy", "enter:Next" }, Reports());
    }

    /// <summary>
    /// The count of destroyed colliders tells a list kept from the reports whether any of its bodies can have
    /// gone: every destroyed collider counts, heard by a trigger or not, and before its leave is heard.
    /// </summary>
    [Fact]
    public void Every_destroyed_collider_is_counted_before_its_leave_is_heard()
    {
        var physics = _host.Scene.Physics;
        var heardAt = new List<int>();
        _tower.Left = (_, _) => heardAt.Add(physics.DestroyedColliders);
        _enemy.Transform.Position = Vector3.Zero;
        var far = AddEnemy(_host.Scene, "Far", new Vector3(50, 0, 0));
        _host.Frame();
        Assert.Equal(0, physics.DestroyedColliders);

        _host.Scene.DestroyNow(far); // inside no trigger: nothing hears it go
        Assert.Equal(1, physics.DestroyedColliders);
        _host.Scene.DestroyNow(_enemy);
        Assert.Equal(new[] { 2 }, heardAt);
        _host.Scene.DestroyNow(_range.GameObject); // a trigger's own object counts as well
        Assert.Equal(3, physics.DestroyedColliders);
    }

    [Fact]
    public void A_destroyed_body_leaves_only_the_triggers_that_heard_it_enter_in_their_order()
    {
        // Three volumes around the origin; the second destroys the enemy as soon as it hears it enter.
        var probes = new List<Probe> { _tower };
        for (var i = 2; i <= 3; i++)
        {
            var tower = _host.Scene.CreateObject("Tower" + i);
            var probe = tower.AddComponent<Probe>();
            var range = tower.AddComponent<SphereCollider>();
            range.IsTrigger = true;
            range.Radius = 1f;
            probes.Add(probe);
        }
        probes[1].Entered = (p, other) => p.GameObject.Scene.DestroyNow(other);
        var far = _host.Scene.CreateObject("FarTower");
        var farProbe = far.AddComponent<Probe>();
        var farRange = far.AddComponent<SphereCollider>();
        farRange.IsTrigger = true;
        far.Transform.Position = new Vector3(50, 0, 0);

        _enemy.Transform.Position = Vector3.Zero;
        _host.Frame();

        List<string> Of(Probe p) => p.Events.Where(e => e.Contains(':')).ToList();
        Assert.Equal(new[] { "enter:Enemy", "leave:Enemy" }, Of(probes[0]));
        Assert.Equal(new[] { "enter:Enemy", "leave:Enemy" }, Of(probes[1]));
        Assert.Empty(Of(probes[2])); // its enter was still waiting when the body went
        Assert.Empty(Of(farProbe));
    }

    [Fact]
    public void A_scene_reload_reports_nothing_leaving()
    {
        _enemy.Transform.Position = Vector3.Zero;
        _host.Frame();
        var before = _tower;
        _host.Runtime.LoadScene(0);
        Assert.Equal(new[] { "enter:Enemy" }, before.Events.Where(e => e.Contains(':')));
    }

    [Fact]
    public void A_volume_moved_and_updated_reports_at_once_and_the_next_step_adds_nothing()
    {
        var a = _enemy;
        a.Transform.Position = new Vector3(10, 0, 0);
        var b = AddEnemy(_host.Scene, "B", new Vector3(10.5f, 0, 0));
        AddEnemy(_host.Scene, "C", new Vector3(0.5f, 0, 0));
        _host.Frame();
        Assert.Equal(new[] { "enter:C" }, Reports());

        _tower.Transform.Position = new Vector3(10, 0, 0);
        _range.UpdateOverlaps();
        Assert.Equal(new[] { "enter:C", "enter:Enemy", "enter:B", "leave:C" }, Reports());
        _host.Advance(0.1);
        Assert.Equal(4, Reports().Count);

        // Updating where nothing changed reports nothing; a plain body has nothing to update.
        _range.UpdateOverlaps();
        b.GetComponent<SphereCollider>()!.UpdateOverlaps();
        Assert.Equal(4, Reports().Count);
    }

    [Fact]
    public void An_update_in_the_middle_of_a_step_supersedes_that_volumes_waiting_reports()
    {
        // A second volume, later in the order, holds the enemy; the first moves it away when it hears the enemy.
        var mover = _host.Scene.CreateObject("Mover");
        var moverProbe = mover.AddComponent<Probe>();
        var moverRange = mover.AddComponent<SphereCollider>();
        moverRange.IsTrigger = true;
        moverRange.Radius = 1f;
        _tower.Entered = (_, _) =>
        {
            mover.Transform.Position = new Vector3(30, 0, 0);
            moverRange.UpdateOverlaps();
        };

        _enemy.Transform.Position = Vector3.Zero;
        _host.Frame();
        _host.Advance(0.1);

        Assert.Equal(new[] { "enter:Enemy" }, Reports());
        Assert.DoesNotContain(moverProbe.Events, e => e.Contains(':')); // its waiting enter went with the move
    }

    [Fact]
    public void A_component_added_to_the_trigger_object_by_a_report_hears_the_reports_after_it()
    {
        Probe? late = null;
        _tower.Entered = (_, _) => late ??= _tower.GameObject.AddComponent<Probe>();
        var second = AddEnemy(_host.Scene, "Second", new Vector3(5, 0, 0));

        _enemy.Transform.Position = Vector3.Zero;
        _host.Frame();
        Assert.NotNull(late);
        Assert.DoesNotContain(late!.Events, e => e.Contains(':')); // added while the report was delivered
        second.Transform.Position = Vector3.Zero;
        _host.Frame();

        Assert.Equal(new[] { "enter:Enemy", "enter:Second" }, Reports());
        Assert.Equal(new[] { "enter:Second" }, late.Events.Where(e => e.Contains(':')));
    }

    [Fact]
    public void A_disabled_component_on_the_trigger_object_hears_no_reports()
    {
        _tower.Enabled = false;
        _enemy.Transform.Position = Vector3.Zero;
        _host.Frame();
        Assert.Empty(Reports());
    }

    [Theory]
    // box yaw, body position, inside: a 2 x 2 x 4 box, long along z until turned
    [InlineData(0f, 0.9f, 0f, 1.9f, true)]
    [InlineData(0f, 1.2f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0f, 2.05f, true)]
    [InlineData(90f, 1.9f, 0f, 0f, true)]
    [InlineData(90f, 0f, 0f, 1.9f, false)]
    [InlineData(45f, 1.3f, 0f, 1.3f, true)]
    [InlineData(45f, 1.3f, 0f, -1.3f, false)]
    [InlineData(45f, 1.5f, 0f, 1.5f, false)]
    public void Box_triggers_follow_the_turn_of_their_object(float yaw, float x, float y, float z, bool inside)
    {
        _range.IsTrigger = false;
        _range.Enabled = false;
        var gate = _host.Scene.CreateObject("Gate");
        var gateProbe = gate.AddComponent<Probe>();
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 4);
        gate.Transform.Yaw = yaw;
        _enemy.Transform.Position = new Vector3(x, y, z);

        _host.Frame();
        _enemy.Transform.Position = new Vector3(50, 0, 0);
        _host.Frame();

        var expected = inside ? new[] { "enter:Enemy", "leave:Enemy" } : Array.Empty<string>();
        Assert.Equal(expected, gateProbe.Events.Where(e => e.Contains(':')));
    }

    [Fact]
    public void A_volume_switched_to_a_plain_body_stops_reporting_and_is_detected_instead()
    {
        _enemy.Transform.Position = new Vector3(0.5f, 0, 0);
        _host.Frame();
        Assert.Equal(new[] { "enter:Enemy" }, Reports());

        // The tower's range becomes a plain body and the enemy's body a volume: the roles swap at once.
        _range.IsTrigger = false;
        var enemyProbe = _enemy.AddComponent<Probe>();
        _enemy.GetComponent<SphereCollider>()!.IsTrigger = true;
        _enemy.Transform.Position = new Vector3(5, 0, 0);
        _host.Frame();
        Assert.Equal(new[] { "enter:Enemy" }, Reports());

        _enemy.Transform.Position = new Vector3(0.5f, 0, 0);
        _host.Frame();
        Assert.Equal(new[] { "enter:Tower" }, enemyProbe.Events.Where(e => e.StartsWith("enter")).ToList());
        Assert.Equal(new[] { "enter:Enemy" }, Reports());
    }
}
