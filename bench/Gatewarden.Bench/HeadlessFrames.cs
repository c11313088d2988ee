using System.Diagnostics;
using Gatewarden.Engine.Hosting;

namespace Gatewarden.Bench;

/// <summary>The headless rows' measured stretch: frames run one by one, each timed, and the whole on the wall clock.</summary>
public static class HeadlessFrames
{
    /// <summary>Runs <paramref name="frames"/> frames; returns the game seconds they played, by the game's own clock, and the wall seconds they took.</summary>
    public static (double Played, double WallSeconds) Run(HeadlessHost host, long frames, FrameStats frameMs)
    {
        var startTime = host.Time;
        var clock = new Stopwatch();
        var wall = Stopwatch.StartNew();
        for (long f = 0; f < frames; f++)
        {
            clock.Restart();
            host.Frame();
            clock.Stop();
            frameMs.Add(clock.Elapsed.TotalMilliseconds);
        }
        wall.Stop();
        return (host.Time - startTime, wall.Elapsed.TotalSeconds);
    }
}
