using System.Numerics;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Xunit.Abstractions;
using Color = Gatewarden.Engine.Media.Color;
using Model = Gatewarden.Engine.Media.Model;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// The crowd is placed from the scene's packed list of models, apart from the still world, and each figure is looked
/// at only there: a figure that is switched off (itself or by its parent), flattened by a zero scale, left without
/// parts or destroyed since the frame began must still draw nothing, and a model that gets an animator after it was
/// first drawn must become a card. The window shows exactly what a scene holding only the shown figures shows.
/// </summary>
[Collection(WindowCollection.Name)]
public class ShownFiguresWindowTest(ITestOutputHelper output)
{
    private const int Width = 640, Height = 360;

    [DisplayFact]
    public void Only_the_shown_figures_are_drawn_and_a_model_given_an_animator_later_becomes_a_card() =>
        DrawingProcess.Run<ShownFiguresWindowTest>(output, nameof(Draw), Width, Height);

    private static GameObject Figure(Scene scene, string name, float x, bool animated, Transform? parent = null)
    {
        var figure = scene.CreateObject(name, parent);
        figure.Transform.Position = new Vector3(x, 0, -4f);
        figure.Transform.Yaw = 90f;
        figure.Transform.LocalScale = new Vector3(2f);
        figure.AddComponent<Model>()
            .Add(new MeshPart(Shape.Box, new(0, 0.4f, 0), new(0.4f, 0.8f, 0.3f), new Color(60, 70, 110), "LegL"))
            .Add(new MeshPart(Shape.Box, new(0, 1.2f, 0), new(0.6f, 0.8f, 0.35f), new Color(170, 60, 50), "Body"))
            .Add(new MeshPart(Shape.Sphere, new(0, 1.8f, 0), new(0.4f, 0.4f, 0.4f), new Color(220, 180, 140), "Head"));
        if (animated) figure.AddComponent<Animator>();
        return figure;
    }

    public static void Draw(int width, int height)
    {
        Assert.Equal((Width, Height), (width, height));
        GameObject late = null!, gone = null!, flat = null!;
        Model bare = null!;
        using var host = new HeadlessHost(scene =>
        {
            Figure(scene, "shown", -6f, animated: true);
            var holder = scene.CreateObject("holder");
            holder.SetActive(false);
            Figure(scene, "switched off by its parent", -3f, animated: true, holder.Transform);
            Figure(scene, "switched off", 0f, animated: true).SetActive(false);
            flat = Figure(scene, "flat", 3f, animated: true);
            bare = Figure(scene, "bare", 6f, animated: true).GetComponent<Model>()!;
            late = Figure(scene, "late", 9f, animated: false);
            gone = Figure(scene, "gone", 12f, animated: true);
        }).Start();
        using var only = new HeadlessHost(scene =>
        {
            Figure(scene, "shown", -6f, animated: true);
            Figure(scene, "late", 9f, animated: true);
        }).Start();
        flat.Transform.LocalScale = new Vector3(2f, 0f, 2f);
        bare.Parts.Clear();

        using var pictures = new WorldPictures(Width, Height);
        // Before its animator, the late model is still world, drawn from its parts beside the one card.
        pictures.Take(host, cards: true);
        Assert.Equal(1, pictures.World.Crowd.CardsDrawn);
        late.AddComponent<Animator>();
        // Destroyed at once, outside a frame: the scene drops it from its lists only at the frame's end.
        host.Scene.DestroyNow(gone);
        var drawn = pictures.Take(host, cards: true);
        Assert.Equal(2, pictures.World.Crowd.CardsDrawn);

        // A frame makes pictures of one size only: the two figures' pictures take the reference two frames.
        using var reference = new WorldPictures(Width, Height);
        reference.Take(only, cards: true);
        var expected = reference.Take(only, cards: true);
        Assert.Equal(2, reference.World.Crowd.CardsDrawn);
        var differ = Enumerable.Range(0, expected.Length).Count(i => !expected[i].Equals(drawn[i]));
        Assert.True(differ == 0, $"{differ} pixels differ from the scene holding only the shown figures");
    }
}
