namespace Gatewarden.Game.Scripts.AD;

/// <summary>The second score placement, which serves only when the first has no ad ready.</summary>
public sealed class RewardedScoresAdType : ScoreRewardPlacement
{
    public void ShowRewardedAd()
    {
        if (!RewardOpen) return;
        TryShow(EarnScoreReward);
    }
}
