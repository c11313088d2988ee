using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The shipped DejaVu fonts, loaded at each pixel size they are drawn at (a font scaled up from a smaller
/// load is blurry). Sizes load on first use; a resized window brings new sizes, so old ones are dropped
/// when too many pile up.
/// </summary>
public sealed class FontCache : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    private const int MaxFonts = 48;

    /// <summary>The folder the game ships its fonts in.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    internal static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>The characters every size is made with, as a copy of their own.</summary>
    public static int[] CodepointsLoaded() => (int[])Codepoints.Clone();

    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly Dictionary<(bool bold, int size), Font> _fonts = new();
    private readonly FontForesight? _foreseen;

    /// <summary>Checks both files now; throws <see cref="FontLoadException"/> when either is missing or is no font the library reads.</summary>
    /// <param name="foreseen">
    /// Sizes made ahead (this cache lets go of them); used where they are of the same folder's fonts, whose check was
    /// then made ahead too: only its answer is waited for here.
    /// </param>
    public FontCache(string fontFolder, FontForesight? foreseen = null)
    {
        if (foreseen != null && !foreseen.Serves(fontFolder)) foreseen.Dispose();
        else _foreseen = foreseen;
        _regularPath = Path.Combine(fontFolder, RegularFile);
        _boldPath = Path.Combine(fontFolder, BoldFile);
        if ((_foreseen != null ? _foreseen.Problem : Problem(_regularPath) ?? Problem(_boldPath)) is { } problem)
            throw new FontLoadException(problem);
    }

    /// <summary>
    /// Why the font file cannot be used, or null. A file the library cannot read as a font would only show at the first
    /// text drawn: one small glyph of it tells now, at a sliver of a whole size's cost (a size the first frame may not
    /// even draw). Plain processor work, on any thread; <paramref name="file"/> is the file's bytes where they were read already.
    /// </summary>
    internal static unsafe string? Problem(string path, byte[]? file = null)
    {
        if (!File.Exists(path)) return $"the font {path} is missing";
        try
        {
            file ??= File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the font {path} could not be read";
        }
        var letter = (int)'A';
        GlyphInfo* glyph;
        fixed (byte* data = file) glyph = Raylib.LoadFontData(data, file.Length, 8, &letter, 1, FontType.Default);
        if (glyph == null) return $"the font {path} could not be read";
        Raylib.UnloadFontData(glyph, 1);
        return null;
    }

    public int Loaded => _fonts.Count;

    public Font Get(bool bold, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 6, 256);
        if (_fonts.TryGetValue((bold, pixelSize), out var font)) return font;
        if (_fonts.Count >= MaxFonts) Clear();
        var path = bold ? _boldPath : _regularPath;
        if (_foreseen?.Take(bold, pixelSize) is { } made)
        {
            font = made.Upload();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _fonts[(bold, pixelSize)] = font;
            return font;
        }
        if (!File.Exists(path)) throw new FontLoadException($"the font {path} is missing");
        font = Raylib.LoadFontEx(path, pixelSize, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font)) throw new FontLoadException($"the font {path} could not be read");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[(bold, pixelSize)] = font;
        return font;
    }

    private void Clear()
    {
        // Text already queued this frame still refers to these textures: draw it before they go.
        Rlgl.DrawRenderBatchActive();
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
    }

    /// <summary>Latin-1 and the few signs the game's texts use (dashes, quotes, arrows, bullet, ×, €, ★, ✓).</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x221E]);
        return list.ToArray();
    }

    public void Dispose()
    {
        Clear();
        _foreseen?.Dispose();
    }
}
