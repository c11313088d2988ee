using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// One font size made as the drawing library's own load makes it, less the texture: the glyphs rasterized and packed
/// into an atlas, which is plain processor work and may run on any thread. <see cref="Upload"/> (on the window's
/// thread) makes the texture and gives the font.
/// </summary>
public sealed unsafe class FontRaster : IDisposable
{
    // The library's padding round each glyph of a font loaded from a file.
    private const int GlyphPadding = 4;

    private readonly int _size;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontRaster(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The size made from the font file's bytes; null where the library cannot read them as a font.</summary>
    public static FontRaster? Make(byte[] file, int pixelSize, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
        // Each glyph keeps its picture as the atlas has it, as the library's load leaves it.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new FontRaster(pixelSize, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The font, its atlas made a texture; on the window's thread, once. The font then owns the glyphs.</summary>
    public Font Upload()
    {
        if (_glyphs == null) throw new InvalidOperationException("this font size was already handed over");
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Lets go of a size never handed over.</summary>
    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
    }
}
