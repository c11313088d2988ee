using System.Globalization;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Util;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The game-over summary: the wave reached, the enemies killed in the level and the best wave ever. The
/// best wave is kept in a table of its own beside the progress keys.
/// </summary>
public sealed class LevelSummaryController : GameBehaviour
{
    public GameObject? WaveText { get; init; }
    public GameObject? KillsText { get; init; }
    public GameObject? BestWaveText { get; init; }
    private WaveController? _waveController;
    /// <summary>Counts the level's kills.</summary>
    public required ScoreController Score { get; init; }

    public const string Table = "records";
    public const string BestWaveKey = "BestWave";

    protected override void OnCreate()
    {
        _waveController ??= Scene.FindAll<WaveController>().FirstOrDefault();
    }

    /// <summary>Writes the summary of the level that has just ended and keeps a new best wave.</summary>
    public void ShowSummary()
    {
        var wave = _waveController?.WaveIndex ?? 0;
        var kills = Score.Kills;
        // A second game over in one scene (give up, then exit) tells the same story as the first.
        _newBest ??= wave > BestWave();
        if (_newBest == true && wave > BestWave()) SaveBestWave(wave);
        Visibility.SetText(WaveText, "Wave reached  " + Format.Int(wave));
        Visibility.SetText(KillsText, "Enemies killed  " + Format.Int(kills));
        Visibility.SetText(BestWaveText, _newBest == true
            ? "Best wave  " + Format.Int(wave) + "  (new!)"
            : "Best wave  " + Format.Int(BestWave()));
    }

    private bool? _newBest;

    /// <summary>
    /// The best wave kept so far, or -1 when none was kept (or what is kept is no number: an edited save
    /// counts as none, so the next level's wave is kept over it).
    /// </summary>
    public int BestWave() =>
        int.TryParse(Context.Tables.ReadText(Table, BestWaveKey), NumberStyles.None, CultureInfo.InvariantCulture, out var wave) ? wave : -1;

    private void SaveBestWave(int wave) => Context.Tables.WriteText(Table, BestWaveKey, Format.Int(wave));
}
