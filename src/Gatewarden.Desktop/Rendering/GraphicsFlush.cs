using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Hands what the frame has drawn so far to the graphics driver. A renderer that shades on threads of its own
/// (as the software one does) starts on it then, while the frame's other work goes on, instead of at the
/// frame's end; a hardware driver takes it as a hint. Where the system's GL library cannot be found, this does
/// nothing and the frame is handed over only when it is shown.
/// </summary>
public sealed unsafe class GraphicsFlush
{
    private readonly delegate* unmanaged<void> _glFlush;

    public GraphicsFlush() => _glFlush = (delegate* unmanaged<void>)GlLibrary.Find("glFlush");

    /// <summary>Whether the driver's flush was found.</summary>
    public bool Available => _glFlush != null;

    /// <summary>Sends the drawing library's queued shapes, then asks the driver to start on everything.</summary>
    public void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (_glFlush != null) _glFlush();
    }
}
