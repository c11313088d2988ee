using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Authoring.Looks;
using Gatewarden.Game.Scripts.Logic;
using Raylib_cs;
using Xunit.Abstractions;
using Model = Gatewarden.Engine.Media.Model;
using Color = Raylib_cs.Color;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// A dense pile of the game's enemies swinging at the gates, drawn as cards and from their parts at the same
/// moment: where the parts show a figure in front, the cards all but everywhere show that figure's card, and
/// no nearer figure's head is covered by the club, helmet or plume of a farther figure's card.
/// </summary>
[Collection(WindowCollection.Name)]
public class CrowdPileDepthWindowTest(ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;
    // Rows and files of the pile, closer than the figures are wide, as they crowd at the gates.
    private const int Rows = 6, Files = 10;
    private const float Spacing = 0.8f;
    private static readonly Vector3 Front = new(17.5f, 0f, -4.5f);
    /// <summary>Colours further apart than this count as a different pixel (a card's sampled edge is not).</summary>
    private const float Differs = 60f;
    /// <summary>
    /// At most this share of the pile's pixels shows another figure than the one its parts show in front: a card
    /// is flat across, so an arm or club that reaches into the figure ahead of it in the pile still shows over
    /// that figure (about 3 % here).
    /// </summary>
    private const float MostMisplaced = 0.04f;

    [DisplayFact]
    public void Cards_in_a_dense_pile_show_the_figures_in_front_that_their_parts_show() =>
        DrawingProcess.Run<CrowdPileDepthWindowTest>(output, nameof(Draw), Width, Height);

    public static void Draw(int width, int height)
    {
        Assert.Equal((Width, Height), (width, height));
        var figures = new List<GameObject>();
        using var host = new HeadlessHost(scene =>
        {
            for (var row = 0; row < Rows; row++)
            for (var file = 0; file < Files; file++)
            {
                var o = scene.CreateObject($"enemy {row},{file}");
                // Back rows stand nearer the wall; every other row sits half a place over, as a crowd does.
                o.Transform.Position = Front + new Vector3(row * Spacing, 0, file * Spacing + (row % 2) * Spacing / 2);
                o.Transform.Yaw = 90f + (row * Files + file) % 5 * 9f;
                o.Transform.LocalScale = new Vector3(WaveController.EnemyScale);
                EnemyLooks.Build(o.AddComponent<Model>(), EnemyLooks.Names[(row * 5 + file) % EnemyLooks.Names.Length], WaveController.EnemyScale);
                o.AddComponent<Animator>();
                figures.Add(o);
            }
        }).Start();
        host.Frame();
        // Each swings at its own moment, so clubs stand at every height of the swing.
        foreach (var f in figures)
        {
            f.GetComponent<Animator>()!.SetTrigger("Attack");
            host.Advance(0.07);
        }

        using var pictures = new WorldPictures(Width, Height);
        foreach (var f in figures) f.SetActive(false);
        var empty = pictures.Take(host, cards: true);
        foreach (var f in figures) f.SetActive(true);
        var meshes = pictures.Take(host, cards: true, forceParts: true);
        var cards = Cards(pictures, host, figures.Count);
        var crowd = Enumerable.Range(0, empty.Length).Where(i => Distance(empty[i], meshes[i]) > 30f || Distance(empty[i], cards[i]) > 30f).ToList();
        Assert.True(crowd.Count > 4000, $"the pile covers {crowd.Count} pixels");
        var differing = crowd.Count(i => Distance(meshes[i], cards[i]) > Differs);
        Console.Error.WriteLine($"cards against parts: {differing / (float)crowd.Count:P1} of {crowd.Count} crowd pixels differ");

        // Each figure alone, from its parts and as its card: where its parts show it in front in the pile, the
        // pile's cards show its own card (a card alone differs from its parts by a little at this size, which
        // is not what is measured here).
        var camera = SceneCamera.For(Width, Height);
        var covered = new List<string>();
        int heads = 0, inFront = 0, misplaced = 0;
        foreach (var f in figures)
        {
            var others = figures.Where(o => o != f).ToList();
            foreach (var o in others) o.SetActive(false);
            var aloneParts = pictures.Take(host, cards: true, forceParts: true);
            var aloneCard = Cards(pictures, host, 1);
            foreach (var o in others) o.SetActive(true);
            bool Shows(int i) => Distance(aloneParts[i], empty[i]) > 30f && Distance(aloneParts[i], meshes[i]) < 8f;
            foreach (var i in crowd.Where(i => Shows(i) && Distance(aloneCard[i], empty[i]) > 30f))
            {
                inFront++;
                if (Distance(aloneCard[i], cards[i]) > Differs) misplaced++;
            }
            var head = f.GetComponent<Model>()!.Parts.Where(p => p.Role == "Head").MaxBy(p => p.Offset.Y)!;
            var at = Raylib.GetWorldToScreenEx(f.Transform.TransformPoint(head.Offset), camera, Width, Height);
            var pixels = Around((int)at.X, Height - 1 - (int)at.Y).Where(Shows).ToList();
            if (pixels.Count == 0) continue; // hidden in the pile behind a nearer figure
            heads++;
            var lost = pixels.Count(i => Distance(aloneCard[i], cards[i]) > Differs);
            if (lost * 2 > pixels.Count) covered.Add($"{f.Name} ({lost} of {pixels.Count} pixels)");
        }
        var share = misplaced / (float)Math.Max(1, inFront);
        Console.Error.WriteLine($"cards of other figures over the one in front: {share:P1} of {inFront} pixels");
        Assert.True(heads >= Files, $"only {heads} heads show in the pile");
        Assert.True(covered.Count == 0, $"heads covered by farther cards: {string.Join(", ", covered)}");
        Assert.True(share <= MostMisplaced, $"{share:P1} of the pile's pixels show another card than the figure in front");
    }

    /// <summary>Draws until every figure is a card (a frame makes only so many pictures).</summary>
    private static Color[] Cards(WorldPictures pictures, HeadlessHost host, int count)
    {
        for (var i = 0; ; i++)
        {
            var shown = pictures.Take(host, cards: true);
            if (pictures.World.Crowd.CardsDrawn == count && pictures.World.Crowd.PicturesMade == 0) return shown;
            Assert.True(i < 20, $"only {pictures.World.Crowd.CardsDrawn} of {count} figures became cards");
        }
    }

    /// <summary>The pixels of a small square round a point of the picture (rows counted from the bottom).</summary>
    private static IEnumerable<int> Around(int x, int y)
    {
        for (var dy = -2; dy <= 2; dy++)
        for (var dx = -2; dx <= 2; dx++)
            if (x + dx is >= 0 and < Width && y + dy is >= 0 and < Height)
                yield return (y + dy) * Width + x + dx;
    }

    private static float Distance(Color a, Color b) =>
        Vector3.Distance(new Vector3(a.R, a.G, a.B), new Vector3(b.R, b.G, b.B));
}
