namespace Gatewarden.Engine.Ads;

/// <summary>
/// What the ad network carries from one scene into the next: whether it was started, its ad and house-ad
/// counters, and the loads still in flight for a scene that is gone (due at a real time; each is dropped when
/// due but still takes its ad's number). A replay that starts at a scene load starts its network here.
/// </summary>
public sealed record AdNetworkState(bool Initialized, int NextId, int NextHouseAd, IReadOnlyList<(string AdUnitId, double DueAt)> StaleLoads);
