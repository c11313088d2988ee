using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Util;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// The wave on the HUD during a level: the wave's number, and in the calm between two waves the seconds
/// until the next one is announced.
/// </summary>
public sealed class WaveHudController : GameBehaviour
{
    public GameObject? WaveHud { get; init; }
    public GameObject? WaveText { get; init; }
    public GameObject? NextWaveText { get; init; }
    private WaveController? _waveController;

    protected override void OnCreate()
    {
        _waveController ??= Scene.FindAll<WaveController>().FirstOrDefault();
        Visibility.Hide(WaveHud);
    }

    // What the labels show, so that they are written only when it changes (no text made every frame).
    private int _shownWave = -1;
    private int _shownLeft = -2;

    protected override void OnFrame()
    {
        if (_waveController is not { Started: true } waves)
        {
            Visibility.Hide(WaveHud);
            return;
        }
        Visibility.Show(WaveHud);
        if (waves.WaveIndex != _shownWave)
        {
            _shownWave = waves.WaveIndex;
            Visibility.SetText(WaveText, "WAVE " + Format.Int(_shownWave));
        }
        // -1 while a wave is under way, else the whole seconds of calm left.
        var left = waves.NextWaveAt is { } at ? Math.Max(0, (int)Math.Ceiling(at - Context.Clock.Time - 1e-6)) : -1;
        if (left == _shownLeft) return;
        _shownLeft = left;
        Visibility.SetText(NextWaveText, left < 0 ? "Wave under way" : "Next wave in " + Format.Span(TimeSpan.FromSeconds(left)));
    }
}
