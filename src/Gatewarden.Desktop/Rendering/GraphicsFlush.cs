using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Hands what the frame has drawn so far to the graphics driver. A renderer that shades on threads of its own
/// (as the software one does) starts on it then, while the frame's other work goes on, instead of at the
/// frame's end; a hardware driver takes it as a hint. Where the system's GL library cannot be found, this does
/// nothing and the frame is drawn as before.
/// </summary>
public sealed unsafe class GraphicsFlush
{
    private readonly delegate* unmanaged<void> _glFlush;

    public GraphicsFlush()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glFlush", out var flush))
            {
                _glFlush = (delegate* unmanaged<void>)flush;
                return;
            }
        }
    }

    /// <summary>Whether the driver's flush was found.</summary>
    public bool Available => _glFlush != null;

    /// <summary>Sends the drawing library's queued shapes, then asks the driver to start on everything.</summary>
    public void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (_glFlush != null) _glFlush();
    }

    private static IEnumerable<string> LibraryNames()
    {
        if (OperatingSystem.IsWindows()) yield return "opengl32.dll";
        else if (OperatingSystem.IsMacOS()) yield return "/System/Library/Frameworks/OpenGL.framework/OpenGL";
        else
        {
            yield return "libGL.so.1";
            yield return "libGL.so";
        }
    }
}
