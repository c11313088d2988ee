using Raylib_cs;

namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// One sheet of pictures of one size, in a grid of square slots with a clear pixel between neighbours (so a
/// smoothed read at a picture's edge takes nothing of the next); see <see cref="PictureSlots"/> for how
/// slots are shared out.
/// </summary>
public sealed class ImpostorPage : IDisposable
{
    public ImpostorPage(int slotPixels, int sidePixels)
    {
        SlotPixels = slotPixels;
        Side = sidePixels;
        Across = Math.Max(1, sidePixels / slotPixels);
        Slots = new PictureSlots(Across * Across);
        // A fresh sheet is clear, so that an unused corner never shows.
        Texture = PixelCopy.ClearTexture(sidePixels, sidePixels);
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
    }

    public int SlotPixels { get; }
    public int Side { get; }
    public int Across { get; }
    public PictureSlots Slots { get; }
    /// <summary>The pictures, written only by copies from the <see cref="PictureEasel"/>.</summary>
    public Texture2D Texture { get; }

    /// <summary>Bytes the sheet holds (its colours; they are drawn on the <see cref="PictureEasel"/>), for reports.</summary>
    public long Bytes => 4L * Side * Side;

    /// <summary>The top-left pixel of a slot, counted from the sheet's top as it is drawn into.</summary>
    public (int x, int y) Corner(int slot) => (slot % Across * SlotPixels, slot / Across * SlotPixels);

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
