using Gatewarden.Engine.UI;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// A slider as the player reads it: a dark track across its rectangle, filled in gold up to the value, and a round
/// handle there (larger while held). Faded when it cannot be used, as a button is.
/// </summary>
public static class SliderPainter
{
    private static readonly Color Track = new(10, 12, 18, 220);
    private static readonly Color TrackEdge = new(90, 100, 120, 255);
    private static readonly Color Fill = new(242, 201, 76, 255);
    private static readonly Color Handle = new(244, 239, 226, 255);
    private static readonly Color HandleEdge = new(30, 36, 48, 255);

    /// <summary>Draws it (unless only measuring) and returns the window pixels it covers.</summary>
    /// <param name="s">The canvas's scale to the window.</param>
    public static Rectangle Draw(Slider slider, Rectangle area, float s, bool held, bool drawing)
    {
        var radius = MathF.Min(area.Height * 0.42f, (held ? 13f : 11f) * s);
        var trackHeight = MathF.Max(4f, 8f * s);
        var left = area.X + radius;
        var width = MathF.Max(0f, area.Width - 2 * radius);
        var middle = area.Y + area.Height / 2;
        var track = new Rectangle(left, middle - trackHeight / 2, width, trackHeight);
        var at = left + width * Math.Clamp(slider.Value, 0f, 1f);
        var usable = slider.IsInteractable && slider.Enabled;
        if (drawing)
        {
            Raylib.DrawRectangleRounded(track, 1f, 8, Faded(Track, usable));
            Raylib.DrawRectangleRoundedLinesEx(track, 1f, 8, MathF.Max(1f, s), Faded(TrackEdge, usable));
            if (at > left) Raylib.DrawRectangleRounded(new Rectangle(left, track.Y, at - left, trackHeight), 1f, 8, Faded(Fill, usable));
            Raylib.DrawCircleV(new System.Numerics.Vector2(at, middle), radius + MathF.Max(1f, 1.5f * s), Faded(HandleEdge, usable));
            Raylib.DrawCircleV(new System.Numerics.Vector2(at, middle), radius, Faded(Handle, usable));
        }
        var reach = radius + MathF.Max(1f, 1.5f * s) + 1f;
        return new Rectangle(area.X - 1f, middle - reach, area.Width + 2f, 2 * reach);
    }

    private static Color Faded(Color c, bool usable) => usable ? c : c.Dimmed();
}
