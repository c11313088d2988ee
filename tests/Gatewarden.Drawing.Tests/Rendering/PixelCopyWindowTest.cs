using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Raylib_cs;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// The figures' new pictures are copied from the easel into their sheet together, a row of slots read in one go:
/// every square must land at its own place, pixel for pixel, and nothing between the squares of a row (on the
/// easel, what another sheet's pictures left there) may reach the sheet. Checked in a real window with a picture
/// whose every block has a colour of its own.
/// </summary>
[Collection(WindowCollection.Name)]
public class PixelCopyWindowTest(ITestOutputHelper output)
{
    private const int Side = 256, Square = 32, Block = 8;
    private const int Width = 320, Height = 240;

    // Two in one row with a slot left out between them, one in a row of its own, one cut by the picture's edge.
    private static readonly (int X, int Bottom)[] Corners = [(0, 0), (64, 0), (96, 0), (40, 100), (240, 200)];

    [DisplayFact]
    public void Squares_copied_together_land_each_at_its_own_place_and_nothing_between_them() =>
        DrawingProcess.Run<PixelCopyWindowTest>(output, nameof(Draw), Width, Height);

    /// <summary>The test itself, run in the drawing process's window.</summary>
    public static void Draw(int width, int height)
    {
        Assert.Equal((Width, Height), (width, height));
        var source = Raylib.LoadRenderTexture(Side, Side);
        var sheet = PixelCopy.ClearTexture(Side, Side);
        try
        {
            Raylib.BeginTextureMode(source);
            for (var by = 0; by < Side / Block; by++)
            for (var bx = 0; bx < Side / Block; bx++)
                Raylib.DrawRectangle(bx * Block, by * Block, Block, Block, new Color(bx * 8, by * 8, 255 - (bx + by) * 4, 255));
            new PixelCopy().CopySquares(source.Texture, sheet, Corners, Square);
            Raylib.EndTextureMode();

            var drawn = Raylib.LoadImageFromTexture(source.Texture);
            var copied = Raylib.LoadImageFromTexture(sheet);
            try
            {
                var wrong = 0;
                var first = (-1, -1);
                for (var y = 0; y < Side; y++)
                for (var x = 0; x < Side; x++)
                {
                    // Both pictures are read with their rows from the bottom, as the corners count them.
                    var inside = Corners.Any(c => x >= c.X && x < c.X + Square && y >= c.Bottom && y < c.Bottom + Square);
                    var want = inside ? Raylib.GetImageColor(drawn, x, y) : new Color(0, 0, 0, 0);
                    var got = Raylib.GetImageColor(copied, x, y);
                    if (got.R == want.R && got.G == want.G && got.B == want.B && got.A == want.A) continue;
                    if (wrong++ == 0) first = (x, y);
                }
                Assert.True(wrong == 0, $"{wrong} pixels of the sheet are not what was drawn at their place (inside a square) or clear (outside), the first at {first}");
            }
            finally
            {
                Raylib.UnloadImage(drawn);
                Raylib.UnloadImage(copied);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(source);
            Raylib.UnloadTexture(sheet);
        }
    }
}
