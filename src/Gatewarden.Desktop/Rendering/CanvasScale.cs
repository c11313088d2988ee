using System.Numerics;
using Gatewarden.Engine.UI;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The reference canvas (1280 x 720) scaled uniformly into the window: s = min(w / 1280, h / 720); the canvas
/// is the window measured in canvas units, so a wider window shows a wider canvas, never a stretched one.
/// </summary>
public readonly record struct CanvasScale(float Scale, Vector2 Canvas)
{
    public static CanvasScale For(int windowWidth, int windowHeight)
    {
        // A minimised window reports 0 x 0; one pixel keeps the canvas finite.
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var s = MathF.Min(w / UiRect.ReferenceWidth, h / UiRect.ReferenceHeight);
        return new CanvasScale(s, new Vector2(w / s, h / s));
    }

    public Vector2 ToCanvas(Vector2 windowPixel) => windowPixel / Scale;

    public Vector2 ToWindow(Vector2 canvasPoint) => canvasPoint * Scale;
}
