using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>The real window from outside (see <see cref="WindowedGame"/> to find it): measure it, click it with a held button, read its pixels.</summary>
public static partial class Xdo
{
    public static (int width, int height) WindowSize(string window)
    {
        var (_, output) = Tool.Run("xdotool", "getwindowgeometry", window);
        var m = GeometryPattern().Match(output);
        Assert.True(m.Success, $"no geometry in: {output}");
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
    }

    /// <summary>A click held for 50 ms: a press and release in one frame would be missed by the window.</summary>
    public static void Click(string window, int x, int y)
    {
        var (code, output) = Tool.Run("xdotool", "mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.05", "mouseup", "1");
        Assert.True(code == 0, output);
    }

    /// <summary>The window as it is drawn now, saved as a picture.</summary>
    public static void Capture(string window, string png)
    {
        var (code, output) = Tool.Run("import", "-window", window, png);
        Assert.True(code == 0, output);
    }

    /// <summary>The colour of one pixel of a picture, as red, green and blue.</summary>
    public static (int r, int g, int b) Pixel(string png, int x, int y)
    {
        var (code, output) = Tool.Run("convert", png, "-format", $"%[fx:int(255*p{{{x},{y}}}.r)],%[fx:int(255*p{{{x},{y}}}.g)],%[fx:int(255*p{{{x},{y}}}.b)]", "info:");
        Assert.True(code == 0, output);
        var parts = output.Split('\n')[0].Split(',').Select(int.Parse).ToArray();
        return (parts[0], parts[1], parts[2]);
    }

    /// <summary>Whether a client can ask this display something now (a new server answers before it takes clients everywhere).</summary>
    public static bool DisplayAnswers(string display)
    {
        var info = new ProcessStartInfo("xdotool", "getdisplaygeometry") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    [GeneratedRegex(@"Geometry:\s*(\d+)x(\d+)")]
    private static partial Regex GeometryPattern();
}
