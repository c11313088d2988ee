namespace Gatewarden.Engine.Ads;

/// <summary>What a completed viewing earned; the game reads neither field.</summary>
public sealed record AdReward(string Type, int Amount);
