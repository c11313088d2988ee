using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.UI;

/// <summary>A picture (a named sprite that the host draws) tinted by a colour; no picture draws a plain rectangle.</summary>
public sealed class Image : Component
{
    public Sprite? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Corner rounding, 0 to 1 of the shorter side.</summary>
    public float Roundness { get; set; } = 0.2f;
    public Color? Outline { get; set; }
}
