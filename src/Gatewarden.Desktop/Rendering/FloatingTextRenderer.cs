using System.Numerics;
using Gatewarden.Engine.Media;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Draws the texts that rise from objects (a kill's "+5"): flat on the screen, outlined so they read over
/// the road and the grass, rising and then fading in their last third; several in one spot stack, the
/// newest on top, instead of covering one another.
/// </summary>
public sealed class FloatingTextRenderer
{
    private static readonly (int dx, int dy)[] OutlineSteps = { (-1, 0), (1, 0), (0, -1), (0, 1), (-1, -1), (1, 1), (-1, 1), (1, -1) };

    private readonly FontCache _fonts;
    private readonly RisingTextLayout _layout = new();
    private readonly List<FloatingText> _showing = new();

    public FloatingTextRenderer(FontCache fonts) => _fonts = fonts;

    public int Drawn { get; private set; }

    public void Draw(IReadOnlyList<FloatingText> texts, Camera3D camera, double now, float canvasScale)
    {
        Drawn = 0;
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        _showing.Clear();
        foreach (var text in texts)
            if (text.IsShowing(now)) _showing.Add(text);
        // Oldest first, so each new text climbs over those already there.
        _showing.Sort(static (a, b) => a.ShowTime.CompareTo(b.ShowTime));
        _layout.BeginFrame();
        foreach (var text in _showing)
        {
            var p = (float)((now - text.ShowTime) / Math.Max(1e-3, text.Duration));
            var at = text.ShowPosition + new Vector3(0, text.Rise * (1 - (1 - p) * (1 - p)), 0);
            if (Vector3.Dot(at - camera.Position, forward) <= 0.1f) continue;
            var screen = Raylib.GetWorldToScreen(at, camera);
            // The text's place is taken at its settled size; it pops larger than that as it appears.
            var settled = Math.Max(12, (int)MathF.Round(text.FontSize * canvasScale));
            var settledSize = Raylib.MeasureTextEx(_fonts.Get(true, settled), text.Text, settled, 0);
            screen.Y -= _layout.Place(text, text.ShowCount, new Rectangle(screen.X - settledSize.X / 2, screen.Y - settledSize.Y / 2, settledSize.X, settledSize.Y), canvasScale);
            var pixels = Math.Max(12, (int)MathF.Round(text.FontSize * canvasScale * (1 + 0.25f * MathF.Max(0, 0.2f - p) / 0.2f)));
            var font = _fonts.Get(true, pixels);
            var size = Raylib.MeasureTextEx(font, text.Text, pixels, 0);
            var alpha = p < 0.66f ? 1f : (1 - p) / 0.34f;
            var corner = new Vector2(MathF.Round(screen.X - size.X / 2), MathF.Round(screen.Y - size.Y / 2));
            var outline = new Raylib_cs.Color(40, 24, 8, (int)(230 * alpha));
            var step = MathF.Max(1f, MathF.Round(pixels / 14f));
            foreach (var (dx, dy) in OutlineSteps)
                Raylib.DrawTextEx(font, text.Text, corner + new Vector2(dx * step, dy * step), pixels, 0, outline);
            Raylib.DrawTextEx(font, text.Text, corner, pixels, 0, text.Color.ToRaylib().WithAlpha(alpha));
            Drawn++;
        }
        _layout.EndFrame();
    }
}
