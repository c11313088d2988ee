namespace Gatewarden.Game.Authoring.Data;

/// <summary>The rewarded ads' settings: one ad unit id per placement, and the house ads the network shows.</summary>
public sealed class AdsData
{
    /// <summary>The time placement (ten minutes of double time).</summary>
    public required string TimeAdUnitId { get; init; }
    /// <summary>The first score placement (the level's earnings again).</summary>
    public required string ScoreAdUnitId { get; init; }
    /// <summary>The second score placement, which serves when the first has no ad ready.</summary>
    public required string ScoreTypeAdUnitId { get; init; }
    public List<HouseAdData> HouseAds { get; init; } = new();
}
