using System.Numerics;

namespace Gatewarden.Desktop.Rendering;

/// <summary>What a frame is drawn for besides the scene: the canvas over the window, and the pointer (null when there is none) with the mouse button's state, for the controls' hover and pressed looks.</summary>
public readonly record struct FrameView(CanvasScale Scale, Vector2? Pointer, bool ButtonDown);
