namespace Gatewarden.Desktop.Rendering;

/// <summary>How a button (and what sits on it) is drawn this frame.</summary>
public enum ButtonLook { Plain, Hovered, Pressed, Disabled }
