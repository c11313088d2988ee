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
    public GameObject? _waveHud;
    public GameObject? _waveText;
    public GameObject? _nextWaveText;
    public WaveController? waveController;

    protected override void OnCreate()
    {
        waveController ??= Scene.FindAll<WaveController>().FirstOrDefault();
        Visibility.Hide(_waveHud);
    }

    protected override void OnFrame()
    {
        if (waveController is not { Started: true } waves)
        {
            Visibility.Hide(_waveHud);
            return;
        }
        Visibility.Show(_waveHud);
        Visibility.SetText(_waveText, "WAVE " + Format.Int(waves.WaveIndex));
        if (waves.NextWaveAt is { } at)
        {
            var left = Math.Max(0, (int)Math.Ceiling(at - Context.Clock.Time - 1e-6));
            Visibility.SetText(_nextWaveText, "Next wave in " + Format.Span(TimeSpan.FromSeconds(left)));
        }
        else Visibility.SetText(_nextWaveText, "Wave under way");
    }
}
