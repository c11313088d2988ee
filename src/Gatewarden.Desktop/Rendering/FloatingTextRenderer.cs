using System.Numerics;
using Gatewarden.Engine.Media;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Draws the texts that rise from objects (a kill's "+5"): flat on the screen, outlined so they read over
/// the road and the grass, rising and then fading in their last third.
/// </summary>
public sealed class FloatingTextRenderer
{
    private readonly FontCache _fonts;

    public FloatingTextRenderer(FontCache fonts) => _fonts = fonts;

    public int Drawn { get; private set; }

    public void Draw(IReadOnlyList<FloatingText> texts, Camera3D camera, double now, float canvasScale)
    {
        Drawn = 0;
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        foreach (var text in texts)
        {
            if (!text.IsShowing(now)) continue;
            var p = (float)((now - text.ShowTime) / Math.Max(1e-3, text.Duration));
            var at = text.ShowPosition + new Vector3(0, text.Rise * (1 - (1 - p) * (1 - p)), 0);
            if (Vector3.Dot(at - camera.Position, forward) <= 0.1f) continue;
            var screen = Raylib.GetWorldToScreen(at, camera);
            var pixels = Math.Max(12, (int)MathF.Round(text.FontSize * canvasScale * (1 + 0.25f * MathF.Max(0, 0.2f - p) / 0.2f)));
            var font = _fonts.Get(true, pixels);
            var size = Raylib.MeasureTextEx(font, text.Text, pixels, 0);
            var alpha = p < 0.66f ? 1f : (1 - p) / 0.34f;
            var corner = new Vector2(MathF.Round(screen.X - size.X / 2), MathF.Round(screen.Y - size.Y / 2));
            var outline = new Raylib_cs.Color(40, 24, 8, (int)(230 * alpha));
            var step = MathF.Max(1f, MathF.Round(pixels / 14f));
            foreach (var (dx, dy) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1), (-1, -1), (1, 1), (-1, 1), (1, -1) })
                Raylib.DrawTextEx(font, text.Text, corner + new Vector2(dx * step, dy * step), pixels, 0, outline);
            Raylib.DrawTextEx(font, text.Text, corner, pixels, 0, text.Color.ToRaylib().WithAlpha(alpha));
            Drawn++;
        }
    }
}
