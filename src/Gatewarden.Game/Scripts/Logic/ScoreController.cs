using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Util;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// Adds and spends the two scores and keeps their labels. Callers check the price first:
/// nothing here refuses a spend.
/// </summary>
public sealed class ScoreController : GameBehaviour
{
    public GameObject? _levelScore;
    public GameObject? _currentScore;

    protected override void OnCreate() => RefreshLabels();

    /// <summary>Enemies killed since the scene loaded (every kill pays once): the level's count for its summary.</summary>
    public int Kills { get; private set; }

    public void AddScore(int levelScore, int currentScore)
    {
        Kills++;
        Store.SetInt(ProgressKeys.LevelScores, Store.GetInt(ProgressKeys.LevelScores) + levelScore);
        Store.SetInt(ProgressKeys.CurrentScores, Store.GetInt(ProgressKeys.CurrentScores) + currentScore);
        Store.SetInt(ProgressKeys.CurrentScoresInLevel, Store.GetInt(ProgressKeys.CurrentScoresInLevel) + currentScore);
        RefreshLabels();
    }

    public void SpendLevelScore(int levelScore)
    {
        Store.SetInt(ProgressKeys.LevelScores, Store.GetInt(ProgressKeys.LevelScores) - levelScore);
        Visibility.SetText(_levelScore, Format.Int(Store.GetInt(ProgressKeys.LevelScores)));
    }

    public void SpendCurrentScore(int currentScore)
    {
        Store.SetInt(ProgressKeys.CurrentScores, Store.GetInt(ProgressKeys.CurrentScores) - currentScore);
        Visibility.SetText(_currentScore, Format.Int(Store.GetInt(ProgressKeys.CurrentScores)));
    }

    private void RefreshLabels()
    {
        Visibility.SetText(_levelScore, Format.Int(Store.GetInt(ProgressKeys.LevelScores)));
        Visibility.SetText(_currentScore, Format.Int(Store.GetInt(ProgressKeys.CurrentScores)));
    }
}
