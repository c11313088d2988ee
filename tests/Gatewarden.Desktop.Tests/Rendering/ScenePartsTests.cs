using Gatewarden.Desktop.Rendering;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// The frame gathers what it draws in one walk over the scene: every kind must come out whole and in the
/// scene's order (the order things are drawn in), as a walk per kind finds it, with destroyed objects gone.
/// </summary>
public class ScenePartsTests
{
    /// <summary>Objects holding the drawn kinds in a mixed order, some holding two, some children, some switched off.</summary>
    private static HeadlessHost Scene() => new HeadlessHost(s =>
    {
        for (var i = 0; i < 6; i++)
        {
            var figure = s.CreateObject("Figure" + i);
            figure.AddComponent<Model>();
            if (i % 2 == 0) figure.AddComponent<StatusBar>();
            var muzzle = s.CreateObject("Muzzle" + i, figure.Transform);
            muzzle.AddComponent<ParticleEffect>();
            if (i % 3 == 0) muzzle.AddComponent<ShotTrail>();
            if (i == 4) figure.SetActive(false);
            var score = s.CreateObject("Score" + i);
            score.AddComponent<FloatingText>();
            if (i % 2 == 1) score.AddComponent<Model>();
        }
    }).Start();

    public static TheoryData<string> Kinds => new() { "models", "bars", "effects", "shots", "texts" };

    private static (IReadOnlyList<Component> Gathered, List<Component> Walked) Compare(string kind, SceneParts parts, Scene scene) => kind switch
    {
        "models" => (parts.Models, scene.FindAll<Model>().Cast<Component>().ToList()),
        "bars" => (parts.Bars, scene.FindAll<StatusBar>().Cast<Component>().ToList()),
        "effects" => (parts.Effects, scene.FindAll<ParticleEffect>().Cast<Component>().ToList()),
        "shots" => (parts.Shots, scene.FindAll<ShotTrail>().Cast<Component>().ToList()),
        "texts" => (parts.Texts, scene.FindAll<FloatingText>().Cast<Component>().ToList()),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_is_gathered_whole_and_in_the_scene_order(string kind)
    {
        using var host = Scene();
        var parts = new SceneParts();
        parts.Gather(host.Scene);
        var (gathered, walked) = Compare(kind, parts, host.Scene);
        Assert.NotEmpty(walked);
        Assert.Equal(walked, gathered);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_destroyed_object_is_gone_at_the_next_gathering(string kind)
    {
        using var host = Scene();
        var parts = new SceneParts();
        parts.Gather(host.Scene);
        var before = Compare(kind, parts, host.Scene).Gathered.ToList();
        var destroyed = before[0].GameObject;
        host.Scene.Destroy(destroyed.Transform.Parent?.GameObject ?? destroyed);
        host.Frame();
        parts.Gather(host.Scene);
        var (gathered, walked) = Compare(kind, parts, host.Scene);
        Assert.DoesNotContain(before[0], gathered);
        Assert.Equal(walked, gathered);
        Assert.True(gathered.Count < before.Count);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_object_destroyed_at_once_is_not_gathered_before_the_frame_ends(string kind)
    {
        using var host = Scene();
        var parts = new SceneParts();
        parts.Gather(host.Scene);
        var before = Compare(kind, parts, host.Scene).Gathered.ToList();
        // The scene drops it from its lists only at the frame's end; the frame drawn before that must not show it.
        host.Scene.DestroyNow(before[0].GameObject.Transform.Parent?.GameObject ?? before[0].GameObject);
        parts.Gather(host.Scene);
        var (gathered, walked) = Compare(kind, parts, host.Scene);
        Assert.DoesNotContain(before[0], gathered);
        Assert.Equal(walked, gathered);
    }
}
