using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Image = Gatewarden.Engine.UI.Image;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// A digest of everything the UI renderer reads to draw a frame: the window's scale, and for every element
/// in drawing order its area, its button look, its image and its label, and the hover text. Two frames with
/// the same digest draw the same UI, so the picture of the last one can be shown again.
/// </summary>
public static class UiSignature
{
    public static int Of(Scene scene, CanvasScale scale, Vector2? pointer, bool buttonDown, double realTime)
    {
        var hash = new HashCode();
        var canvas = scale.Canvas;
        hash.Add(scale.Scale);
        hash.Add(canvas);
        var hovered = pointer is { } p ? scene.Ui.HitTest(p, canvas)?.GetComponent<Button>() : null;
        foreach (var rect in scene.Ui.DrawOrder())
        {
            hash.Add(rect);
            var area = rect.Resolve(canvas);
            hash.Add(area);
            var button = UiRenderer.ButtonOf(rect);
            hash.Add(UiRenderer.Look(button, hovered, buttonDown && scene.Ui.Held == button, realTime));
            hash.Add(button != null && button.gameObject == rect.gameObject);
            if (rect.GetComponent<Image>() is { } image)
            {
                hash.Add(image.enabled);
                hash.Add(image.Picture?.Name);
                hash.Add(image.Color);
                hash.Add(image.Roundness);
                hash.Add(image.Outline);
            }
            if (rect.GetComponent<Label>() is { } label)
            {
                hash.Add(label.enabled);
                hash.Add(label.Text);
                hash.Add(label.Color);
                hash.Add(label.FontSize);
                hash.Add(label.Bold);
                hash.Add(label.Align);
            }
        }
        if (hovered?.GetComponent<Tooltip>() is { } tip)
        {
            hash.Add(tip.Text);
            hash.Add(hovered.GetComponent<UiRect>()?.Resolve(canvas));
        }
        return hash.ToHashCode();
    }
}
