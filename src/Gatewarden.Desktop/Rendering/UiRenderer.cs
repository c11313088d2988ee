using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Raylib_cs;
using Image = Gatewarden.Engine.UI.Image;
using Transform = Gatewarden.Engine.Scenes.Transform;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Draws the UI in the engine's drawing order, scaled from the canvas to the window: images (rounded
/// rectangles or named pictures), labels, and the look of buttons: lighter under the mouse, darker and a
/// little smaller while pressed, grey and faded when they cannot be used; a hovered control's tooltip beside it.
/// </summary>
public sealed class UiRenderer
{
    private const double PressFeedbackSeconds = 0.12;
    private readonly FontCache _fonts;

    public UiRenderer(FontCache fonts) => _fonts = fonts;

    public int ElementsDrawn { get; private set; }

    // While walking: whether the element at hand is drawn or only measured, and the window pixels it draws on.
    private bool _drawing;
    private Rectangle _extent;

    /// <param name="pointer">The mouse on the canvas, or null when no mouse takes part (a script run).</param>
    /// <param name="cover">When given, every element's extent is added to it.</param>
    /// <param name="extents">
    /// When given, filled with each element's extent, the window pixels it draws on (empty when it draws
    /// nothing), in drawing order, and last the hover text's.
    /// </param>
    /// <param name="only">When given, only the elements (by the same index) it accepts are looked at; the rest keep an empty extent.</param>
    /// <param name="measureOnly">Work out the extents and draw nothing.</param>
    public void Draw(Scene scene, CanvasScale scale, Vector2? pointer, bool buttonDown, double realTime,
        UiCover? cover = null, List<Rectangle>? extents = null, Predicate<int>? only = null, bool measureOnly = false)
    {
        extents?.Clear();
        var canvas = scale.Canvas;
        var s = scale.Scale;
        var hovered = pointer is { } p ? scene.Ui.HitTest(p, canvas)?.GetComponent<Button>() : null;
        var order = scene.Ui.DrawOrder();
        ElementsDrawn = order.Count;
        for (var i = 0; i <= order.Count; i++)
        {
            _drawing = !measureOnly;
            _extent = default;
            var visit = only == null || only(i);
            if (visit && i < order.Count) DrawElement(scene, order[i], hovered, buttonDown, realTime, canvas, s);
            else if (visit && hovered?.GetComponent<Tooltip>() is { Text.Length: > 0 } tip && hovered.GetComponent<UiRect>() is { } owner)
                DrawTooltip(tip.Text, owner.Resolve(canvas), canvas, s);
            extents?.Add(_extent);
            cover?.Add(_extent);
        }
        _drawing = false;
    }

    private void DrawElement(Scene scene, UiRect rect, Button? hovered, bool buttonDown, double realTime, Vector2 canvas, float s)
    {
        {
            var area = PixelArea(rect.Resolve(canvas), s);
            var button = ButtonOf(rect);
            var look = Look(button, hovered, buttonDown && scene.Ui.Held == button, realTime);
            var own = button != null && button.GameObject == rect.GameObject;
            if (look == ButtonLook.Pressed && own) area = Shrink(area, 0.04f);
            if (look == ButtonLook.Pressed && !own) area.Y += MathF.Max(1f, s);

            var image = rect.GetComponent<Image>();
            if (image != null && image.Enabled) DrawImage(image, area, look, s);
            else if (own && look == ButtonLook.Hovered)
            {
                if (_drawing) Raylib.DrawRectangleRounded(area, 0.25f, 8, new Raylib_cs.Color(255, 255, 255, 40));
                Extend(area);
            }

            if (rect.GetComponent<Slider>() is { } slider)
                Extend(SliderPainter.Draw(slider, area, s, scene.Ui.HeldSlider == slider, _drawing));

            var label = rect.GetComponent<Label>();
            if (label != null && label.Enabled && label.Text.Length > 0) DrawLabel(label, area, look, s);
        }
    }

    /// <summary>The element at hand draws on these pixels too.</summary>
    private void Extend(Rectangle r)
    {
        if (!(r.Width > 0) || !(r.Height > 0)) return;
        if (!(_extent.Width > 0))
        {
            _extent = r;
            return;
        }
        var x0 = MathF.Min(_extent.X, r.X);
        var y0 = MathF.Min(_extent.Y, r.Y);
        var x1 = MathF.Max(_extent.X + _extent.Width, r.X + r.Width);
        var y1 = MathF.Max(_extent.Y + _extent.Height, r.Y + r.Height);
        _extent = new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The hover text in a box beside its control (right of it where there is room), kept inside the canvas.</summary>
    private void DrawTooltip(string text, (float X, float Y, float W, float H) control, Vector2 canvas, float s)
    {
        const float fontSize = 17f;
        const float pad = 10f;
        var pixels = Math.Max(6, (int)MathF.Round(fontSize * s));
        var font = _fonts.Get(false, pixels);
        var lines = text.Split('\n');
        var lineHeight = fontSize * 1.25f;
        var width = 0f;
        foreach (var line in lines) width = MathF.Max(width, Raylib.MeasureTextEx(font, line, pixels, 0).X / s);
        var box = new Vector2(width + 2 * pad, lines.Length * lineHeight + 2 * pad - (lineHeight - fontSize));
        var x = control.X + control.W + 10;
        var y = control.Y + control.H / 2 - box.Y / 2;
        if (x + box.X > canvas.X - 4) x = control.X - 10 - box.X;
        if (y + box.Y > canvas.Y - 4) y = canvas.Y - 4 - box.Y;
        x = MathF.Max(4, x);
        y = MathF.Max(4, y);
        var area = new Rectangle(x * s, y * s, box.X * s, box.Y * s);
        var thickness = MathF.Max(1f, 1.5f * s);
        if (_drawing)
        {
            Raylib.DrawRectangleRounded(area, 0.12f, 8, new Raylib_cs.Color(16, 20, 28, 240));
            Raylib.DrawRectangleRoundedLinesEx(area, 0.12f, 8, thickness, new Raylib_cs.Color(201, 162, 58, 255));
        }
        Extend(Grow(area, thickness));
        for (var i = 0; i < lines.Length; i++)
        {
            var color = i == 0 ? new Raylib_cs.Color(242, 201, 76, 255) : new Raylib_cs.Color(244, 239, 226, 255);
            var at = new Vector2(MathF.Round((x + pad) * s), MathF.Round((y + pad + i * lineHeight) * s));
            if (_drawing) Raylib.DrawTextEx(font, lines[i], at, pixels, 0, color);
            CoverText(font, Raylib.MeasureTextEx(font, lines[i], pixels, 0).X, at, pixels, 0f);
        }
    }

    /// <summary>A line of text as drawn: its glyphs' boxes reach past the advance by the font's padding.</summary>
    private void CoverText(Font font, float width, Vector2 at, int pixels, float shadowDrop)
    {
        var pad = font.GlyphPadding * pixels / (float)Math.Max(1, font.BaseSize) + 1f;
        Extend(new Rectangle(at.X - pad, at.Y - pad, width + 2 * pad, pixels + shadowDrop + 2 * pad));
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private void DrawImage(Image image, Rectangle area, ButtonLook look, float s)
    {
        var color = Apply(image.Color.ToRaylib(), look);
        if (image.Picture is { } picture)
        {
            if (_drawing) SpritePainter.Draw(picture.Name, area, color);
            // Pictures keep to their rectangle but for a shadow's drop.
            Extend(Grow(area, 2f + 0.1f * MathF.Min(area.Width, area.Height)));
            return;
        }
        var roundness = Math.Clamp(image.Roundness, 0f, 1f);
        if (_drawing && roundness > 0f) Raylib.DrawRectangleRounded(area, roundness, 10, color);
        else if (_drawing) Raylib.DrawRectangleRec(area, color);
        var grown = 0f;
        if (image.Outline is { } outline)
        {
            var line = Apply(outline.ToRaylib(), look);
            var thickness = MathF.Max(1f, 2f * s);
            if (_drawing && roundness > 0f) Raylib.DrawRectangleRoundedLinesEx(area, roundness, 10, thickness, line);
            else if (_drawing) Raylib.DrawRectangleLinesEx(area, thickness, line);
            // A rounded outline is drawn outside the rectangle.
            grown = thickness;
        }
        Extend(Grow(area, grown));
    }

    /// <summary>The font's pixel size for a text of this size on a canvas of this scale.</summary>
    public static int PixelsOf(float fontSize, float scale) => Math.Max(6, (int)MathF.Round(fontSize * scale));

    private void DrawLabel(Label label, Rectangle area, ButtonLook look, float s)
    {
        var pixels = PixelsOf(label.FontSize, s);
        var font = _fonts.Get(label.Bold, pixels);
        var color = Apply(label.Color.ToRaylib(), look);
        var lines = label.Text.Split('\n');
        var lineHeight = pixels * 1.18f;
        var top = area.Y + (area.Height - lineHeight * lines.Length) / 2 + (lineHeight - pixels) / 2;
        // Light text gets a soft shadow so it reads over the bright field as well as over panels.
        var luma = 0.3f * color.R + 0.59f * color.G + 0.11f * color.B;
        var shadow = luma > 170 ? new Raylib_cs.Color(0, 0, 0, (int)(90 * color.A / 255f)) : (Raylib_cs.Color?)null;
        for (var i = 0; i < lines.Length; i++)
        {
            var text = lines[i];
            var width = Raylib.MeasureTextEx(font, text, pixels, 0).X;
            var x = label.Align switch
            {
                TextAlign.Left => area.X,
                TextAlign.Right => area.X + area.Width - width,
                _ => area.X + (area.Width - width) / 2,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            var drop = MathF.Max(1f, MathF.Round(pixels / 18f));
            if (_drawing && shadow is { } sh)
                Raylib.DrawTextEx(font, text, at + new Vector2(0, drop), pixels, 0, sh);
            if (_drawing) Raylib.DrawTextEx(font, text, at, pixels, 0, color);
            CoverText(font, width, at, pixels, shadow != null ? drop : 0f);
        }
    }

    /// <summary>The button that an element belongs to: its own, or that of the nearest UI ancestor that has one.</summary>
    /// <summary>
    /// The window pixels an element's canvas area covers, its edges on whole pixels. A bar that shrinks by less than a
    /// pixel (the gates' health after a small hit) then draws exactly as before, which lets the UI's layer keep its
    /// picture (see <see cref="UiSignature"/>).
    /// </summary>
    internal static Rectangle PixelArea((float X, float Y, float W, float H) area, float s)
    {
        var x0 = MathF.Round(area.X * s);
        var y0 = MathF.Round(area.Y * s);
        var x1 = MathF.Round((area.X + area.W) * s);
        var y1 = MathF.Round((area.Y + area.H) * s);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    internal static Button? ButtonOf(UiRect rect)
    {
        for (Transform? t = rect.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { } b) return b;
            if (t.GameObject.GetComponent<UiRect>() == null) break;
        }
        return null;
    }

    /// <param name="heldDown">The mouse is down and went down on this button (it acts when released over it).</param>
    internal static ButtonLook Look(Button? button, Button? hovered, bool heldDown, double realTime)
    {
        if (button == null) return ButtonLook.Plain;
        if (!button.IsInteractable || !button.Enabled) return ButtonLook.Disabled;
        if (realTime - button.LastPressRealTime < PressFeedbackSeconds) return ButtonLook.Pressed;
        if (button != hovered) return ButtonLook.Plain;
        return heldDown ? ButtonLook.Pressed : ButtonLook.Hovered;
    }

    private static Raylib_cs.Color Apply(Raylib_cs.Color c, ButtonLook look) => look switch
    {
        ButtonLook.Hovered => c.Lighten(0.14f),
        ButtonLook.Pressed => c.Darken(0.16f),
        ButtonLook.Disabled => c.Dimmed(),
        _ => c,
    };

    private static Rectangle Shrink(Rectangle r, float by) =>
        new(r.X + r.Width * by / 2, r.Y + r.Height * by / 2, r.Width * (1 - by), r.Height * (1 - by));
}
