using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Rendering.Crowd;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Raylib_cs;
using Xunit.Abstractions;
using Color = Gatewarden.Engine.Media.Color;
using Model = Gatewarden.Engine.Media.Model;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// A walking figure drawn as a card from its picture, in a real window of its own: it covers the pixels and
/// shows the colours that its parts do, flashes as they do, sinks into the ground as they do when it falls,
/// and sorts by depth against a solid block and within a see-through glow.
/// </summary>
[Collection(WindowCollection.Name)]
public class CrowdCardsWindowTest(ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;
    private static readonly Color Coat = new(170, 60, 50);
    private static readonly Color Trousers = new(60, 70, 110);
    private static readonly Color Block = new(240, 220, 40);
    private const float Scale = 3f, Middle = 3f; // the figure is two units tall, drawn three times larger
    private static readonly Vector3 Spot = OnSteps(new Vector3(-6f, 0f, -8f));

    /// <summary>
    /// A place near <paramref name="near"/> seen from the eye exactly along a view its pictures are made for, so
    /// that what the test compares is the card and not the rounding of the view (a lying figure, long and low,
    /// shifts by a few of its large pixels for a rounding of a few degrees).
    /// </summary>
    private static Vector3 OnSteps(Vector3 near)
    {
        var middle = near + new Vector3(0, Middle, 0);
        var view = middle - SceneCamera.Position;
        var (turn, elevation) = ImpostorSteps.ViewSteps(view, 90f);
        var exact = ImpostorSteps.ViewOf(ImpostorSteps.YawStep(90f), turn, elevation);
        var along = SceneCamera.Position + exact * view.Length();
        return new Vector3(along.X, along.Y - Middle, along.Z);
    }

    [DisplayFact]
    public void A_carded_figure_looks_like_its_parts_flashes_falls_and_hides_behind_what_stands_in_front() =>
        DrawingProcess.Run<CrowdCardsWindowTest>(output, nameof(Draw), Width, Height);

    /// <summary>The test itself, run in the drawing process's window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static void Draw(int width, int height)
    {
        Assert.Equal((Width, Height), (width, height)); // its pictures are taken at the window's size
        GameObject figure = null!, block = null!, glow = null!;
        Model model = null!;
        using var host = new HeadlessHost(scene =>
        {
            figure = scene.CreateObject("figure");
            figure.Transform.Position = Spot;
            figure.Transform.Yaw = 90f;
            figure.Transform.LocalScale = new Vector3(Scale);
            model = figure.AddComponent<Model>();
            model.Add(new MeshPart(Shape.Box, new(-0.15f, 0.4f, 0), new(0.2f, 0.8f, 0.2f), Trousers, "LegL"))
                .Add(new MeshPart(Shape.Box, new(0.15f, 0.4f, 0), new(0.2f, 0.8f, 0.2f), Trousers, "LegR"))
                .Add(new MeshPart(Shape.Box, new(0, 1.2f, 0), new(0.6f, 0.8f, 0.35f), Coat, "Body"))
                .Add(new MeshPart(Shape.Sphere, new(0, 1.8f, 0), new(0.4f, 0.4f, 0.4f), Coat, "Head"));
            figure.AddComponent<Animator>();
            // A block between the eye and the figure, shown only for the last picture.
            block = scene.CreateObject("block");
            block.Transform.Position = Spot + Vector3.Normalize(SceneCamera.Position - Spot) * 12f;
            block.AddComponent<Model>().Add(new MeshPart(Shape.Box, new(0, 0, 0), new(8f, 30f, 8f), Block));
            block.SetActive(false);
            // A see-through glow round the figure (as a blast is), shown only for its own pictures.
            glow = scene.CreateObject("glow");
            glow.Transform.Position = Spot + new Vector3(0, Middle, 0);
            glow.AddComponent<Model>().Add(new MeshPart(Shape.Sphere, Vector3.Zero, new Vector3(Middle * 1.9f), new Color(255, 150, 40, 120)));
            glow.SetActive(false);
        }).Start();
        host.Frame();
        figure.GetComponent<Animator>()!.SetTrigger("Move");
        host.Advance(0.2);

        using var pictures = new WorldPictures(Width, Height);
        figure.SetActive(false);
        var empty = pictures.Take(host, cards: true);
        figure.SetActive(true);
        var parts = pictures.Take(host, cards: true, forceParts: true);
        var card = pictures.Take(host, cards: true);
        Assert.Equal(1, pictures.World.Crowd.CardsDrawn);
        // The picture of one step of the walk comes with those of the walk's other steps.
        Assert.Equal(ImpostorSteps.MovePhases, pictures.World.Crowd.PicturesMade);

        var fromParts = Covered(empty, parts);
        var fromCard = Covered(empty, card);
        Assert.True(fromParts.Count > 1000, $"the figure covers {fromParts.Count} pixels");
        var overlap = fromParts.Intersect(fromCard).Count() / (float)fromParts.Union(fromCard).Count();
        Assert.True(overlap > 0.85f, $"the card covers the figure's pixels: {overlap:P0} in common");
        var partsMean = Mean(parts, fromParts);
        var cardMean = Mean(card, fromCard);
        Assert.True(Vector3.Distance(partsMean, cardMean) < 12f, $"colours: parts {partsMean}, card {cardMean}");

        // Hit now: both whiten alike, keeping their light and shade.
        model.FlashTime = host.Time;
        var flashedParts = pictures.Take(host, cards: true, forceParts: true);
        var flashedCard = pictures.Take(host, cards: true);
        var whiterParts = Mean(flashedParts, fromParts);
        var whiterCard = Mean(flashedCard, fromCard);
        Assert.True(whiterCard.Y > cardMean.Y + 60f, $"the card flashes: {cardMean} to {whiterCard}");
        Assert.True(Vector3.Distance(whiterParts, whiterCard) < 14f, $"flashed colours: parts {whiterParts}, card {whiterCard}");
        model.FlashTime = double.NegativeInfinity;

        // Inside a see-through glow, the card is tinted as the parts are: it stands within the glow, not before it.
        glow.SetActive(true);
        var glowParts = pictures.Take(host, cards: true, forceParts: true);
        var glowCard = pictures.Take(host, cards: true);
        glow.SetActive(false);
        var tintedParts = Mean(glowParts, fromParts);
        var tintedCard = Mean(glowCard, fromCard);
        Assert.True(Vector3.Distance(tintedParts, partsMean) > 30f, "the glow tints the figure");
        Assert.True(Vector3.Distance(tintedParts, tintedCard) < 14f, $"in the glow: parts {tintedParts}, card {tintedCard}");

        // Falling, the figure sinks into the ground (lying, it is all but gone): the card hides what the ground hides.
        figure.GetComponent<Animator>()!.SetTrigger("Die");
        host.Advance(0.55);
        var lyingParts = Covered(empty, pictures.Take(host, cards: true, forceParts: true));
        var lyingCard = Covered(empty, pictures.Take(host, cards: true));
        Assert.Equal(1, pictures.World.Crowd.CardsDrawn);
        Assert.Equal(ImpostorSteps.PhaseCount(ImpostorSteps.Die), pictures.World.Crowd.PicturesMade);
        Assert.True(lyingParts.Count > 300, $"the falling figure covers {lyingParts.Count} pixels");
        var fallingOverlap = lyingParts.Intersect(lyingCard).Count() / (float)lyingParts.Union(lyingCard).Count();
        Assert.True(fallingOverlap > 0.7f, $"the falling card covers the falling figure's pixels: {fallingOverlap:P0} in common");
        host.Advance(1.0);
        var goneParts = Covered(empty, pictures.Take(host, cards: true, forceParts: true));
        var goneCard = Covered(empty, pictures.Take(host, cards: true));
        Assert.Equal(1, pictures.World.Crowd.CardsDrawn);
        Assert.Equal(0, pictures.World.Crowd.PicturesMade); // lying still was made with the fall's first step
        Assert.True(goneCard.Count <= goneParts.Count + fromParts.Count / 10,
            $"lying, the card shows {goneCard.Count} pixels where the ground leaves {goneParts.Count} of the figure");

        // The block in front hides the card wherever it covers the figure.
        block.SetActive(true);
        figure.SetActive(false);
        var blockAlone = pictures.Take(host, cards: true);
        figure.SetActive(true);
        var hidden = pictures.Take(host, cards: true);
        Assert.Equal(1, pictures.World.Crowd.CardsDrawn);
        var covered = Covered(empty, blockAlone);
        var inFront = fromCard.Where(covered.Contains).ToList();
        Assert.True(inFront.Count > fromCard.Count * 0.6f, $"the block stands over {inFront.Count} of {fromCard.Count} figure pixels");
        var showing = inFront.Count(p => Distance(hidden[p], blockAlone[p]) > 10f);
        Assert.True(showing == 0, $"the figure shows through the block at {showing} pixels");
        // And the figure stays where the block does not reach.
        var beside = fromCard.Where(p => !covered.Contains(p)).ToList();
        Assert.All(beside, p => Assert.Equal(card[p], hidden[p]));
    }

    private static HashSet<int> Covered(Raylib_cs.Color[] empty, Raylib_cs.Color[] shown) =>
        Enumerable.Range(0, empty.Length).Where(i => Distance(empty[i], shown[i]) > 30f).ToHashSet();

    private static Vector3 Mean(Raylib_cs.Color[] pixels, IEnumerable<int> where)
    {
        var sum = Vector3.Zero;
        var n = 0;
        foreach (var i in where)
        {
            sum += new Vector3(pixels[i].R, pixels[i].G, pixels[i].B);
            n++;
        }
        return sum / Math.Max(1, n);
    }

    private static float Distance(Raylib_cs.Color a, Raylib_cs.Color b) =>
        Vector3.Distance(new Vector3(a.R, a.G, a.B), new Vector3(b.R, b.G, b.B));

}
