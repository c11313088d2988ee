using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Image = Gatewarden.Engine.UI.Image;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// A digest of everything the UI renderer reads to draw a frame: the window's scale, and for every element
/// in drawing order its area, its button look, its image and its label, and the hover text. Two frames with
/// the same digest draw the same UI, so the picture of the last one can be shown again; where only some
/// elements' own digests changed, only those need drawing again.
/// </summary>
public static class UiSignature
{
    /// <param name="elements">
    /// When given, filled with every element in drawing order and its own digest, and last the hover text's
    /// (no element; its digest 0 when there is none).
    /// </param>
    public static int Of(Scene scene, CanvasScale scale, Vector2? pointer, bool buttonDown, double realTime,
        List<(UiRect? Rect, int Digest)>? elements = null)
    {
        elements?.Clear();
        var whole = new HashCode();
        var canvas = scale.Canvas;
        whole.Add(scale.Scale);
        whole.Add(canvas);
        var hovered = pointer is { } p ? scene.Ui.HitTest(p, canvas)?.GetComponent<Button>() : null;
        foreach (var rect in scene.Ui.DrawOrder())
        {
            var hash = new HashCode();
            hash.Add(rect);
            var area = rect.Resolve(canvas);
            hash.Add(area);
            var button = UiRenderer.ButtonOf(rect);
            hash.Add(UiRenderer.Look(button, hovered, buttonDown && scene.Ui.Held == button, realTime));
            hash.Add(button != null && button.GameObject == rect.GameObject);
            if (rect.GetComponent<Image>() is { } image)
            {
                hash.Add(image.Enabled);
                hash.Add(image.Picture?.Name);
                hash.Add(image.Color);
                hash.Add(image.Roundness);
                hash.Add(image.Outline);
            }
            if (rect.GetComponent<Label>() is { } label)
            {
                hash.Add(label.Enabled);
                hash.Add(label.Text);
                hash.Add(label.Color);
                hash.Add(label.FontSize);
                hash.Add(label.Bold);
                hash.Add(label.Align);
            }
            if (rect.GetComponent<Slider>() is { } slider)
            {
                hash.Add(slider.Value);
                hash.Add(slider.IsInteractable && slider.Enabled);
                hash.Add(scene.Ui.HeldSlider == slider);
            }
            var digest = hash.ToHashCode();
            whole.Add(digest);
            elements?.Add((rect, digest));
        }
        var tipDigest = 0;
        if (hovered?.GetComponent<Tooltip>() is { } tip)
        {
            var hash = new HashCode();
            hash.Add(tip.Text);
            hash.Add(hovered.GetComponent<UiRect>()?.Resolve(canvas));
            tipDigest = hash.ToHashCode();
        }
        whole.Add(tipDigest);
        elements?.Add((null, tipDigest));
        return whole.ToHashCode();
    }
}
