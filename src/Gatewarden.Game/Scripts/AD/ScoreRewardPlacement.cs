using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.AD;

/// <summary>
/// The score reward of the two score placements: the level's earnings are added to the current score a
/// second time, the level closes and the scene reloads. It is granted only while the level's game-over
/// screen is up, so a reward arriving for a scene that has gone, or a second one for the same level,
/// grants nothing.
/// </summary>
public abstract class ScoreRewardPlacement : RewardedPlacement
{
    private GameController? _gameController;

    protected override void OnCreate()
    {
        _gameController ??= Scene.FindAll<GameController>().FirstOrDefault();
        base.OnCreate();
    }

    /// <summary>The score reward can be earned now: a level is over and its game-over screen is up.</summary>
    protected bool RewardOpen =>
        GameObject.Exists && _gameController is { IsGameOver: true } && Progress.IsLevelPlay.Get() == 1;

    /// <summary>The reward callback of both score placements.</summary>
    public void EarnScoreReward()
    {
        if (!RewardOpen) return;
        foreach (var panel in Scene.FindAllWithTag(Tags.SoldierStatsPanel))
        {
            if (panel.GetComponent<UnitPanel>() is not { } p) continue;
            p.CopyCommittedKeys();
            p.Reload();
        }
        Progress.IsLevelPlay.Set(0);
        _gameController!.ApplyTimeScale();
        var earned = Math.Max(0, Progress.CurrentScoresInLevel.Get());
        var total = (long)Progress.CurrentScores.Get() + earned;
        Progress.CurrentScores.Set((int)Math.Min(total, int.MaxValue));
        Context.LoadScene(0);
    }
}
