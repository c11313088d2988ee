using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.AD;

/// <summary>The time placement: a watched ad grants ten minutes of double time; the next ad loads 120 game seconds later.</summary>
public sealed class RewardedTimeAdController : RewardedPlacement
{
    public GameObject? DoubleTimeController { get; init; }

    public const float ReloadSeconds = 120f;

    public void ShowRewardedAd() => TryShow(OnReward);

    private void OnReward()
    {
        if (!GameObject.Exists) return;
        DoubleTimeController?.GetComponent<DoubleTimeController>()?.WatchAd();
        StartRoutine(ReloadAD());
    }

    private IEnumerator<Wait> ReloadAD()
    {
        yield return Wait.For(ReloadSeconds);
        LoadRewardedAd();
    }
}
