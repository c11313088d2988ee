using Gatewarden.Desktop.Audio;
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
    /// <summary>Frames a second of a paced window.</summary>
    public const int PacedFps = 60;

    private int _windowedWidth = DefaultWidth;
    private int _windowedHeight = DefaultHeight;

    private readonly RaylibLogBridge _logBridge;
    private readonly Log? _terminal;
    private readonly int _minWidth = WindowSettings.MinWidth;
    private readonly int _minHeight = WindowSettings.MinHeight;
    private readonly XWindowWatch? _xWatch;

    /// <param name="paced">Vsync and 60 frames a second for play; a script or a benchmark runs unpaced.</param>
    /// <param name="log">Where the drawing library's messages go; without one they stay at its warnings, on the terminal.</param>
    /// <param name="start">The size and fullscreen state to open with (the last run's, or the command line's).</param>
    /// <param name="startOnceOpen">
    /// Instead of <paramref name="start"/>, where the size comes from the save that opens meanwhile: the window opens
    /// hidden, asks for it once its drawing context is up, and shows at it. What it throws ends the start, the window closed.
    /// </param>
    /// <param name="closeFirst">
    /// What to close before the process ends when the window cannot be opened after all (the save, the data
    /// folder, the log): the drawing library crashes the process right after such a failure, so the game
    /// says why and exits there and then, with <see cref="ExitCodes.NoWindow"/>.
    /// </param>
    /// <param name="fonts">Font sizes being made ahead for the first frame (see <see cref="FontForesight"/>); the window's fonts take them.</param>
    public GameWindow(bool paced, string? fontFolder = null, ILog? log = null, WindowSettings? start = null, Action? closeFirst = null,
        Func<WindowSettings>? startOnceOpen = null, FontForesight? fonts = null)
    {
        if (DisplayProbe.WhyNoWindow(out var probe) is { } noWindow) throw new StartupException(noWindow, ExitCodes.NoWindow);
        ILog said = log ?? (_terminal = TerminalLog());
        _logBridge = new RaylibLogBridge(said);
        // Without a log of the game's, only the library's warnings reach the terminal.
        if (log == null) _logBridge.StartupDone();
        _logBridge.WindowStartFailed = line =>
        {
            // The display took the probe's connection, but the library's own start failed (a display too busy to
            // take one more connection, a display without OpenGL): the library would crash the process next.
            said.Error($"no window could be opened: the drawing library could not start its window: {WindowStartFailures.Reason(line)}");
            closeFirst?.Invoke();
            Environment.Exit(ExitCodes.NoWindow);
        };
        var flags = ConfigFlags.ResizableWindow;
        if (paced) flags |= ConfigFlags.VSyncHint;
        if (startOnceOpen != null) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        _logBridge.WindowOpening = true;
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        _logBridge.WindowOpening = false;
        DisplayProbe.Release(probe);
        if (!Raylib.IsWindowReady())
        {
            _logBridge.Dispose();
            _terminal?.Dispose();
            throw new StartupException("no window could be opened (is there a display? DISPLAY is "
                                       + (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? $"'{d}'" : "not set") + ")",
                ExitCodes.NoWindow);
        }
        _xWatch = XWindowWatch.Install(
            reason => log?.Error($"{reason}; the game ends here, its save holding every finished frame"),
            refusal => log?.Warning(refusal));
        if (startOnceOpen != null)
        {
            try
            {
                start = startOnceOpen();
            }
            catch
            {
                Raylib.CloseWindow();
                _xWatch?.Uninstall();
                _logBridge.Dispose();
                _terminal?.Dispose();
                throw;
            }
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (its in-level menu)
        WindowIcon.Apply();
        var monitor = Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        // Below this every text would be too small to read; a screen smaller still sets the limit itself.
        _minWidth = Fit(WindowSettings.MinWidth, screenWidth);
        _minHeight = Fit(WindowSettings.MinHeight, screenHeight);
        Raylib.SetWindowMinSize(_minWidth, _minHeight);
        if (start != null)
        {
            _windowedWidth = Fit(start.Width, screenWidth);
            _windowedHeight = Fit(start.Height, screenHeight);
            if (_windowedWidth != DefaultWidth || _windowedHeight != DefaultHeight) Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
        Raylib.SetTargetFPS(paced ? PacedFps : 0);
        // Shown at its size, not first at the default one.
        if (startOnceOpen != null) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        try
        {
            Fonts = new FontCache(fontFolder ?? FontCache.ShippedFolder, fonts);
            Renderer = new Renderer(Fonts);
        }
        catch (Exception e) when (e is FontLoadException or InvalidOperationException)
        {
            Raylib.CloseWindow();
            _xWatch?.Uninstall();
            _logBridge.Dispose();
            _terminal?.Dispose();
            throw new StartupException(e.Message, ExitCodes.StartFailed, e);
        }
        if (start is { Fullscreen: true }) ToggleFullscreen();
    }

    /// <summary>
    /// Once a frame: a window made smaller than readable (where no window manager holds the minimum, or a
    /// resize from outside) grows back to the smallest readable size.
    /// </summary>
    public void KeepReadable()
    {
        if (Raylib.IsWindowFullscreen()) return;
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (w >= _minWidth && h >= _minHeight) return;
        Raylib.SetWindowSize(Math.Max(w, _minWidth), Math.Max(h, _minHeight));
    }

    /// <summary>A side no larger than the screen's (a screen that reports nothing leaves it as it is).</summary>
    private static int Fit(int side, int screen) => screen > 0 ? Math.Min(side, screen) : side;

    /// <summary>What to keep for the next run: the windowed size (also while fullscreen) and whether it is fullscreen.</summary>
    public WindowSettings Current => Raylib.IsWindowFullscreen()
        ? new WindowSettings(_windowedWidth, _windowedHeight, true)
        : new WindowSettings(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);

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

    /// <summary>What the run does to finish when the window is destroyed under it (see <see cref="XWindowWatch.WindowLost"/>).</summary>
    public Action<string>? WhenLost
    {
        set { if (_xWatch != null) _xWatch.WindowLost = value; }
    }

    /// <summary>
    /// The window's size as the settings ask for it, no larger than the screen and no smaller than readable; while
    /// fullscreen, the size it goes back to.
    /// </summary>
    public void Resize(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var w = Math.Max(Fit(width, Raylib.GetMonitorWidth(monitor)), _minWidth);
        var h = Math.Max(Fit(height, Raylib.GetMonitorHeight(monitor)), _minHeight);
        if (Raylib.IsWindowFullscreen())
        {
            (_windowedWidth, _windowedHeight) = (w, h);
            return;
        }
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
    }

    public bool IsFullscreen => Raylib.IsWindowFullscreen();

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
        _logBridge.Dispose();
        _terminal?.Dispose();
    }

    /// <summary>The window is open: the library's chatter about each load stays out of the log.</summary>
    public void StartupDone() => _logBridge.StartupDone();

    /// <summary>
    /// Called after each frame shown: opens the game's sound behind the first frame (<see cref="RaylibAudioSink.OpenBehind"/>),
    /// its start's lines in the log, and then makes what the menu did not need for it (the crowd's shaders).
    /// </summary>
    public void OpenSoundBehind(RaylibAudioSink sound)
    {
        sound.OpenBehind(_logBridge);
        Renderer.PrepareCrowd();
    }

    /// <summary>Where the library's lines go when the game gave no log: the terminal, as they are.</summary>
    private static Log TerminalLog()
    {
        var log = new Log(stampWriters: false);
        log.AttachWriter(Console.Error);
        return log;
    }
}
