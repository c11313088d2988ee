using System.Numerics;
using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Runtime;

namespace Gatewarden.Desktop.Replays;

/// <summary>
/// Where a recorded stretch of play starts: the build and data file it was made with, the seed and how far its
/// random numbers had run, the clock, the ad network (its settings and what it carried over), the canvas, every
/// progress key, at the scene load that opened the level.
/// </summary>
public sealed record ReplayStart(
    string Build,
    string BuildName,
    string DataHash,
    DateTime Recorded,
    int Seed,
    long Samples,
    ClockState Clock,
    AdNetworkState Ads,
    bool AdsOffline,
    IReadOnlyList<string> FailingAdUnits,
    IReadOnlyList<string> IncompleteAdUnits,
    Vector2 Canvas,
    IReadOnlyList<KeyValuePair<string, int>> Keys);
