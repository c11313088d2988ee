using System.Diagnostics;
using Gatewarden.Engine.Diagnostics;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// Watches how long frames take and says so in the log when play turns slow (and when it recovers),
/// once each time, never every frame: a player's "the game stutters" can then be read in the log.
/// </summary>
public sealed class FramePace
{
    /// <summary>Frames slower than this on average over a stretch count as slow.</summary>
    public const double SlowMs = 50.0;
    private const double StretchSeconds = 2.0;

    private readonly ILog _log;
    private readonly Stopwatch _stretch = Stopwatch.StartNew();
    private int _framesInStretch;
    private bool _slow;

    public FramePace(ILog log) => _log = log;

    public long Frames { get; private set; }

    /// <summary>Once a frame, with how far apart the input was read at most since the last stretch began.</summary>
    public void FrameDone(Func<double> takeLongestInputGapMs)
    {
        Frames++;
        _framesInStretch++;
        var elapsed = _stretch.Elapsed.TotalSeconds;
        if (elapsed < StretchSeconds) return;
        var mean = elapsed * 1000 / _framesInStretch;
        var gap = takeLongestInputGapMs();
        if (mean >= SlowMs != _slow)
        {
            _slow = !_slow;
            _log.Info(_slow
                ? $"frames are slow: {mean:F0} ms a frame over the last {elapsed:F0} s; input read at most {gap:F0} ms apart"
                : $"frames are quick again: {mean:F0} ms a frame");
        }
        _framesInStretch = 0;
        _stretch.Restart();
    }
}
