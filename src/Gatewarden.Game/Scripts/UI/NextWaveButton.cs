using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Engine.Util;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// Calls the next wave early. Shown only in the calm between two waves of a level, with no menu or game-over
/// screen over it; a press announces the next wave at once and pays the level score a bonus of the whole seconds
/// of calm skipped × (the wave index + 1), said in the log and by a "+n" that rises from the button.
/// </summary>
public sealed class NextWaveButton : GameBehaviour
{
    public required WaveController Waves { get; init; }
    public required ScoreController Score { get; init; }
    public required Func<GameController> Game { get; init; }
    /// <summary>The "+n" that rises from the button after a call; a sibling, so it stays while the button goes.</summary>
    public required GameObject BonusLabel { get; init; }

    public const float BonusSeconds = 1.5f;
    public const float BonusRise = 36f;

    private Vector2 _bonusHome;
    private double? _bonusShownAt;

    protected override void OnCreate()
    {
        _bonusHome = BonusLabel.GetComponent<UiRect>()!.Offset;
        Visibility.Hide(BonusLabel);
        Follow();
    }

    protected override void OnFrame()
    {
        Follow();
        if (_bonusShownAt is not { } shownAt) return;
        var age = Context.Clock.Time - shownAt;
        if (age >= BonusSeconds || age < 0)
        {
            _bonusShownAt = null;
            Visibility.Hide(BonusLabel);
            return;
        }
        BonusLabel.GetComponent<UiRect>()!.Offset = _bonusHome - new Vector2(0, (float)(BonusRise * age / BonusSeconds));
    }

    /// <summary>Shown only where a press could act: in a level's calm, no overlay over it.</summary>
    private void Follow()
    {
        var shown = Progress.IsLevelPlay.Get() == 1 && Waves.NextWaveAt != null && !Game().IsOverlayOpen;
        if (shown) Visibility.Show(GameObject);
        else Visibility.Hide(GameObject);
    }

    public void Call()
    {
        if (Progress.IsLevelPlay.Get() != 1 || Game().IsOverlayOpen) return;
        var wave = Waves.WaveIndex;
        if (Waves.CallNextWave() is not { } skipped) return;
        var bonus = (int)Math.Min(int.MaxValue, (long)skipped * (wave + 1L));
        Score.AddLevelScore(bonus);
        Context.Log.Info($"wave {Format.Int(Waves.WaveIndex)} called {Format.Int(skipped)} s early: +{Format.Int(bonus)} level score");
        Visibility.SetText(BonusLabel, "+" + Format.Score(bonus));
        BonusLabel.GetComponent<UiRect>()!.Offset = _bonusHome;
        Visibility.Show(BonusLabel);
        _bonusShownAt = Context.Clock.Time;
        Follow();
    }
}
