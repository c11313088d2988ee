using System.Numerics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.UI;

/// <summary>
/// A UI element's rectangle on the reference canvas (1280 x 720 units), placed relative to an anchor
/// point of its parent's rectangle (the canvas for a root element). The object's local scale scales
/// the rectangle about its pivot; a zero scale hides it.
/// </summary>
public sealed class UiRect : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public Anchor Anchor { get; set; } = Anchor.TopLeft;
    /// <summary>Offset of the pivot from the anchor point, in canvas units (y grows downwards).</summary>
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100, 40);
    /// <summary>The point of the rectangle that sits at the offset: (0, 0) its top-left, (0.5, 0.5) its centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Whether a click on this element stops there (panels that cover what lies behind them).</summary>
    public bool BlocksInput { get; set; }
    /// <summary>A root element drawn after every other root, whenever it was made (an ad's card).</summary>
    public bool Modal
    {
        get => _modal;
        set
        {
            if (_modal == value) return;
            _modal = value;
            if (IsAttached) GameObject.Scene.Ui.Changed(); // a modal root moves to the end of the order
        }
    }

    private bool _modal;

    /// <summary>The rectangle in canvas units: x, y, width, height.</summary>
    public (float X, float Y, float W, float H) Resolve(Vector2 canvas)
    {
        var parentRect = Transform.Parent?.GameObject.GetComponent<UiRect>() is { } p
            ? p.Resolve(canvas)
            : (0f, 0f, canvas.X, canvas.Y);
        var (px, py, pw, ph) = parentRect;
        var (ax, ay) = AnchorPoint(Anchor);
        var scale = Transform.LocalScale;
        var w = Size.X * scale.X;
        var h = Size.Y * scale.Y;
        var x = px + pw * ax + Offset.X - w * Pivot.X;
        var y = py + ph * ay + Offset.Y - h * Pivot.Y;
        return (x, y, w, h);
    }

    public static (float, float) AnchorPoint(Anchor a) => a switch
    {
        Anchor.TopLeft => (0f, 0f),
        Anchor.Top => (0.5f, 0f),
        Anchor.TopRight => (1f, 0f),
        Anchor.Left => (0f, 0.5f),
        Anchor.Center => (0.5f, 0.5f),
        Anchor.Right => (1f, 0.5f),
        Anchor.BottomLeft => (0f, 1f),
        Anchor.Bottom => (0.5f, 1f),
        _ => (1f, 1f),
    };

    /// <summary>Shown: active, not hidden by scale, and every UI ancestor shown too.</summary>
    public bool IsShown => GameObject.ActiveInHierarchy && !Transform.IsHiddenByScale;
}
