using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.UI;

/// <summary>A text label drawn inside its object's rectangle.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Height of the text in canvas units.</summary>
    public float FontSize { get; set; } = 24f;
    public bool Bold { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Center;
}
