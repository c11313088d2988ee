using Raylib_cs;

namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// One sheet of pictures of one size, in a grid of square slots with a clear pixel between neighbours (so a
/// smoothed read at a picture's edge takes nothing of the next); see <see cref="PictureSlots"/> for how
/// slots are shared out.
/// </summary>
public sealed class ImpostorPage : IDisposable
{
    public ImpostorPage(int slotPixels, int sidePixels, BillboardShader shader)
    {
        SlotPixels = slotPixels;
        Side = sidePixels;
        Across = Math.Max(1, sidePixels / slotPixels);
        Slots = new PictureSlots(Across * Across);
        Texture = ClearTexture(sidePixels);
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Material = shader.MaterialFor(Texture);
    }

    public int SlotPixels { get; }
    public int Side { get; }
    public int Across { get; }
    public PictureSlots Slots { get; }
    /// <summary>The pictures, written only by copies from the <see cref="PictureEasel"/>.</summary>
    public Texture2D Texture { get; }
    public Material Material;

    /// <summary>Bytes the sheet holds (its colours; they are drawn on the <see cref="PictureEasel"/>), for reports.</summary>
    public long Bytes => 4L * Side * Side;

    /// <summary>The top-left pixel of a slot, counted from the sheet's top as it is drawn into.</summary>
    public (int x, int y) Corner(int slot) => (slot % Across * SlotPixels, slot / Across * SlotPixels);

    /// <summary>A fresh sheet is clear, so that an unused corner never shows.</summary>
    private static unsafe Texture2D ClearTexture(int side)
    {
        var clear = new byte[4 * side * side];
        uint id;
        fixed (byte* pixels = clear) id = Rlgl.LoadTexture(pixels, side, side, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) throw new InvalidOperationException($"a sheet of figure pictures ({side} x {side}) could not be made");
        return new Texture2D { Id = id, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Dispose()
    {
        BillboardShader.FreeMaterial(Material);
        Raylib.UnloadTexture(Texture);
    }
}
