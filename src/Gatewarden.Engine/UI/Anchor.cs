namespace Gatewarden.Engine.UI;

/// <summary>Which point of the parent's rectangle an element's position is measured from.</summary>
public enum Anchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
