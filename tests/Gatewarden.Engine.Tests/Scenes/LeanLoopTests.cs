using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Tests.Scenes;

/// <summary>
/// The frame loop calls a component only for the hooks its type overrides, and objects remember their
/// active state between changes: neither may change what a game sees.
/// </summary>
public sealed class LeanLoopTests
{
    private abstract class Walker : Component
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    /// <summary>Overrides nothing itself: its frames come from its base class.</summary>
    private sealed class InheritedWalker : Walker { }

    private sealed class SteppingWalker : Walker
    {
        public int Steps;
        public int Firsts;
        protected internal override void OnPhysicsStep() => Steps++;
        protected internal override void OnFirstFrame() => Firsts++;
    }

    /// <summary>Hides the hook's name with a method of its own, which the loop must not take for the hook.</summary>
    private sealed class Hider : Component
    {
        public int Frames;
        public new void OnFrame() => Frames++;
    }

    [Fact]
    public void Hooks_inherited_from_a_base_class_are_called_and_a_hiding_method_is_not()
    {
        InheritedWalker inherited = null!;
        SteppingWalker stepping = null!;
        Hider hider = null!;
        var host = new HeadlessHost(s =>
        {
            inherited = s.CreateObject("A").AddComponent<InheritedWalker>();
            stepping = s.CreateObject("B").AddComponent<SteppingWalker>();
            hider = s.CreateObject("C").AddComponent<Hider>();
        }).Start();

        host.Advance(1.0);

        Assert.Equal(60, inherited.Frames);
        Assert.Equal(60, stepping.Frames);
        Assert.Equal(50, stepping.Steps);
        Assert.Equal(1, stepping.Firsts);
        Assert.Equal(0, hider.Frames);
    }

    public static TheoryData<string, bool> Changes => new()
    {
        // What happens after every state has been read once, and whether the leaf is then active.
        { "root off", false },
        { "middle off", false },
        { "leaf off", false },
        { "root off then on", true },
        { "leaf moved under an inactive object", false },
        { "leaf moved from under an inactive root to the top", true },
        { "middle destroyed", false },
        { "leaf detached to the top, root off", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_active_state_follows_every_change_of_a_flag_a_parent_or_a_destruction(string change, bool leafActive)
    {
        var host = new HeadlessHost(s =>
        {
            var root = s.CreateObject("Root");
            var middle = s.CreateObject("Middle", root.Transform);
            s.CreateObject("Leaf", middle.Transform);
            s.CreateObject("Asleep").SetActive(false);
        }).Start();
        var scene = host.Scene;
        GameObject Obj(string name) => host.Object(name);
        var root = Obj("Root");
        var middle = Obj("Middle");
        var leaf = Obj("Leaf");
        Assert.True(leaf.ActiveInHierarchy); // read (and remembered) before the change

        switch (change)
        {
            case "root off": root.SetActive(false); break;
            case "middle off": middle.SetActive(false); break;
            case "leaf off": leaf.SetActive(false); break;
            case "root off then on":
                root.SetActive(false);
                Assert.False(leaf.ActiveInHierarchy);
                root.SetActive(true);
                break;
            case "leaf moved under an inactive object": leaf.Transform.SetParent(Obj("Asleep").Transform); break;
            case "leaf moved from under an inactive root to the top":
                root.SetActive(false);
                Assert.False(leaf.ActiveInHierarchy);
                leaf.Transform.SetParent(null);
                break;
            case "middle destroyed": scene.DestroyNow(middle); break;
            case "leaf detached to the top, root off":
                leaf.Transform.SetParent(null);
                root.SetActive(false);
                break;
        }

        Assert.Equal(leafActive, leaf.ActiveInHierarchy);
        Assert.Equal(leafActive, scene.FindAllWithTag("Untagged").Contains(leaf));
    }
}
