using System.Globalization;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// The render scale the player chose, kept in percent (25 to 100) beside the game's other settings in the save's
/// "settings" table, never as a progress key. A value that cannot be used is said in the log, and full size
/// written in its place.
/// </summary>
public static class RenderScaleSetting
{
    public const string Table = "settings";
    public const string Key = "render_scale";

    public static float Read(ISideTables tables, ILog log)
    {
        var text = tables.ReadText(Table, Key);
        if (text == null) return 1f;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var percent) && percent is >= 25 and <= 100)
            return percent / 100f;
        log.Warning($"the saved render scale '{Engine.Hosting.ScriptRunner.Shown(text.Length > 40 ? text[..40] + "..." : text)}' cannot be used; the 3D view is drawn at 100 %");
        Write(tables, 1f);
        return 1f;
    }

    public static void Write(ISideTables tables, float scale) =>
        tables.WriteText(Table, Key, ((int)MathF.Round(Math.Clamp(scale, 0.25f, 1f) * 100)).ToString(CultureInfo.InvariantCulture));
}
