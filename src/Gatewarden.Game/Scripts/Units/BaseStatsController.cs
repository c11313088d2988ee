using System.Globalization;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// The base upgrades bought between levels with the current score: more health for the gates and a later
/// first wave. Shows both with their prices in a popup and carries out the purchases.
/// </summary>
public sealed class BaseStatsController : GameBehaviour
{
    public Link<GameObject> BaseStatsPopup { get; } = new("BaseStatsController.BaseStatsPopup");
    public Link<GameObject> BaseHealthText { get; } = new("BaseStatsController.BaseHealthText");
    public Link<GameObject> BaseHealthPriceText { get; } = new("BaseStatsController.BaseHealthPriceText");
    public Link<GameObject> WaveIndexText { get; } = new("BaseStatsController.WaveIndexText");
    public Link<GameObject> WaveIndexPriceText { get; } = new("BaseStatsController.WaveIndexPriceText");
    public GameObject? ScoreController { get; init; }
    private ScoreController? _scoreController;

    protected override void OnCreate()
    {
        ShowBaseStats();
        _scoreController = ScoreController?.GetComponent<ScoreController>();
    }

    // Worked out in 64 bits: an edited save can hold levels whose prices no longer fit the store's 32.
    private static long GatesHealthShown(long level) => level * 100 + 200;
    private static long GatesHealthPrice(long level) => level * 100 + 100;
    private static long StartWavePrice(long index) => index * 100 + 100;

    public void ShowBaseStats()
    {
        long healthLevel = Progress.GatesHealthLevel.Get();
        long waveIndex = Progress.StartLevelIndex.Get();
        Visibility.SetText(BaseHealthText.Target, Text(GatesHealthShown(healthLevel)));
        Visibility.SetText(BaseHealthPriceText.Target, Text(GatesHealthPrice(healthLevel)));
        Visibility.SetText(WaveIndexText.Target, Text(waveIndex));
        Visibility.SetText(WaveIndexPriceText.Target, Text(StartWavePrice(waveIndex)));
    }

    public void OpenBasePopup()
    {
        ShowBaseStats();
        if (Progress.IsLevelPlay.Get() == 1) return; // between levels only, like its purchases
        Visibility.Show(BaseStatsPopup.Target);
    }

    public void CloseBasePopup() => Visibility.Hide(BaseStatsPopup.Target);

    public bool IsPopupOpen => BaseStatsPopup.Target != null && !BaseStatsPopup.Target.Transform.IsHiddenByScale;

    /// <summary>Esc closes the popup, as it closes the other screens that lie over the game.</summary>
    protected override void OnKey(Key key)
    {
        if (key == Key.Escape && IsPopupOpen) CloseBasePopup();
    }

    public void UpBaseHealth()
    {
        if (!BetweenLevels("gates health")) return;
        var level = Progress.GatesHealthLevel.Get();
        var price = GatesHealthPrice(level);
        var health = GatesHealthShown(level + 1L);
        if (!Fits(Progress.GatesHealthLevel, level, price, health)) return;
        if (Progress.CurrentScores.Get() < price) return;
        Progress.GatesHealthLevel.Set(level + 1);
        Progress.GatesHealth.Set((int)health);
        _scoreController?.SpendCurrentScore((int)price);
        ShowBaseStats();
    }

    public void UpLevelIndex()
    {
        if (!BetweenLevels("a later first wave")) return;
        var index = Progress.StartLevelIndex.Get();
        var price = StartWavePrice(index);
        if (!Fits(Progress.StartLevelIndex, index, price, index + 1L)) return;
        if (Progress.CurrentScores.Get() < price) return;
        Progress.StartLevelIndex.Set(index + 1);
        _scoreController?.SpendCurrentScore((int)price);
        ShowBaseStats();
    }

    /// <summary>These upgrades last, so they are paid from the current score in the menu only.</summary>
    private bool BetweenLevels(string what)
    {
        if (Progress.IsLevelPlay.Get() != 1) return true;
        Context.Log.Info($"base upgrade of {what} refused: a level is in play");
        return false;
    }

    /// <summary>
    /// A level below 0, or a price or new value beyond 32 bits, can only come from an edited save: buying
    /// then would pay a wrapped price or store a wrapped value, so the purchase is refused.
    /// </summary>
    private bool Fits(ProgressEntry key, int current, long price, long newValue)
    {
        if (current >= 0 && price <= int.MaxValue && newValue <= int.MaxValue) return true;
        Context.Log.Error($"base upgrade refused: {key.Key} = {current} in the save gives a price of {Text(price)} "
                          + $"and a new value of {Text(newValue)}, which are not amounts the game can hold");
        return false;
    }

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
