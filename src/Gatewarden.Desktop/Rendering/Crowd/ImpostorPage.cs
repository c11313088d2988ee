using Raylib_cs;

namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// One sheet of pictures of one size, in a grid of square slots with a clear pixel between neighbours (so a
/// smoothed read at a picture's edge takes nothing of the next); see <see cref="PicturePages{TSheet}"/> for how
/// sheets and <see cref="PictureSlots"/> for how slots are shared out.
/// </summary>
public sealed class ImpostorPage : IDisposable, IPictureSheet
{
    /// <summary>A clear sheet not cut into slots yet (<see cref="SheetLayout.Assign"/>).</summary>
    public ImpostorPage(int sidePixels)
    {
        Layout = new SheetLayout(sidePixels);
        // A fresh sheet is clear, so that an unused corner never shows.
        Texture = PixelCopy.ClearTexture(sidePixels, sidePixels);
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
    }

    public SheetLayout Layout { get; }
    public int SlotPixels => Layout.SlotPixels;
    public int Side => Layout.Side;
    public int Across => Layout.Across;
    public PictureSlots Slots => Layout.Slots;
    /// <summary>The pictures, written only by copies from the <see cref="PictureEasel"/>.</summary>
    public Texture2D Texture { get; }

    /// <summary>Bytes the sheet holds (its colours; they are drawn on the <see cref="PictureEasel"/>), for reports.</summary>
    public long Bytes => 4L * Side * Side;

    /// <summary>The top-left pixel of a slot, counted from the sheet's top as it is drawn into.</summary>
    public (int x, int y) Corner(int slot) => Layout.Corner(slot);

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
