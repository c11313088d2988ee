using System.Diagnostics;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>Runs a desktop tool (xdotool, imagemagick) and returns what it printed.</summary>
public static class Tool
{
    public static (int code, string output) Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start");
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish");
        }
        return (p.ExitCode, output.Trim() + (error.Length > 0 ? "\n" + error.Trim() : ""));
    }

    /// <summary>How many distinct colours a picture has: a blank or one-colour window has one or two.</summary>
    public static int ColourCount(string png)
    {
        var (code, output) = Run("identify", "-format", "%k", png);
        Assert.True(code == 0, $"identify failed on {png}: {output}");
        return int.Parse(output.Split('\n')[0]);
    }
}
