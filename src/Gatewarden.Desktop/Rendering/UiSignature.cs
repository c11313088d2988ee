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
    /// <summary>The layer is laid over in tiles of this many canvas units a side, only those the UI covers.</summary>
    public const float Tile = 80f;

    /// <param name="cover">When given, set for every tile (row by row, <paramref name="tilesAcross"/> a row) that an element covers.</param>
    public static int Of(Scene scene, CanvasScale scale, Vector2? pointer, bool buttonDown, double realTime,
        bool[]? cover = null, int tilesAcross = 0)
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
            if (cover != null) Cover(cover, tilesAcross, area);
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
            // The hover text sits beside its control, wherever there is room: it may cover any tile.
            if (cover != null) Array.Fill(cover, true);
        }
        return hash.ToHashCode();
    }

    private static void Cover(bool[] cover, int across, (float X, float Y, float W, float H) area)
    {
        if (across <= 0) return;
        var rows = cover.Length / across;
        // A pressed button's content moves down a little: one tile of margin all round.
        var x0 = Math.Max(0, (int)MathF.Floor(area.X / Tile) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(area.Y / Tile) - 1);
        var x1 = Math.Min(across - 1, (int)MathF.Floor((area.X + area.W) / Tile) + 1);
        var y1 = Math.Min(rows - 1, (int)MathF.Floor((area.Y + area.H) / Tile) + 1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                cover[y * across + x] = true;
    }
}
