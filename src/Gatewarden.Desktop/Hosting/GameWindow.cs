using Gatewarden.Desktop.Diagnostics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Engine.Diagnostics;
using Raylib_cs;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// The native window: 1280 x 720, resizable, titled "Gatewarden", with the shipped fonts. F11 switches to
/// fullscreen on the current monitor and back to the size the window had before.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Gatewarden";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private int _windowedWidth = DefaultWidth;
    private int _windowedHeight = DefaultHeight;

    private readonly RaylibLogBridge? _logBridge;
    private readonly XWindowWatch? _xWatch;

    /// <param name="paced">Vsync and 60 frames a second for play; a script or a benchmark runs unpaced.</param>
    /// <param name="log">Where the drawing library's messages go; without one they stay at its warnings, on the terminal.</param>
    public GameWindow(bool paced, string? fontFolder = null, ILog? log = null)
    {
        if (log != null) _logBridge = new RaylibLogBridge(log);
        else Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (paced) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            _logBridge?.Dispose();
            throw new StartupException("no window could be opened (is there a display? DISPLAY is "
                                       + (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? $"'{d}'" : "not set") + ")",
                ExitCodes.NoWindow);
        }
        _xWatch = XWindowWatch.Install(
            reason => log?.Error($"{reason}; the game ends here, its save holding every finished frame"),
            refusal => log?.Warning(refusal));
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (its in-level menu)
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetTargetFPS(paced ? 60 : 0);
        try
        {
            Fonts = new FontCache(fontFolder ?? Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
            Renderer = new Renderer(Fonts);
        }
        catch (Exception e) when (e is FontLoadException or InvalidOperationException)
        {
            Raylib.CloseWindow();
            _xWatch?.Uninstall();
            _logBridge?.Dispose();
            throw new StartupException(e.Message, ExitCodes.StartFailed, e);
        }
    }

    public FontCache Fonts { get; }
    public Renderer Renderer { get; }

    /// <summary>
    /// The canvas over what is really drawn: the framebuffer's size, which follows every resize (the
    /// library's screen size stays put while it believes the window is fullscreen).
    /// </summary>
    public CanvasScale Scale => CanvasScale.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>The window is to close: the player closed it, or it was destroyed from outside (<see cref="Lost"/>).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose() || Lost != null;

    /// <summary>Why the window is gone when something outside the game destroyed it; null while it is there.</summary>
    public string? Lost => _xWatch?.Lost;

    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Fonts.Dispose();
        Raylib.CloseWindow();
        _xWatch?.Uninstall();
        _logBridge?.Dispose();
    }

    /// <summary>The window and the sound device are open: the library's chatter about each load stays out of the log.</summary>
    public void StartupDone() => _logBridge?.StartupDone();
}
