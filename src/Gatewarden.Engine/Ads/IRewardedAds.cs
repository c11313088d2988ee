namespace Gatewarden.Engine.Ads;

/// <summary>
/// The advertising SDK for rewarded ads, as the game uses it. Every callback is delivered on the frame
/// loop, never from another thread and never inside the call that asked for it.
/// </summary>
public interface IRewardedAds
{
    /// <summary>Starts the SDK; the callback runs on a later frame.</summary>
    void Initialize(Action onInitialized);

    /// <summary>A default request; nothing needs to be set on it.</summary>
    AdRequest NewRequest();

    /// <summary>Loads a rewarded ad; the callback runs once, later, with a handle or none and an error or none.</summary>
    void Load(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded);

    /// <summary>Releases a handle; a destroyed handle can never be shown.</summary>
    void Destroy(RewardedAd ad);

    /// <summary>Whether the ad can be shown now.</summary>
    bool CanShow(RewardedAd ad);

    /// <summary>Shows the ad full screen; the reward callback runs once, after it closes, if the viewer earned it.</summary>
    void Show(RewardedAd ad, Action<AdReward> onReward);

    /// <summary>A description of the ad's response, or null.</summary>
    string? ResponseInfo(RewardedAd ad);

    /// <summary>A load error as text, for the log.</summary>
    string Describe(AdError error);

    /// <summary>Whether an ad is on screen now (the game stands still behind it).</summary>
    bool IsShowing { get; }
}
