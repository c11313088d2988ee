using System.Collections.Concurrent;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The font sizes that the first scene's labels are drawn at, made on worker threads while the window opens, so the
/// first frame only makes their textures (rasterizing the menu's thirteen sizes took about 20 ms of it). A size
/// foreseen wrongly (a window the screen made smaller) is only work wasted: <see cref="FontCache"/> loads what it
/// does not find here as before, and says as before why a font cannot be read.
/// </summary>
public sealed class FontForesight : IDisposable
{
    private readonly string _folder;
    private readonly ConcurrentDictionary<(bool Bold, int Size), Task<FontRaster?>> _sizes = new();
    private readonly Lazy<byte[]?> _regular;
    private readonly Lazy<byte[]?> _bold;

    public FontForesight(string fontFolder)
    {
        _folder = Path.GetFullPath(fontFolder);
        _regular = new Lazy<byte[]?>(() => Read(FontCache.RegularFile));
        _bold = new Lazy<byte[]?>(() => Read(FontCache.BoldFile));
    }

    /// <summary>Whether the sizes are made from this folder's fonts.</summary>
    public bool Serves(string fontFolder) => Path.GetFullPath(fontFolder) == _folder;

    /// <summary>The sizes the scene's labels are drawn at in a window of this scale (as <see cref="UiRenderer"/> picks them).</summary>
    public static IEnumerable<(bool Bold, int Size)> SizesOf(Scene scene, CanvasScale scale) =>
        scene.Ui.DrawOrder()
            .Select(rect => rect.GetComponent<Label>())
            .Where(label => label != null && label.Enabled && label.Text.Length > 0)
            .Select(label => (label!.Bold, UiRenderer.PixelsOf(label.FontSize, scale.Scale)))
            .Distinct()
            .ToList();

    /// <summary>Starts making these sizes, each on a worker thread of its own.</summary>
    public void Start(IEnumerable<(bool Bold, int Size)> sizes)
    {
        foreach (var size in sizes)
            _sizes.GetOrAdd(size, s => Task.Run(() => Make(s.Bold, s.Size)));
    }

    /// <summary>The size made here, waited for if it is still being made; null where it was not foreseen or could not be made.</summary>
    public FontRaster? Take(bool bold, int size) =>
        _sizes.TryRemove((bold, size), out var making) ? making.GetAwaiter().GetResult() : null;

    private FontRaster? Make(bool bold, int size)
    {
        var file = bold ? _bold.Value : _regular.Value;
        return file == null ? null : FontRaster.Make(file, size, FontCache.Codepoints);
    }

    private byte[]? Read(string name)
    {
        try
        {
            return File.ReadAllBytes(Path.Combine(_folder, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said by the font cache when it loads the size itself.
            return null;
        }
    }

    /// <summary>Lets go of the sizes never taken.</summary>
    public void Dispose()
    {
        foreach (var key in _sizes.Keys.ToList()) Take(key.Bold, key.Size)?.Dispose();
    }
}
