using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.AD;

/// <summary>The time placement: a watched ad grants ten minutes of double time; the next ad loads 120 game seconds later.</summary>
public sealed class RewardedTimeADController : RewardedPlacement
{
    public GameObject? _doubleTimeController;

    public const float ReloadSeconds = 120f;

    public void ShowRewardedAd() => TryShow(OnReward);

    private void OnReward()
    {
        if (!gameObject.Exists) return;
        _doubleTimeController?.GetComponent<DoubleTimeController>()?.WatchAD();
        StartRoutine(ReloadAD());
    }

    private IEnumerator<Wait> ReloadAD()
    {
        yield return Wait.For(ReloadSeconds);
        LoadRewardedAd();
    }
}
