using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Tests.Fixtures;

namespace Gatewarden.Engine.Tests.Scenes;

/// <summary>
/// The scene's packed list of models is what a host draws from instead of asking each object: it must hold every live
/// model in the scene's order, each with its own object, transform and the animator its object's GetComponent finds,
/// however the objects and their components come and go.
/// </summary>
public sealed class SceneModelsTests
{
    /// <summary>What a walk over every component of the scene finds, as the packed list should hold it.</summary>
    private static List<SceneModels.Entry> Walked(Scene scene) =>
        scene.FindAll<Model>().Select(m => new SceneModels.Entry(m, m.GameObject, m.GameObject.Transform, m.GameObject.GetComponent<Animator>())).ToList();

    private static List<SceneModels.Entry> Packed(Scene scene) =>
        scene.Models.Entries.ToArray().Where(e => e.Object.Exists).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void The_packed_models_are_what_a_walk_over_every_component_finds_through_creations_and_destructions(int seed)
    {
        var random = new Random(seed);
        var host = new HeadlessHost(_ => { }).Start();
        var scene = host.Scene;
        // A figure as the game makes one: its model, then its animator; a child with a model of its own and none.
        var figure = new Template("Figure", root =>
        {
            root.AddComponent<Model>();
            root.AddComponent<Animator>();
            var held = root.Scene.CreateObject("Held", root.Transform);
            held.AddComponent<Model>();
            held.AddComponent<Probe>();
        });
        var objects = new List<GameObject>();
        for (var step = 0; step < 500; step++)
        {
            objects.RemoveAll(o => !o.Exists);
            var some = objects.Count > 0 ? objects[random.Next(objects.Count)] : null;
            switch (random.Next(8))
            {
                case 0:
                    objects.Add(scene.Instantiate(figure, new Vector3(random.Next(10), 0, 0)));
                    break;
                case 1:
                    // The animator before the model, or two of them: the first one added is the one that counts.
                    var plain = scene.CreateObject("Plain");
                    if (random.Next(2) == 0) plain.AddComponent<Animator>();
                    plain.AddComponent<Model>();
                    if (random.Next(2) == 0) plain.AddComponent<Animator>();
                    objects.Add(plain);
                    break;
                case 2 when some != null:
                    // An animator, or a second model, given later to an object drawn before.
                    if (random.Next(2) == 0) some.AddComponent<Animator>();
                    else some.AddComponent<Model>();
                    break;
                case 3 when some != null:
                    scene.DestroyNow(some);
                    break;
                case 4 when some != null:
                    scene.Destroy(some);
                    break;
                case 5 when some != null:
                    some.SetActive(!some.ActiveSelf);
                    break;
                default:
                    host.Frame();
                    // Once the frame is over, the destroyed are gone, so a long game does not pile them up.
                    Assert.Equal(Walked(scene).Count, scene.Models.Count);
                    Assert.Equal(Walked(scene).Count(e => e.Animator != null), scene.Models.Animated);
                    break;
            }
            Assert.Equal(Walked(scene), Packed(scene));
            foreach (var entry in scene.Models.Entries)
                Assert.Equal(entry.Object.ActiveInHierarchy, entry.Model.ShownInHierarchy);
        }
        Assert.Contains(Packed(scene), e => e.Animator != null);
        Assert.Contains(Packed(scene), e => e.Animator == null);
    }

    [Fact]
    public void A_scene_loaded_again_holds_only_its_own_models()
    {
        var host = new HeadlessHost(scene =>
        {
            var figure = scene.CreateObject("Figure");
            figure.AddComponent<Model>();
            figure.AddComponent<Animator>();
            scene.CreateObject("Prop").AddComponent<Model>();
        }).Start();
        var first = host.Scene.Models.Entries.ToArray();
        host.Scene.Context.LoadScene(0);
        host.Frame();
        var scene = host.Scene;
        Assert.Equal(Walked(scene), scene.Models.Entries.ToArray());
        Assert.Equal(2, scene.Models.Count);
        Assert.Equal(1, scene.Models.Animated);
        Assert.DoesNotContain(scene.Models.Entries.ToArray(), e => first.Any(f => f.Model == e.Model));
    }
}
