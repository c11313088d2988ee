namespace Gatewarden.Engine.Ads;

/// <summary>A loaded rewarded ad. It can be shown once; destroying it releases it.</summary>
public sealed class RewardedAd
{
    internal RewardedAd(object network, int id, string adUnitId, HouseAd content)
    {
        Network = network;
        Id = id;
        AdUnitId = adUnitId;
        Content = content;
    }

    /// <summary>The network that made it: only that one shows it.</summary>
    internal object Network { get; }
    public int Id { get; }
    public string AdUnitId { get; }
    public HouseAd Content { get; }
    public bool IsDestroyed { get; internal set; }
    public bool WasShown { get; internal set; }

    public override string ToString() => $"ad {Id} ({AdUnitId})";
}
