using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Input;
using Gatewarden.Game.Scripts.Logic;
using static Gatewarden.Game.Tests.Boosts.BoostKit;

namespace Gatewarden.Game.Tests.Level;

/// <summary>Calling the next wave early: only in a level's calm and where a click could reach, paid once, the timetable kept otherwise.</summary>
public class NextWaveTests
{
    private static HeadlessHost InCalm(AdNetworkSettings? ads = null, int startWave = 0)
    {
        // Gates that hold, so the level lasts while nothing on the wall kills.
        var host = InLevel(save: s =>
        {
            s.SetInt(ProgressKeys.GatesHealth, 1_000_000);
            s.SetInt(ProgressKeys.StartLevelIndex, startWave);
            s.SetInt(ProgressKeys.CurrentDoubleTime, 0);
        }, ads: ads);
        Assert.True(host.AdvanceUntil(() => Waves(host).NextWaveAt != null, 300), "the first wave never ended");
        // The calm begins in the routines' turn, after the button's own; it shows from the next frame.
        host.Frame();
        return host;
    }

    private static WaveController Waves(HeadlessHost host) => host.Component<WaveController>("WaveController");

    [Theory]
    // the wave that ends, the seconds of calm that pass before the call
    [InlineData(0, 2.3)]
    [InlineData(4, 0.5)]
    public void A_call_in_the_calm_announces_the_next_wave_at_once_and_pays_the_seconds_skipped_times_the_next_waves_number_once(int wave, double waited)
    {
        using var host = InCalm(startWave: wave);
        host.Advance(waited);
        var waves = Waves(host);
        var left = (int)Math.Floor(waves.NextWaveAt!.Value - host.Time + 1e-6);
        var score = host.Store.GetInt(ProgressKeys.LevelScores);

        host.Press("NextWaveButton");

        Assert.Equal(wave + 1, waves.WaveIndex);
        Assert.Null(waves.NextWaveAt);
        Assert.Equal(score + left * (wave + 1), host.Store.GetInt(ProgressKeys.LevelScores));
        Assert.Contains(host.Log.Lines, l => l.Contains($"wave {wave + 1} called {left} s early: +{left * (wave + 1)} level score"));
        Assert.Equal("+" + (left * (wave + 1)), host.Label("NextWaveBonusLabel"));
        Assert.True(Shown(host, "NextWaveBonusLabel"));
        Assert.False(Shown(host, "NextWaveButton"));
        Assert.NotNull(host.TryPress("NextWaveButton"));

        // The calm it cut short ends without a second wave; the bonus is paid once.
        host.Advance(35);
        Assert.Equal(wave + 1, waves.WaveIndex);
        Assert.False(Shown(host, "NextWaveBonusLabel"));
        Assert.Single(host.Log.Lines, l => l.Contains("called") && l.Contains("s early"));
    }

    [Fact]
    public void Nothing_is_called_during_a_wave_behind_the_menu_behind_an_ad_or_on_the_game_over_screen()
    {
        using var host = InCalm(ads: new AdNetworkSettings { LoadSeconds = 0.5, CountdownSeconds = 3 });
        var waves = Waves(host);
        Assert.True(Shown(host, "NextWaveButton"));
        var score = host.Store.GetInt(ProgressKeys.LevelScores);

        host.Press("MenuButton");
        Assert.NotNull(host.TryPress("NextWaveButton"));
        host.Key(Key.N);
        host.Frame();
        host.Press("ResumeButton");
        host.Frame();

        host.Press("DoubleTimeButton");
        host.Press("DoubleTimeWatchButton");
        Assert.NotNull(host.TryPress("NextWaveButton"));
        host.Key(Key.N);
        host.Frame();
        host.Advance(3.2);
        host.Press("AdCloseButton");
        host.Frame();

        host.Press("MenuButton");
        host.Press("GiveUpButton");
        host.Press("ConfirmYesButton");
        Assert.NotNull(host.TryPress("NextWaveButton"));
        host.Key(Key.N);
        host.Frame();

        Assert.Equal(0, waves.WaveIndex);
        Assert.Equal(score, host.Store.GetInt(ProgressKeys.LevelScores));
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("s early"));
    }

    [Fact]
    public void The_hotkey_calls_the_wave_where_the_button_could_be_clicked()
    {
        using var host = InCalm();
        host.Key(Key.N);
        host.Frame();
        Assert.Equal(1, Waves(host).WaveIndex);
    }
}
