using Raylib_cs;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// Saves what the window shows as a PNG at a full path. The picture is read from the frame just drawn,
/// before it is shown (the library's own screenshot call drops the folder from the path).
/// </summary>
public static class Screenshot
{
    /// <summary>Call between drawing and showing a frame; throws IOException when the file cannot be written.</summary>
    public static void SaveDrawnFrame(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"a screenshot is saved as PNG: '{path}' does not end in .png");
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive(); // what is queued must reach the frame before it is read
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"the screenshot {full} could not be written");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
