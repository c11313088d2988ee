using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Runtime;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// The window's settings where there is no window (a headless run): the settings screen shows what the save
/// holds, and what it asks for (fullscreen, a size, a render scale) is kept for the next start with a window,
/// as the window itself would keep it.
/// </summary>
public sealed class SavedDisplay
{
    private readonly DisplaySettings _display;
    private readonly ISideTables _tables;
    private int _seen;
    private float _renderScale;

    public SavedDisplay(DisplaySettings display, ISideTables tables, ILog log)
    {
        _display = display;
        _tables = tables;
        var saved = WindowSettings.Read(tables, log);
        _renderScale = RenderScaleSetting.Read(tables, log);
        display.Observe(saved.Fullscreen, saved.Width, saved.Height, _renderScale);
        _seen = display.Asked;
    }

    /// <summary>After a frame or a script's press: keeps what the game asked for since.</summary>
    public void Update()
    {
        if (_display.Asked == _seen) return;
        _seen = _display.Asked;
        new WindowSettings(_display.Width, _display.Height, _display.Fullscreen).Write(_tables);
        if (_display.RenderScale == _renderScale) return;
        _renderScale = _display.RenderScale;
        RenderScaleSetting.Write(_tables, _renderScale);
    }
}
