using System.Globalization;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// The window's size and fullscreen state, kept between runs in a table of their own in the save ("window"),
/// apart from the game's progress keys. A value that cannot be used (not a number, larger than any screen) is
/// left out with a log line and the default used instead; the default is written in its place, so the next start
/// finds nothing to complain of. A size smaller than the smallest window opens at the smallest.
/// </summary>
public sealed record WindowSettings(int Width, int Height, bool Fullscreen)
{
    public const string Table = "window";
    /// <summary>The smallest window in which every text of the screens stays readable (the smallest is then about 10 pixels high).</summary>
    public const int MinWidth = 960;
    public const int MinHeight = 540;
    /// <summary>Larger than any screen: a size beyond it is a damaged value, not a window.</summary>
    private const int MaxSide = 16384;

    public static readonly WindowSettings Default = new(GameWindow.DefaultWidth, GameWindow.DefaultHeight, false);

    public static WindowSettings Read(ISideTables tables, ILog log)
    {
        var width = Side(tables, log, "width", Default.Width, MinWidth);
        var height = Side(tables, log, "height", Default.Height, MinHeight);
        var fullscreen = tables.ReadText(Table, "fullscreen") switch
        {
            null or "0" => false,
            "1" => true,
            var other => Bad(tables, log, "fullscreen", other, false, "0"),
        };
        return new WindowSettings(width, height, fullscreen);
    }

    public void Write(ISideTables tables)
    {
        tables.WriteText(Table, "width", Width.ToString(CultureInfo.InvariantCulture));
        tables.WriteText(Table, "height", Height.ToString(CultureInfo.InvariantCulture));
        tables.WriteText(Table, "fullscreen", Fullscreen ? "1" : "0");
    }

    private static int Side(ISideTables tables, ILog log, string key, int fallback, int min)
    {
        var text = tables.ReadText(Table, key);
        if (text == null) return fallback;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value > MaxSide)
            return Bad(tables, log, key, text, fallback, fallback.ToString(CultureInfo.InvariantCulture));
        // A window kept smaller than the smallest readable one opens at the smallest.
        return Math.Max(value, min);
    }

    private static T Bad<T>(ISideTables tables, ILog log, string key, string text, T fallback, string fallbackText)
    {
        log.Warning($"the saved window {key} '{text}' cannot be used; the window opens with {fallback}");
        // Written with the first frame's save: a bad row is said once, not at every start.
        tables.WriteText(Table, key, fallbackText);
        return fallback;
    }
}
