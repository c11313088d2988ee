using System.Numerics;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The small tag in the lower right corner of a replay in the window: that it is a replay, what state it is in and
/// its keys, so a player watching fullscreen (no title bar) knows the game is not taking their input.
/// </summary>
public static class ReplayBanner
{
    /// <summary>Draws the tag over the finished frame, sized with the canvas's scale.</summary>
    public static void Draw(FontCache fonts, CanvasScale scale, string text)
    {
        var size = MathF.Max(12f, 18f * scale.Scale);
        var font = fonts.Get(bold: true, (int)MathF.Round(size));
        var measured = Raylib.MeasureTextEx(font, text, size, 0);
        var pad = 10f * scale.Scale;
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var area = new Rectangle(width - measured.X - 3 * pad, height - measured.Y - 3 * pad, measured.X + 2 * pad, measured.Y + 2 * pad);
        Raylib.DrawRectangleRounded(area, 0.3f, 8, new Color(16, 20, 28, 220));
        Raylib.DrawRectangleRoundedLinesEx(area, 0.3f, 8, MathF.Max(1f, 2f * scale.Scale), new Color(201, 162, 58, 255));
        Raylib.DrawTextEx(font, text, new Vector2(area.X + pad, area.Y + pad), size, 0, new Color(240, 236, 224, 255));
    }
}
