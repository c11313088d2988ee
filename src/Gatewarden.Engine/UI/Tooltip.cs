using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.UI;

/// <summary>A text the host shows beside the pointer while the element (or a child of it) is hovered.</summary>
public sealed class Tooltip : Component
{
    public string Text { get; set; } = "";
}
