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
    private readonly PixelReads? _reads;

    /// <param name="reads">Told of every read of drawn pixels, where the renderer keeps count of them.</param>
    public PixelCopy(PixelReads? reads = null) => _reads = reads;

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
        _reads?.Add();
        fixed (byte* pixels = _pixels)
        {
            if (_readPixels != null) _readPixels(x, bottom, width, height, GlRgba, GlUnsignedByte, pixels);
            else ReadFromTexture(source, x, bottom, width, height, pixels);
            Rlgl.UpdateTexture(destination.Id, x, bottom, width, height, PixelFormat.UncompressedR8G8B8A8, pixels);
        }
    }

    /// <summary>
    /// Copies squares of <paramref name="size"/> pixels of <paramref name="source"/>, which must be the picture being
    /// drawn into, into the same places of <paramref name="destination"/>, as <see cref="Copy"/> does for each; given by
    /// their lower left corners, rows counting from the bottom. Each read of pixels waits for the driver, and
    /// that wait costs even when there is nothing left to shade: squares that share their bottom row (the slots of
    /// one row of a sheet) are read in one go, the pixels between them read but left out of the copy.
    /// </summary>
    public void CopySquares(Texture2D source, Texture2D destination, IReadOnlyList<(int X, int Bottom)> corners, int size)
    {
        if (corners.Count == 0 || size <= 0) return;
        var width = Math.Min(source.Width, destination.Width);
        var height = Math.Min(source.Height, destination.Height);
        _squares.Clear();
        foreach (var corner in corners)
        {
            // A square not wholly inside both pictures is copied on its own, cut to them.
            if (_readPixels == null || corner.X < 0 || corner.Bottom < 0 || corner.X + size > width || corner.Bottom + size > height)
                Copy(source, destination, corner.X, corner.Bottom, size, size);
            else _squares.Add(corner);
        }
        if (_squares.Count == 0) return;
        _squares.Sort((a, b) => a.Bottom != b.Bottom ? a.Bottom.CompareTo(b.Bottom) : a.X.CompareTo(b.X));
        Rlgl.DrawRenderBatchActive();
        if (WhileWaiting is { } between) _wait.Wait(between);
        var squareBytes = 4 * size * size;
        if (_square.Length < squareBytes) _square = new byte[squareBytes];
        for (var first = 0; first < _squares.Count;)
        {
            var bottom = _squares[first].Bottom;
            var last = first;
            while (last + 1 < _squares.Count && _squares[last + 1].Bottom == bottom) last++;
            var x0 = _squares[first].X;
            var stripWidth = _squares[last].X + size - x0;
            var bytes = 4 * stripWidth * size;
            if (_pixels.Length < bytes) _pixels = new byte[bytes];
            fixed (byte* strip = _pixels)
            fixed (byte* square = _square)
            {
                _reads?.Add();
                _readPixels(x0, bottom, stripWidth, size, GlRgba, GlUnsignedByte, strip);
                for (var i = first; i <= last; i++)
                {
                    var offset = 4L * (_squares[i].X - x0);
                    for (var row = 0; row < size; row++)
                        Buffer.MemoryCopy(strip + 4L * row * stripWidth + offset, square + 4L * row * size, 4L * size, 4L * size);
                    Rlgl.UpdateTexture(destination.Id, _squares[i].X, bottom, size, size, PixelFormat.UncompressedR8G8B8A8, square);
                }
            }
            first = last + 1;
        }
    }

    private readonly List<(int X, int Bottom)> _squares = new();
    private byte[] _square = Array.Empty<byte>();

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
        _reads?.Add();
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
