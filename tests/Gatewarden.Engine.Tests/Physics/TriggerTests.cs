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
    public void A_destroyed_body_drops_out_without_a_leave_report(bool atOnce)
    {
        _enemy.Transform.Position = Vector3.Zero;
        _host.Frame();
        if (atOnce) _host.Scene.DestroyNow(_enemy);
        else _host.Scene.Destroy(_enemy);
        _host.Advance(0.1);
        Assert.Equal(new[] { "enter:Enemy" }, Reports());

        // The trigger keeps working for the next one.
        AddEnemy(_host.Scene, "Next", Vector3.Zero);
        _host.Frame();
        Assert.Equal(new[] { "enter:Enemy", "enter:Next" }, Reports());
    }

    [Fact]
    public void A_disabled_component_on_the_trigger_object_hears_no_reports()
    {
        _tower.enabled = false;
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
        _range.enabled = false;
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
