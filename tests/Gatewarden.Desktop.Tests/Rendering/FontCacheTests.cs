using Gatewarden.Desktop.Rendering;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// A font folder the game cannot use stops the start with the same words whether the check is made by the font cache
/// itself or ahead of it, while the window opens (the window's start hands the cache the sizes made ahead).
/// </summary>
public class FontCacheTests
{
    public static TheoryData<string, string> BadFolders => new()
    {
        // What is done to a copy of the shipped folder, and the end of the message.
        { "regular missing", "DejaVuSans.ttf is missing" },
        { "bold missing", "DejaVuSans-Bold.ttf is missing" },
        { "regular not a font", "DejaVuSans.ttf could not be read" },
        { "bold not a font", "DejaVuSans-Bold.ttf could not be read" },
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void A_bad_font_folder_is_refused_with_the_same_words_with_or_without_the_check_made_ahead(string damage, string said)
    {
        var folder = CopyOfShippedFonts();
        try
        {
            switch (damage)
            {
                case "regular missing": File.Delete(Path.Combine(folder, FontCache.RegularFile)); break;
                case "bold missing": File.Delete(Path.Combine(folder, FontCache.BoldFile)); break;
                case "regular not a font": File.WriteAllText(Path.Combine(folder, FontCache.RegularFile), "not a font"); break;
                case "bold not a font": File.WriteAllText(Path.Combine(folder, FontCache.BoldFile), "not a font"); break;
            }
            // Made and not disposed: a cache holds nothing of the drawing library's until it loads a size (in a window).
            var itself = Assert.Throws<FontLoadException>(() => _ = new FontCache(folder));
            var ahead = Assert.Throws<FontLoadException>(() => _ = new FontCache(folder, new FontForesight(folder)));
            Assert.EndsWith(said, itself.Message);
            Assert.Equal(itself.Message, ahead.Message);
            Assert.Contains(folder, ahead.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_fonts_pass_the_check_made_ahead()
    {
        using var foresight = new FontForesight(FontCache.ShippedFolder);
        Assert.Null(foresight.Problem);
        _ = new FontCache(FontCache.ShippedFolder, foresight);
    }

    private static string CopyOfShippedFonts()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"gatewarden-fonts-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        foreach (var name in new[] { FontCache.RegularFile, FontCache.BoldFile })
            File.Copy(Path.Combine(FontCache.ShippedFolder, name), Path.Combine(folder, name));
        return folder;
    }
}
