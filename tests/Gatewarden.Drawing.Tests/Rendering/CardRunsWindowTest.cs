using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Rendering.Crowd;
using Gatewarden.Desktop.Tests.Support;
using Raylib_cs;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// A crowd of more cards than one call of 16-bit indices reaches, in a real window of its own: the card drawn
/// last, after the run boundary, shows where it stands, as the first run's do.
/// </summary>
[Collection(WindowCollection.Name)]
public class CardRunsWindowTest(ITestOutputHelper output)
{
    private const int Width = 320, Height = 180;

    [DisplayFact]
    public void The_farthest_card_of_a_crowd_beyond_one_call_is_drawn() =>
        DrawingProcess.Run<CardRunsWindowTest>(output, nameof(Draw), Width, Height);

    /// <summary>The test itself, run in the drawing process's window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static void Draw(int width, int height)
    {
        using var shader = new BillboardShader();
        var image = Raylib.GenImageColor(8, 8, new Color(200, 30, 30, 255));
        var sheet = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var target = Raylib.LoadRenderTexture(width, height);
        var camera = SceneCamera.For(width, height);
        try
        {
            // The card in the middle of the view comes first in the list, but it is the farthest: drawn nearest
            // first, it is the one card of the second run. The rest stand just behind the eye, out of sight.
            var cards = new Matrix4x4[CardArray.CardsPerCall + 1];
            cards[0] = Card(SceneCamera.Target, 4f);
            var behind = SceneCamera.Position + Vector3.Normalize(SceneCamera.Position - SceneCamera.Target) * 2f;
            for (var i = 1; i < cards.Length; i++) cards[i] = Card(behind + new Vector3(0, i * 1e-4f, 0), 0.5f);

            foreach (var drawn in new[] { cards[1..], cards })
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(new Color(0, 0, 255, 255));
                Raylib.BeginMode3D(camera);
                SceneCamera.ApplyDepthRange(camera, width, height);
                shader.SetViewPosition(camera.Position);
                shader.Draw(sheet, drawn);
                Raylib.EndMode3D();
                Raylib.EndTextureMode();
                var shot = Raylib.LoadImageFromTexture(target.Texture);
                var middle = Raylib.GetImageColor(shot, width / 2, height / 2);
                Raylib.UnloadImage(shot);
                if (drawn.Length == cards.Length)
                    Assert.True(middle.R > 150 && middle.B < 120, $"the farthest card shows in the middle of the view: {middle.R}, {middle.G}, {middle.B}");
                else
                    Assert.True(middle.B > 200, $"without the card, the middle shows the clear colour: {middle.R}, {middle.G}, {middle.B}");
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            Raylib.UnloadTexture(sheet);
        }
    }

    /// <summary>A standing card of half-side <paramref name="half"/> round <paramref name="middle"/>, showing the whole sheet.</summary>
    private static Matrix4x4 Card(Vector3 middle, float half) => new(
        middle.X, middle.Y, middle.Z, 0f,
        -half, -half, half, half,
        0f, 0f, 1f, 1f,
        0f, 0f, 0f, 0f);
}
