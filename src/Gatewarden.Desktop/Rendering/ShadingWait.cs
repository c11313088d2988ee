namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Waits for the driver to finish shading what it was handed, in short slices, running an action between them (the
/// host reads its input there). Showing a frame waits for its last pixels in one go, and on a slow frame that wait
/// alone can outlast a short click. Where the system's GL library lacks fences, this returns at once and showing
/// the frame does all the waiting, in one go.
/// </summary>
public sealed unsafe class ShadingWait
{
    private const uint SyncGpuCommandsComplete = 0x9117;
    private const uint SyncFlushCommandsBit = 0x1;
    private const uint TimeoutExpired = 0x911B;
    /// <summary>The longest the wait goes on; a driver that never signals cannot hold the frame longer.</summary>
    private const double MaxWaitMs = 2000;

    private readonly delegate* unmanaged<uint, uint, IntPtr> _fenceSync =
        (delegate* unmanaged<uint, uint, IntPtr>)GlLibrary.Find("glFenceSync");
    private readonly delegate* unmanaged<IntPtr, uint, ulong, uint> _clientWaitSync =
        (delegate* unmanaged<IntPtr, uint, ulong, uint>)GlLibrary.Find("glClientWaitSync");
    private readonly delegate* unmanaged<IntPtr, void> _deleteSync =
        (delegate* unmanaged<IntPtr, void>)GlLibrary.Find("glDeleteSync");

    /// <summary>How often the action runs while a wait goes on, in ms.</summary>
    public const double SliceMs = 2;

    public bool Available => _fenceSync != null && _clientWaitSync != null && _deleteSync != null;

    /// <summary>Waits until everything handed to the driver is shaded, running <paramref name="between"/> every <see cref="SliceMs"/> of waiting.</summary>
    public void Wait(Action between)
    {
        if (!Available) return;
        var fence = _fenceSync(SyncGpuCommandsComplete, 0);
        if (fence == IntPtr.Zero) return;
        const ulong slice = (ulong)(SliceMs * 1e6);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        // Any answer but "not yet" ends the wait: done, or a failed wait that waiting longer would not mend.
        while (_clientWaitSync(fence, SyncFlushCommandsBit, slice) == TimeoutExpired &&
               System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds < MaxWaitMs)
            between();
        _deleteSync(fence);
    }
}
