namespace Gatewarden.Engine.Ads;

/// <summary>One advertisement of the local network: a title and a picture (a sprite name the host draws).</summary>
public sealed record HouseAd(string Title, string Picture);
