using System.Globalization;

namespace Gatewarden.Desktop.Replays;

/// <summary>
/// Where the replays live: <c>replays</c> in the data folder, beside the save. The last <see cref="Kept"/> levels'
/// replays (<c>level-DATE-TIME.replay</c>) are kept; older ones are removed when a new one is written. Those the
/// player kept from the game-over screen (<c>kept-DATE-TIME.replay</c>) are never removed.
/// </summary>
public sealed class ReplayFolder(string dataDir)
{
    public const string FolderName = "replays";
    public const int Kept = 20;
    public const string Extension = ".replay";

    public string Path { get; } = System.IO.Path.Combine(dataDir, FolderName);

    /// <summary>The file for a level that started at <paramref name="started"/>; a name already taken gets a number.</summary>
    public string FileFor(DateTime started, bool kept)
    {
        var stem = (kept ? "kept-" : "level-") + started.ToUniversalTime().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = System.IO.Path.Combine(Path, stem + Extension);
        for (var n = 2; File.Exists(path); n++) path = System.IO.Path.Combine(Path, $"{stem}-{n}{Extension}");
        return path;
    }

    /// <summary>Removes the oldest level replays beyond the last <see cref="Kept"/>; returns the files removed.</summary>
    public IReadOnlyList<string> Trim()
    {
        if (!Directory.Exists(Path)) return Array.Empty<string>();
        // The names hold their time, so their order is the order they were played in.
        var levels = Directory.GetFiles(Path, "level-*" + Extension).Order(StringComparer.Ordinal).ToList();
        var removed = levels.Take(Math.Max(0, levels.Count - Kept)).ToList();
        foreach (var file in removed) File.Delete(file);
        return removed;
    }
}
