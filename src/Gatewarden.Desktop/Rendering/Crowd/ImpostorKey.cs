namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// What one pre-rendered picture of a figure shows: which look, in which pose (animator state and step of its
/// cycle), seen from which side and height (turn and elevation steps, with the figure's own heading in steps
/// for its lighting), at which picture size; and whether it shows the figure whitened by a full hit flash.
/// </summary>
public readonly record struct ImpostorKey(int Look, byte State, byte Phase, byte Yaw, byte Turn, byte Elevation, byte Size, bool White = false);
