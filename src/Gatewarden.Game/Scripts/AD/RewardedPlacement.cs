using Gatewarden.Engine.Ads;

namespace Gatewarden.Game.Scripts.AD;

/// <summary>
/// What the three rewarded placements share: one ad unit id, the handle of the ad loaded for it, and the
/// load with its log lines. A failed load leaves the placement empty until its next load.
/// </summary>
public abstract class RewardedPlacement : GameBehaviour
{
    public string AdUnitId { get; init; } = "";
    public RewardedAd? RewardedAd { get; private set; }

    protected override void OnCreate() => LoadRewardedAd();

    public void LoadRewardedAd()
    {
        var ads = Context.Ads;
        if (RewardedAd != null)
        {
            ads.Destroy(RewardedAd);
            RewardedAd = null;
        }
        Context.Log.Info("Loading the rewarded ad.");
        ads.Load(AdUnitId, ads.NewRequest(), OnLoaded);
    }

    private void OnLoaded(RewardedAd? ad, AdError? error)
    {
        var ads = Context.Ads;
        if (!GameObject.Exists)
        {
            // The placement went with its scene; nobody will show or destroy this ad later.
            if (ad != null) ads.Destroy(ad);
            return;
        }
        if (ad == null || error != null)
        {
            if (ad != null) ads.Destroy(ad);
            Context.Log.Error("Rewarded ad failed to load an ad with error : " + (error != null ? ads.Describe(error) : ""));
            return;
        }
        Context.Log.Info("Rewarded ad loaded with response : " + (ads.ResponseInfo(ad) ?? ""));
        RewardedAd = ad;
    }

    /// <summary>Whether this placement holds an ad that can be shown now.</summary>
    public bool IsReady => RewardedAd != null && Context.Ads.CanShow(RewardedAd);

    /// <summary>Shows the held ad with the reward callback; false when there is none that can be shown.</summary>
    protected bool TryShow(Action onReward)
    {
        if (RewardedAd is not { } ad || !Context.Ads.CanShow(ad)) return false;
        Context.Ads.Show(ad, _ => onReward());
        return true;
    }
}
