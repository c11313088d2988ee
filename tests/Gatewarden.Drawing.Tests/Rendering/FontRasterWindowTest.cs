using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Raylib_cs;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// A font size made ahead on a worker thread (while the window opens) must be the very font the drawing library's own
/// load gives: the same glyphs, places in the atlas and atlas pixels, or the first frame's text would differ from every
/// later one's. Checked in a real window, a regular and a bold size.
/// </summary>
[Collection(WindowCollection.Name)]
public class FontRasterWindowTest(ITestOutputHelper output)
{
    private static readonly (bool Bold, int Size)[] Sizes = [(false, 18), (true, 30)];

    [DisplayFact]
    public void A_size_made_ahead_is_the_font_the_library_loads() =>
        DrawingProcess.Run<FontRasterWindowTest>(output, nameof(Draw), 320, 240);

    /// <summary>The test itself, run in the drawing process's window.</summary>
    public static unsafe void Draw(int width, int height)
    {
        var codepoints = FontCache.CodepointsLoaded();
        foreach (var (bold, size) in Sizes)
        {
            var path = Path.Combine(FontCache.ShippedFolder, bold ? FontCache.BoldFile : FontCache.RegularFile);
            var raster = Task.Run(() => FontRaster.Make(File.ReadAllBytes(path), size, codepoints)).GetAwaiter().GetResult();
            Assert.NotNull(raster);
            var made = raster.Upload();
            var loaded = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            try
            {
                Assert.Equal((loaded.BaseSize, loaded.GlyphCount, loaded.GlyphPadding), (made.BaseSize, made.GlyphCount, made.GlyphPadding));
                for (var i = 0; i < loaded.GlyphCount; i++)
                {
                    var (a, b) = (loaded.Glyphs[i], made.Glyphs[i]);
                    Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, a.Image.Width, a.Image.Height),
                        (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX, b.Image.Width, b.Image.Height));
                    Assert.Equal(loaded.Recs[i], made.Recs[i]);
                }
                var atlasLoaded = Raylib.LoadImageFromTexture(loaded.Texture);
                var atlasMade = Raylib.LoadImageFromTexture(made.Texture);
                try
                {
                    Assert.Equal((atlasLoaded.Width, atlasLoaded.Height, atlasLoaded.Format), (atlasMade.Width, atlasMade.Height, atlasMade.Format));
                    var bytes = Raylib.GetPixelDataSize(atlasLoaded.Width, atlasLoaded.Height, atlasLoaded.Format);
                    Assert.True(new ReadOnlySpan<byte>(atlasLoaded.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(atlasMade.Data, bytes)),
                        $"the atlas of {(bold ? "bold" : "regular")} {size} px differs from the library's");
                }
                finally
                {
                    Raylib.UnloadImage(atlasLoaded);
                    Raylib.UnloadImage(atlasMade);
                }
            }
            finally
            {
                Raylib.UnloadFont(loaded);
                Raylib.UnloadFont(made);
            }
        }
    }
}
