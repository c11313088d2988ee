using System.Runtime.InteropServices;

namespace Gatewarden.Desktop.Rendering;

/// <summary>Finds entry points of the system's GL library that the drawing library does not offer.</summary>
public static class GlLibrary
{
    /// <summary>The address of the named function, or zero where the library or the function cannot be found.</summary>
    public static IntPtr Find(string function)
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, function, out var address)) return address;
        }
        return IntPtr.Zero;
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
