namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// What one pre-rendered picture of a figure shows: which look, in which pose (animator state and step of its
/// cycle), seen from which side and height (turn and elevation steps, with the figure's own heading in steps
/// for its lighting), at which picture size; and whether it shows the figure whitened by a full hit flash.
/// </summary>
public readonly record struct ImpostorKey(int Look, byte State, byte Phase, byte Yaw, byte Turn, byte Elevation, byte Size, bool White = false)
{
    // Every figure of the crowd looks its picture up every frame: the key is compared and hashed as one number
    // (the look's number above the six steps and the flash) rather than field by field.
    public bool Equals(ImpostorKey other) => Look == other.Look && Steps == other.Steps;

    public override int GetHashCode() => HashCode.Combine(Look, Steps);

    private ulong Steps => (ulong)State << 48 | (ulong)Phase << 40 | (ulong)Yaw << 32 | (ulong)Turn << 24 |
                           (ulong)Elevation << 16 | (ulong)Size << 8 | (White ? 1UL : 0UL);
}
