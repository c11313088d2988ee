namespace Gatewarden.Engine.Runtime;

/// <summary>Where a clock stands between two frames: what a replay that starts there sets its own clock to.</summary>
public readonly record struct ClockState(double Time, double RealTime, long FrameCount, float TimeScale);
