namespace Gatewarden.Engine.UI;

/// <summary>A picture by name; the host knows how to draw each name.</summary>
public sealed record Sprite(string Name);
