using Gatewarden.Desktop.Diagnostics;
using Gatewarden.Desktop.Hosting;
using Gatewarden.Engine.Diagnostics;
using Raylib_cs;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>
/// The window of one drawing process, opened on its main thread (its drawing context belongs to it). The
/// library's lines go to standard error as they come, so that they are there even if the library takes the
/// process down. When the window cannot be opened (no display, or the library's own start failing after the
/// display answered, which it would follow with a crash) the process says so and ends with
/// <see cref="DrawingProgram.NoWindow"/>.
/// </summary>
public sealed class DrawingWindow : IDisposable
{
    /// <summary>What a drawing process writes before it ends for want of a window.</summary>
    public const string NoWindow = "no window could be opened: ";

    private readonly RaylibLogBridge _bridge;
    private readonly Log _log;

    private DrawingWindow(RaylibLogBridge bridge, Log log)
    {
        _bridge = bridge;
        _log = log;
    }

    public static DrawingWindow Open(int width, int height, string title)
    {
        if (DisplayProbe.WhyNoWindow() is { } why) End(why);
        var log = new Log(stampWriters: true);
        log.AttachWriter(Console.Error);
        var bridge = new RaylibLogBridge(log)
        {
            WindowStartFailed = line => End($"the drawing library could not start its window: {WindowStartFailures.Reason(line)}"),
        };
        Raylib.SetConfigFlags(0);
        bridge.WindowOpening = true;
        Raylib.InitWindow(width, height, title);
        bridge.WindowOpening = false;
        if (!Raylib.IsWindowReady()) End($"the {width} x {height} window did not open");
        bridge.StartupDone();
        return new DrawingWindow(bridge, log);
    }

    private static void End(string reason)
    {
        Console.Error.WriteLine(NoWindow + reason);
        Environment.Exit(DrawingProgram.NoWindow);
    }

    public void Dispose()
    {
        Raylib.CloseWindow();
        _bridge.Dispose();
        _log.Dispose();
    }
}
