using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Copies pixels drawn into a picture into a plain texture, at the same place. What is shown from a picture that
/// is drawn into (the UI's layer, the figures' sheets) is shown from such a copy: the software renderer, before it
/// lets a draw read a texture that has ever been drawn into, waits for everything drawn so far in the frame, while a
/// texture written only by copies is read without waiting.
/// </summary>
public sealed unsafe class PixelCopy
{
    private const int GlRgba = 0x1908;
    private const int GlUnsignedByte = 0x1401;

    private readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> _readPixels =
        (delegate* unmanaged<int, int, int, int, int, int, void*, void>)GlLibrary.Find("glReadPixels");
    private byte[] _pixels = Array.Empty<byte>();
    private readonly ShadingWait _wait = new();

    /// <summary>
    /// Runs every <see cref="ShadingWait.SliceMs"/> while a copy waits for the driver to shade what it was handed (the
    /// host reads its input there): a read waits for the whole frame drawn so far, which on a slow frame can outlast a
    /// short click.
    /// </summary>
    public Action? WhileWaiting { get; set; }

    /// <summary>
    /// Copies a rectangle of <paramref name="source"/>, which must be the picture being drawn into, into the
    /// same rectangle of <paramref name="destination"/> (of the same size and format, RGBA). Rows count from the
    /// bottom, as pictures are stored.
    /// </summary>
    public void Copy(Texture2D source, Texture2D destination, int x, int bottom, int width, int height)
    {
        x = Math.Max(0, x);
        bottom = Math.Max(0, bottom);
        width = Math.Min(width, Math.Min(source.Width, destination.Width) - x);
        height = Math.Min(height, Math.Min(source.Height, destination.Height) - bottom);
        if (width <= 0 || height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        if (WhileWaiting is { } between) _wait.Wait(between);
        var bytes = 4 * width * height;
        if (_pixels.Length < bytes) _pixels = new byte[bytes];
        fixed (byte* pixels = _pixels)
        {
            if (_readPixels != null) _readPixels(x, bottom, width, height, GlRgba, GlUnsignedByte, pixels);
            else ReadFromTexture(source, x, bottom, width, height, pixels);
            Rlgl.UpdateTexture(destination.Id, x, bottom, width, height, PixelFormat.UncompressedR8G8B8A8, pixels);
        }
    }

    /// <summary>Whether <see cref="CopyWindow"/> can be used (the GL library's own read was found).</summary>
    public bool CanCopyWindow => _readPixels != null;

    /// <summary>
    /// Copies the window's picture drawn so far into <paramref name="destination"/> (of the window's size, RGBA), rows
    /// from the bottom as pictures are stored; call outside any picture being drawn into. It waits for everything
    /// drawn so far.
    /// </summary>
    public void CopyWindow(Texture2D destination)
    {
        if (_readPixels == null) throw new InvalidOperationException("the window's pixels cannot be read here");
        Rlgl.DrawRenderBatchActive();
        if (WhileWaiting is { } between) _wait.Wait(between);
        var bytes = 4 * destination.Width * destination.Height;
        if (_pixels.Length < bytes) _pixels = new byte[bytes];
        fixed (byte* pixels = _pixels)
        {
            _readPixels(0, 0, destination.Width, destination.Height, GlRgba, GlUnsignedByte, pixels);
            Rlgl.UpdateTexture(destination.Id, 0, 0, destination.Width, destination.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
        }
    }

    /// <summary>A plain texture of this size, clear (no colour, no cover).</summary>
    public static Texture2D ClearTexture(int width, int height)
    {
        // Zeros from outside the managed heap: the driver keeps its own copy, and the crowd's sheets, made together,
        // would otherwise leave tens of MB of garbage arrays behind them.
        var clear = System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(4L * width * height));
        uint id;
        try
        {
            id = Rlgl.LoadTexture(clear, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(clear);
        }
        if (id == 0) throw new InvalidOperationException($"a texture of {width} x {height} could not be made");
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Where the GL library's own read cannot be found: the whole picture is read, and the rectangle taken from it.</summary>
    private static void ReadFromTexture(Texture2D source, int x, int bottom, int width, int height, byte* into)
    {
        var all = (byte*)Rlgl.ReadTexturePixels(source.Id, source.Width, source.Height, PixelFormat.UncompressedR8G8B8A8);
        if (all == null) return;
        for (var row = 0; row < height; row++)
            Buffer.MemoryCopy(all + 4L * ((bottom + row) * source.Width + x), into + 4L * row * width, 4L * width, 4L * width);
        Raylib.MemFree(all);
    }
}
