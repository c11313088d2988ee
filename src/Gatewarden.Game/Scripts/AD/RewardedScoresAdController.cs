namespace Gatewarden.Game.Scripts.AD;

/// <summary>The first score placement; with no ad ready it hands over to the second on the same object.</summary>
public sealed class RewardedScoresAdController : ScoreRewardPlacement
{
    public void ShowRewardedAd()
    {
        if (!RewardOpen) return;
        if (TryShow(EarnScoreReward)) return;
        GetComponent<RewardedScoresAdType>()?.ShowRewardedAd();
    }
}
