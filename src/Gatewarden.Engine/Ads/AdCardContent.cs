namespace Gatewarden.Engine.Ads;

/// <summary>What a house ad's card shows (a title and a picture, a sprite name the host draws) and what its close control does.</summary>
public sealed record AdCardContent(string Title, string Picture, Action Close);
