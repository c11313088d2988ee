/*
 * Holds the scene's per-type component lists against FindAll, the plain search, while objects come
 * and go at random. Each round does one action, then compares both results for three types, order
 * included. Destroyed components may stay in a list until a frame has run, so Live filters them
 * out before the comparison, and the list's raw length is checked only after a frame.
 */
using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Tests.Fixtures;

namespace Gatewarden.Engine.Tests.Scenes;

public sealed class ComponentsByTypeTests
{
    /// <summary>What the scene's list of one type shows of live components, to hold against a walk over them all.</summary>
    private static List<Component> Live<T>(Scene scene) where T : Component =>
        scene.AllOfType<T>().Where(c => c.GameObject.Exists).ToList();

    /// <summary>
    /// A fixed seed repeats the same run of actions, so a failing case can be run again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void The_lists_by_type_give_what_a_walk_over_every_component_gives_through_creations_and_destructions(int seed)
    {
        var random = new Random(seed);
        var host = new HeadlessHost(_ => { }).Start();
        var scene = host.Scene;
        // The bar and probe sit on a child object, so creating or destroying one figure has to
        // reach the lists through the hierarchy, not just through the root.
        var figure = new Template("Figure", root =>
        {
            root.AddComponent<Model>();
            var over = root.Scene.CreateObject("Bar", root.Transform);
            over.AddComponent<StatusBar>();
            over.AddComponent<Probe>();
        });
        var objects = new List<GameObject>();
        for (var step = 0; step < 400; step++)
        {
            // Objects destroyed in earlier rounds are dropped first, so that no action picks one
            // that is gone.
            objects.RemoveAll(o => !o.Exists);
            switch (random.Next(6))
            {
                case 0:
                    objects.Add(scene.Instantiate(figure, new Vector3(random.Next(10), 0, 0)));
                    break;
                case 1:
                    var plain = scene.CreateObject("Plain");
                    if (random.Next(2) == 0) plain.AddComponent<Model>();
                    plain.AddComponent<Probe>();
                    objects.Add(plain);
                    break;
                // With no objects the guards on this and the next two cases fail and the round
                // runs a frame instead; indexing the empty list would throw.
                case 2 when objects.Count > 0:
                    // A component added later to an object made earlier comes after the ones added between.
                    objects[random.Next(objects.Count)].AddComponent<StatusBar>();
                    break;
                case 3 when objects.Count > 0:
                    scene.DestroyNow(objects[random.Next(objects.Count)]);
                    break;
                case 4 when objects.Count > 0:
                    scene.Destroy(objects[random.Next(objects.Count)]);
                    break;
                default:
                    host.Frame();
                    // Once the frame is over, the destroyed are gone from the lists, so a long game does not pile them up.
                    Assert.Equal(Live<Model>(scene).Count, scene.AllOfType<Model>().Count);
                    Assert.Equal(Live<StatusBar>(scene).Count, scene.AllOfType<StatusBar>().Count);
                    break;
            }
            Assert.Equal(scene.FindAll<Model>().Cast<Component>().ToList(), Live<Model>(scene));
            Assert.Equal(scene.FindAll<StatusBar>().Cast<Component>().ToList(), Live<StatusBar>(scene));
            Assert.Equal(scene.FindAll<Probe>().Cast<Component>().ToList(), Live<Probe>(scene));
        }
        // Two empty lists would also compare equal; this makes sure that models were still alive
        // at the end.
        Assert.NotEmpty(Live<Model>(scene));
    }

    [Fact]
    public void A_type_that_may_have_subtypes_is_refused_rather_than_answered_in_part()
    {
        var host = new HeadlessHost(_ => { }).Start();
        // The call compiles for the base type, so the refusal comes at run time. An accepted type
        // with no components gives an empty list, not an exception.
        Assert.Throws<ArgumentException>(() => host.Scene.AllOfType<Component>());
        Assert.Empty(host.Scene.AllOfType<Model>());
    }
}
