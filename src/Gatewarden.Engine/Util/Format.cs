using System.Globalization;

namespace Gatewarden.Engine.Util;

/// <summary>How the game writes numbers and times into labels.</summary>
public static class Format
{
    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A score for a label that has room for about seven characters: whole below a million with its
    /// thousands grouped ("1 234", "999 999"), shortened above ("1.23M", "2.14B"). A shortened value is
    /// cut, never rounded up, so it never shows more than there is.
    /// </summary>
    public static string Score(int value)
    {
        var magnitude = Math.Abs((long)value);
        var sign = value < 0 ? "-" : "";
        if (magnitude < 1_000_000) return sign + magnitude.ToString("#,0", Grouping);
        var (unit, suffix) = magnitude >= 1_000_000_000 ? (1_000_000_000L, "B") : (1_000_000L, "M");
        var whole = magnitude / unit;
        // Three figures in all: 1.23M, 12.3M, 123M.
        var decimals = whole >= 100 ? 0 : whole >= 10 ? 1 : 2;
        var step = unit / (long)Math.Pow(10, decimals);
        var cut = magnitude / step * step;
        var text = ((decimal)cut / unit).ToString(decimals == 0 ? "0" : "0." + new string('0', decimals), CultureInfo.InvariantCulture);
        return sign + text + suffix;
    }

    private static readonly NumberFormatInfo Grouping =
        NumberFormatInfo.ReadOnly(new NumberFormatInfo { NumberGroupSeparator = " ", NumberGroupSizes = new[] { 3 } });

    /// <summary>A float in the general format ("12.5", "0.1", "3").</summary>
    public static string Float(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A float for reading: the general format with at most six significant digits, so a sum such as
    /// 1.5 - 0.1 reads "1.4" and not "1.4000001".
    /// </summary>
    public static string Short(float value) => value.ToString("G6", CultureInfo.InvariantCulture);

    /// <summary>A time span as minutes and seconds, "mm:ss".</summary>
    public static string Span(TimeSpan span) => span.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
}
