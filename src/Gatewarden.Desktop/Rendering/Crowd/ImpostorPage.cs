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
        Target = ColourOnly(sidePixels);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        Material = shader.MaterialFor(Target.Texture);
        // A fresh sheet is clear, so that an unused corner never shows.
        Raylib.BeginTextureMode(Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    public int SlotPixels { get; }
    public int Side { get; }
    public int Across { get; }
    public PictureSlots Slots { get; }
    public RenderTexture2D Target { get; }
    public Material Material;

    /// <summary>Bytes the sheet holds (its colours; the depth is lent, see <see cref="SheetDepth"/>), for reports.</summary>
    public long Bytes => 4L * Side * Side;

    /// <summary>The top-left pixel of a slot, counted from the sheet's top as it is drawn into.</summary>
    public (int x, int y) Corner(int slot) => (slot % Across * SlotPixels, slot / Across * SlotPixels);

    /// <summary>A framebuffer with a colour picture and no depth of its own.</summary>
    private static unsafe RenderTexture2D ColourOnly(int side)
    {
        var fbo = Rlgl.LoadFramebuffer();
        var colour = Rlgl.LoadTexture(null, side, side, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
            throw new InvalidOperationException($"a sheet of figure pictures ({side} x {side}) could not be made");
        var texture = new Texture2D { Id = colour, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = fbo, Texture = texture, Depth = default };
    }

    public void Dispose()
    {
        BillboardShader.FreeMaterial(Material);
        Raylib.UnloadRenderTexture(Target);
    }
}
