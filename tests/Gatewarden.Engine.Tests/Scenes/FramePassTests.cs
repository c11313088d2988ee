using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Tests.Scenes;

/// <summary>
/// A component can step out of the frame pass and back in: it misses only its frame hooks, keeps its turn,
/// and, called back in during a pass, is called in that pass when its turn is still to come.
/// </summary>
public sealed class FramePassTests
{
    /// <summary>Writes its name into the shared call record every frame; steps out or in when asked.</summary>
    private sealed class Member : Component
    {
        public string Name = "";
        public List<string> Calls = null!;
        public int Steps;
        public int Firsts;
        /// <summary>Run inside this member's frame hook, after it is recorded.</summary>
        public Action? During;

        public void Step(bool inPass) => InFramePass = inPass;
        protected internal override void OnFrame()
        {
            Calls.Add(Name);
            During?.Invoke();
        }
        protected internal override void OnPhysicsStep() => Steps++;
        protected internal override void OnFirstFrame() => Firsts++;
    }

    private static (HeadlessHost host, Dictionary<string, Member> members, List<string> calls) Row(params string[] names)
    {
        var calls = new List<string>();
        var members = new Dictionary<string, Member>();
        var host = new HeadlessHost(s =>
        {
            foreach (var name in names)
                members[name] = s.CreateObject(name).AddComponent(new Member { Name = name, Calls = calls });
        }).Start();
        return (host, members, calls);
    }

    private static string Frame(HeadlessHost host, List<string> calls)
    {
        calls.Clear();
        host.Frame();
        return string.Join("", calls);
    }

    [Fact]
    public void Out_of_the_pass_only_the_frame_hook_stops_and_enabled_is_left_alone()
    {
        var (host, m, calls) = Row("A", "B", "C");
        m["B"].Step(false);

        host.Advance(1.0);

        Assert.Equal(60, calls.Count(c => c == "A"));
        Assert.DoesNotContain("B", calls);
        Assert.True(m["B"].Enabled);
        Assert.False(m["B"].InFramePass);
        Assert.Equal(50, m["B"].Steps);
        Assert.Equal(1, m["B"].Firsts);
    }

    public static TheoryData<string, string, string> Returns => new()
    {
        // Who calls B back in during the pass (B stepped out before the frame), and the calls of that
        // frame and of the next.
        { "A", "ABC", "ABC" },   // its turn is still to come: called in this very pass
        { "C", "AC", "ABC" },    // its turn has passed: from the next pass, in its old place
        { "B-out", "AC", "AC" }, // nobody calls it back
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void Back_in_during_a_pass_it_keeps_its_turn(string caller, string thisFrame, string nextFrame)
    {
        var (host, m, calls) = Row("A", "B", "C");
        host.Frame();
        m["B"].Step(false);
        if (caller != "B-out")
        {
            var c = m[caller];
            c.During = () =>
            {
                m["B"].Step(true);
                c.During = null;
            };
        }

        Assert.Equal(thisFrame, Frame(host, calls));
        Assert.Equal(nextFrame, Frame(host, calls));
    }

    [Fact]
    public void Stepping_out_in_its_own_hook_ends_its_frames_from_the_next_one()
    {
        var (host, m, calls) = Row("A", "B", "C");
        m["B"].During = () => m["B"].Step(false);

        Assert.Equal("ABC", Frame(host, calls));
        Assert.Equal("AC", Frame(host, calls));
        m["B"].During = null;
        m["B"].Step(true);
        Assert.Equal("ABC", Frame(host, calls));
    }

    [Fact]
    public void Each_keeps_its_own_place_when_objects_before_it_are_destroyed_and_new_ones_join()
    {
        var (host, m, calls) = Row("A", "B", "C", "D", "E");
        m["C"].Step(false);
        m["E"].Step(false);
        host.Scene.Destroy(m["A"].GameObject);
        host.Scene.Destroy(m["D"].GameObject);
        Frame(host, calls);
        host.Scene.CreateObject("F").AddComponent(new Member { Name = "F", Calls = calls });

        Assert.Equal("BF", Frame(host, calls));
        m["E"].Step(true);
        Assert.Equal("BEF", Frame(host, calls));
        m["C"].Step(true);
        m["E"].Step(false);
        Assert.Equal("BCF", Frame(host, calls));
    }

    [Fact]
    public void A_disabled_member_called_back_in_waits_for_its_enabling()
    {
        var (host, m, calls) = Row("A", "B");
        m["B"].Step(false);
        m["B"].Enabled = false;
        m["B"].Step(true);
        Assert.Equal("A", Frame(host, calls));
        m["B"].Enabled = true;
        Assert.Equal("AB", Frame(host, calls));
    }

    /// <summary>A body that stands out of the frame pass still meets the triggers.</summary>
    private sealed class Listener : Component
    {
        public int Entered;
        protected internal override void OnTriggerEnter(GameObject other) => Entered++;
    }

    [Fact]
    public void Out_of_the_pass_an_object_still_takes_part_in_the_physics()
    {
        Listener listener = null!;
        Member member = null!;
        var host = new HeadlessHost(s =>
        {
            var zone = s.CreateObject("Zone");
            zone.AddComponent<SphereCollider>().IsTrigger = true;
            listener = zone.AddComponent<Listener>();
            var body = s.CreateObject("Body");
            body.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
            body.AddComponent<SphereCollider>();
            member = body.AddComponent(new Member { Name = "Body", Calls = new List<string>() });
        }).Start();
        member.Step(false);
        host.Advance(0.1);
        member.Transform.Position = System.Numerics.Vector3.Zero;
        host.Advance(0.1);
        Assert.Equal(1, listener.Entered);
    }
}
