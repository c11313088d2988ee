namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Counts a renderer's reads of pixels it has drawn (<see cref="PixelCopy"/>): each read waits for the driver to shade
/// everything handed to it, so a read made while a frame's crowd is being shaded would hold the next frame's step and
/// placing until the crowd is done. The renderer checks with it that none is (see <see cref="Renderer.FramesReadWhileShaded"/>).
/// </summary>
public sealed class PixelReads
{
    public long Count { get; private set; }

    public void Add() => Count++;
}
