using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Util;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// Adds and spends the two scores and keeps their labels. Callers check the price first:
/// nothing here refuses a spend. The labels follow the store every frame as well, so whoever writes a
/// score (a level start, a reward) is shown at once. A score stops at the largest 32-bit value.
/// </summary>
public sealed class ScoreController : GameBehaviour
{
    public Link<GameObject> LevelScore { get; } = new("ScoreController.LevelScore");
    public Link<GameObject> CurrentScore { get; } = new("ScoreController.CurrentScore");

    // What the labels show now, so that they are rewritten only when a score changes.
    private int? _shownLevelScore;
    private int? _shownCurrentScore;
    private bool _toldFull;

    protected override void OnCreate() => RefreshLabels();

    protected override void OnFrame() => RefreshLabels();

    /// <summary>Enemies killed since the scene loaded (every kill pays once): the level's count for its summary.</summary>
    public int Kills { get; private set; }

    public void AddScore(int levelScore, int currentScore)
    {
        Kills++;
        Progress.LevelScores.Set(Saturated(Progress.LevelScores, levelScore));
        Progress.CurrentScores.Set(Saturated(Progress.CurrentScores, currentScore));
        Progress.CurrentScoresInLevel.Set(Saturated(Progress.CurrentScoresInLevel, currentScore));
        RefreshLabels();
    }

    /// <summary>A reward that is no kill: level score only (calling a wave early).</summary>
    public void AddLevelScore(int levelScore)
    {
        Progress.LevelScores.Set(Saturated(Progress.LevelScores, levelScore));
        RefreshLabels();
    }

    public void SpendLevelScore(int levelScore)
    {
        Progress.LevelScores.Set(Progress.LevelScores.Get() - levelScore);
        RefreshLabels();
    }

    public void SpendCurrentScore(int currentScore)
    {
        Progress.CurrentScores.Set(Progress.CurrentScores.Get() - currentScore);
        RefreshLabels();
    }

    /// <summary>The key's value plus the amount, stopped at the 32-bit limits instead of wrapping round.</summary>
    private int Saturated(ProgressEntry entry, int amount)
    {
        var sum = (long)entry.Get() + amount;
        if (sum <= int.MaxValue && sum >= int.MinValue) return (int)sum;
        if (!_toldFull)
        {
            _toldFull = true;
            Context.Log.Info($"{entry.Key} has reached its largest value, {int.MaxValue}: further score is not counted");
        }
        return sum > int.MaxValue ? int.MaxValue : int.MinValue;
    }

    /// <summary>Sets both labels from the store now (a level start calls it after resetting the level score).</summary>
    public void RefreshLabels()
    {
        var level = Progress.LevelScores.Get();
        if (_shownLevelScore != level)
        {
            _shownLevelScore = level;
            Visibility.SetText(LevelScore.Target, Format.Score(level));
        }
        var current = Progress.CurrentScores.Get();
        if (_shownCurrentScore != current)
        {
            _shownCurrentScore = current;
            Visibility.SetText(CurrentScore.Target, Format.Score(current));
        }
    }
}
