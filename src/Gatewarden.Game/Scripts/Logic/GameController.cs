using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Engine.Util;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The life of a level: prepares the scene at each load, starts a level (from the menu or at once after
/// a restart), pauses with the in-level menu, shows the game-over screen, and leaves by reloading the scene.
/// </summary>
public sealed class GameController : GameBehaviour
{
    /// <summary>Shows the level's scores.</summary>
    public required ScoreController Score { get; init; }
    /// <summary>The tutorial, built over every screen after this: a level's start ends it.</summary>
    public required Link<ITutorial> Tutorial { get; init; }
    /// <summary>The screens and HUD parts this controller shows and hides; the builders make them after it.</summary>
    public Link<GameScreens> Screens { get; } = new("GameController.Screens");
    private GameScreens Parts => Screens.Target;
    private List<GameObject> _scoreIcons = new();
    private WaveController? _waveController;

    public const string FallenTitle = "THE GATES HAVE FALLEN";
    public const string GaveUpTitle = "YOU GAVE UP";

    private const string SoldierStatsPanel = Tags.SoldierStatsPanel;
    private static readonly (string unit, string panelTag)[] UnitPanels =
    {
        (ProgressKeys.MachineGun, Tags.MachineGunStatsPanel),
        (ProgressKeys.Artillery, Tags.ArtilleryStatsPanel),
        (ProgressKeys.Equipment, Tags.EquipmentStatsPanel),
    };

    protected override void OnCreate()
    {
        Progress.IsDoubleTime.Set(0);
        ApplyTimeScale();
        Visibility.SetText(Parts.LevelScoreValue, "0");
        _scoreIcons = Scene.FindAllWithTag(Tags.ScoreIcon);
        _waveController = Parts.Waves;
        CheckScoreIcons();
        if (Progress.IsRestartGame.Get() == 1)
        {
            Progress.IsRestartGame.Set(0);
            StartLevel();
        }
    }

    /// <summary>Every price tag shows the icon of the score that will pay for it.</summary>
    public void CheckScoreIcons()
    {
        var icon = Progress.IsLevelPlay.Get() != 0 ? Parts.LevelScoreIcon : Parts.CurrentScoreIcon;
        foreach (var o in _scoreIcons)
            if (o.GetComponent<Image>() is { } image) image.Picture = icon;
    }

    public void StartLevel()
    {
        if (Progress.IsRules2.Get() == 0)
        {
            Progress.IsRules2.Set(1);
            Tutorial.Target.EndRules();
        }
        Progress.CurrentScoresInLevel.Set(0);
        Progress.LevelLivesScore.Set(3);
        Progress.LevelScores.Set(0);
        Progress.IsLevelPlay.Set(1);
        // The labels show the fresh level score from the first frame of the level.
        Score.RefreshLabels();
        Visibility.Hide(Parts.BaseButton);
        foreach (var levelOnly in Scene.FindAll<Scripts.UI.LevelOnlyController>()) levelOnly.Follow();
        Parts.BaseButton?.GetComponent<BaseStatsController>()?.CloseBasePopup();
        Parts.Gates?.GetComponent<GatesController>()?.ReadFullHealth();
        CheckScoreIcons();
        ReloadPanels();
        foreach (var button in Parts.CapabilityButtons)
            button?.GetComponent<ICapabilityButton>()?.CheckCapabilityButton();
        // Shown from the committed levels: a unit bought in the menu has its button although its panel was not reloaded.
        var committed = new[] { ProgressKeys.MachineGun, ProgressKeys.Artillery, ProgressKeys.Equipment };
        for (var i = 0; i < committed.Length && i < Parts.CapabilityButtons.Length; i++)
            if (Progress.Unit(committed[i], 0).UnitLevel(working: false).Get() > 0)
                Visibility.Show(Parts.CapabilityButtons[i]);
        Parts.GamePlayPanel?.SetActive(false);
        _waveController?.StartWaves();
    }

    /// <summary>The gates have fallen (or the player gave up: then the title says so afterwards).</summary>
    public void GameOver()
    {
        Parts.GameOverPanel?.SetActive(true);
        ApplyTimeScale();
        GetComponent<LevelSummaryController>()?.ShowSummary();
        GetComponent<UnitRecordsController>()?.ShowRecords();
        Visibility.SetText(Parts.GameOverScoreText, Format.Score(Progress.CurrentScoresInLevel.Get()));
        Visibility.SetText(Parts.GameOverTitle, FallenTitle);
    }

    public void OpenMenu()
    {
        Parts.MenuPanel?.SetActive(true);
        ApplyTimeScale();
    }

    public void CloseMenu()
    {
        Parts.MenuPanel?.SetActive(false);
        ApplyTimeScale();
    }

    public void RestartGame()
    {
        CloseMenu();
        GameOver();
        Visibility.SetText(Parts.GameOverTitle, GaveUpTitle);
    }

    public void ExitGame()
    {
        GameOver();
        if (Progress.IsLevelPlay.Get() == 1) Visibility.SetText(Parts.GameOverTitle, GaveUpTitle);
        Context.Quit();
    }

    public void RestartLevel()
    {
        Progress.IsRestartGame.Set(1);
        EndLevel();
    }

    public void RunHomeScene()
    {
        Progress.IsRestartGame.Set(0);
        EndLevel();
    }

    public void RunToMenu()
    {
        foreach (var panel in Scene.FindAllWithTag(SoldierStatsPanel))
            panel.GetComponent<UnitPanel>()?.CopyCommittedKeys();
        Progress.IsLevelPlay.Set(0);
        ApplyTimeScale();
        Store.Backup();
        Context.LoadScene(0);
    }

    public void EndLevel()
    {
        EndLevelAfterRewardedAd();
        Context.LoadScene(0);
    }

    /// <summary>Closes the level and leaves the scene loaded, in the menu state.</summary>
    public void EndLevelAfterRewardedAd()
    {
        ReloadPanels();
        Progress.IsLevelPlay.Set(0);
        ApplyTimeScale();
        // The end of a level is a moment the player would want to go back to, should the save be damaged later.
        Store.Backup();
    }

    /// <summary>
    /// The soldier panels always; the other units' panels whenever the unit is owned, committed or working:
    /// a unit bought in the menu since the last copy still has its working level at 0, and must fight and
    /// be priced on its own keys all the same.
    /// </summary>
    private void ReloadPanels()
    {
        foreach (var panel in Scene.FindAllWithTag(SoldierStatsPanel))
            Reload(panel);
        foreach (var (unit, tag) in UnitPanels)
            if (Progress.Unit(unit, 0).UnitLevel(working: false).Get() > 0 || Progress.Unit(unit, 0).UnitLevel(working: true).Get() > 0)
                Reload(FindWithTag(tag));
    }

    private static void Reload(GameObject? panel)
    {
        if (panel?.GetComponent<UnitPanel>() is not { } p) return;
        p.CopyCommittedKeys();
        p.Reload();
    }

    /// <summary>The app quits: purchases of a level in play revert to the committed unit levels, and the save is backed up.</summary>
    protected override void OnQuit()
    {
        foreach (var (working, committed) in ProgressKeys.UnitLevelPairs())
            Progress.Entry(working).Set(Progress.Entry(committed).Get());
        Store.Backup();
    }

    /// <summary>Whether the in-level menu or the game-over screen is open.</summary>
    public bool IsOverlayOpen => (Parts.MenuPanel?.ActiveSelf ?? false) || (Parts.GameOverPanel?.ActiveSelf ?? false);

    /// <summary>Whether the game-over screen is up.</summary>
    public bool IsGameOver => Parts.GameOverPanel?.ActiveSelf ?? false;

    /// <summary>
    /// Sets the time scale by the game's one rule (<see cref="GameSpeed"/>): 0 while the menu, the game-over
    /// screen or an ad is up, else 2 in double time, else 1. Every writer of the time scale comes here, so
    /// double time switched on, running out or granted can never set the game running behind the menu.
    /// </summary>
    public void ApplyTimeScale() =>
        Context.TimeScale = GameSpeed.TimeScale(IsOverlayOpen || Context.Ads.IsShowing, Progress.IsDoubleTime.Get());
}
