using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The font sizes that the first scene's labels are drawn at, made on worker threads while the window opens, so the
/// first frame only makes their textures (rasterizing the menu's thirteen sizes took about 20 ms of it). A size
/// foreseen wrongly (a window the screen made smaller) is only work wasted: <see cref="FontCache"/> loads what it
/// does not find here as before. The check that both files are fonts the library reads is made here too, from the
/// start, and the cache says as before why one cannot be used.
/// </summary>
public sealed class FontForesight : IDisposable
{
    private readonly string _folder;
    // Keyed by a plain number (see Key), under a lock: the concurrent dictionary keyed by a tuple that this was had its
    // code compiled at its first use, here on the main thread's way to the window; a dictionary of this shape is
    // compiled by then.
    private readonly Dictionary<int, Task<FontRaster?>> _sizes = new();
    private readonly Lazy<byte[]?> _regular;
    private readonly Lazy<byte[]?> _bold;
    private readonly Task<string?> _checking;

    public FontForesight(string fontFolder)
    {
        _folder = Path.GetFullPath(fontFolder);
        _regular = new Lazy<byte[]?>(() => Read(FontCache.RegularFile));
        _bold = new Lazy<byte[]?>(() => Read(FontCache.BoldFile));
        // Named as the cache names them, by the folder as given.
        _checking = Task.Run(() => FontCache.Problem(Path.Combine(fontFolder, FontCache.RegularFile), _regular.Value)
                                   ?? FontCache.Problem(Path.Combine(fontFolder, FontCache.BoldFile), _bold.Value));
    }

    /// <summary>Why the folder's fonts cannot be used (as <see cref="FontCache"/> says it), or null; waits for the check.</summary>
    public string? Problem => _checking.GetAwaiter().GetResult();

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
        foreach (var (bold, size) in sizes)
        {
            lock (_sizes)
            {
                if (!_sizes.ContainsKey(Key(bold, size))) _sizes[Key(bold, size)] = Task.Run(() => Make(bold, size));
            }
        }
    }

    /// <summary>The size made here, waited for if it is still being made; null where it was not foreseen or could not be made.</summary>
    public FontRaster? Take(bool bold, int size)
    {
        Task<FontRaster?>? making;
        lock (_sizes)
        {
            if (!_sizes.Remove(Key(bold, size), out making)) return null;
        }
        return making.GetAwaiter().GetResult();
    }

    private static int Key(bool bold, int size) => size * 2 + (bold ? 1 : 0);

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
        List<int> keys;
        lock (_sizes) keys = _sizes.Keys.ToList();
        foreach (var key in keys) Take(key % 2 == 1, key / 2)?.Dispose();
    }
}
