using System.Globalization;

namespace Gatewarden.Engine.Util;

/// <summary>How the game writes numbers and times into labels.</summary>
public static class Format
{
    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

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
