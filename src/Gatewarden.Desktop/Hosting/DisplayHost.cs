using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Runtime;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// Between the game's display settings and the window: once a frame, what the settings screen asked for
/// (fullscreen or a window, a size, a render scale) is applied to the window; otherwise the settings follow the
/// window (F11, a resize by hand), so the screen shows what is. A render scale the player chose is kept for the
/// next run when <c>keep</c> says so; the window's size and fullscreen state are kept by the run itself, with the
/// window's own table.
/// </summary>
public sealed class DisplayHost
{
    private readonly GameWindow _window;
    private readonly DisplaySettings _display;
    private readonly ISideTables? _keep;
    private int _seen;

    /// <param name="keep">Where a chosen render scale is kept; null keeps nothing (a script's window).</param>
    public DisplayHost(GameWindow window, DisplaySettings display, ISideTables? keep)
    {
        _window = window;
        _display = display;
        _keep = keep;
        Follow();
        _seen = display.Asked;
    }

    /// <summary>After the game's frame: applies what it asked for, or follows the window.</summary>
    public void Update()
    {
        if (_display.Asked == _seen)
        {
            Follow();
            return;
        }
        _seen = _display.Asked;
        var renderer = _window.Renderer;
        if (_display.Fullscreen != _window.IsFullscreen) _window.ToggleFullscreen();
        _window.Resize(_display.Width, _display.Height);
        if (renderer.RenderScale != _display.RenderScale)
        {
            renderer.RenderScale = _display.RenderScale;
            if (_keep != null) RenderScaleSetting.Write(_keep, renderer.RenderScale);
        }
        Follow();
    }

    private void Follow()
    {
        var now = _window.Current;
        _display.Observe(now.Fullscreen, now.Width, now.Height, _window.Renderer.RenderScale);
    }
}
