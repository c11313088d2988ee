/*
 * Drives a headless game by pressing named controls and keys, then reads labels, display state,
 * audio sources and the store to see what the settings screen did. Each test prepares a progress
 * store, passes it to Start and works on the host it gets back. A second Start on the same store
 * plays the part of the next run, because the store is what carries the choices over. Apart from
 * the tutorial test, the tests begin from PastTutorial, whose flags unlock the controls. A key
 * sent with Key is followed by Frame before its effect is checked, while the effect of a press is
 * often read at once.
 */
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Screens;

/// <summary>
/// The settings screen driven by its controls, as a script or a player drives it: every setting is set from the
/// screen, the volumes are heard at once under the switches, a rebound key does its action (and its old key
/// nothing), a taken key is refused with why, and what was chosen is found again by the next run, in the save's
/// settings table and never as a progress key; rows there that cannot be used are said once and mended.
/// </summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Builds the store of a player who has started before, with music and sounds switched on, so
    /// that a test can go straight to the settings button and can hear volume changes.
    /// </summary>
    private static MemoryProgressStore PastTutorial()
    {
        var store = new MemoryProgressStore();
        store.SetInt(ProgressKeys.IsFirstStart09, 1);
        // The defaults go in before the single values below, so where both name the same key the
        // later write wins.
        foreach (var (key, value) in ProgressKeys.FirstRunDefaults()) store.SetInt(key, value);
        store.SetInt(ProgressKeys.IsRules1, 1); // past the tutorial, which locks every control
        store.SetInt(ProgressKeys.IsRules2, 1);
        store.SetInt(ProgressKeys.IsMusicOn, 1);
        store.SetInt(ProgressKeys.IsSoundsOn, 1);
        store.SetInt(ProgressKeys.CurrentDoubleTime, 600); // a budget, so that double time switches on
        return store;
    }

    /// <summary>
    /// Starts a host on the given store and runs one frame before the test looks at it. The caller
    /// owns the host and disposes it; the store outlives it and can be given to another host.
    /// </summary>
    private static HeadlessHost Start(IProgressStore store)
    {
        var host = new HeadlessHost(GameScenes.Create(GameFixture.TemplateData), store, 7);
        host.Start();
        host.Frame();
        return host;
    }

    /// <summary>
    /// Presses without a frame in between, so all the presses fall within one frame. Each still
    /// moves its setting by a step, though the click sound plays only once.
    /// </summary>
    private static void PressTimes(HeadlessHost host, string name, int times)
    {
        for (var i = 0; i < times; i++) host.Press(name);
    }

    [Fact]
    public void The_first_runs_tutorial_locks_the_settings_button_as_every_other_control()
    {
        using var host = Start(new MemoryProgressStore());
        // TryPress answers with the reason a press was refused, or null when it went through, so a
        // locked control can be checked without the test failing on the press itself.
        Assert.Equal("locked", host.TryPress("SettingsButton"));
        Assert.False(host.Object("SettingsPanel").ActiveInHierarchy);
    }

    [Fact]
    public void Every_setting_is_set_from_the_screen_and_the_next_run_finds_the_volumes_and_keys_kept()
    {
        var store = PastTutorial();
        var progressBefore = store.All().Select(kv => kv.Key).ToHashSet();
        // The first host is disposed at the end of this block, before the next run is started on
        // the same store.
        using (var host = Start(store))
        {
            Assert.Null(host.TryPress("SettingsButton"));
            Assert.True(host.Object("SettingsPanel").ActiveInHierarchy);
            // One press is 5 points: 7 presses take the default of 100 down by 35 to 65.
            PressTimes(host, "MusicVolumeDownButton", 7);
            // 20 presses of 5 points reach 0, so the single press up that follows leaves 5, the
            // value checked below.
            PressTimes(host, "SoundVolumeDownButton", 20);
            host.Press("SoundVolumeUpButton");
            host.Press("FullscreenButton");
            Assert.True(host.Context.Display.Fullscreen);
            host.Press("WindowSizeDownButton"); // a size leaves fullscreen for a window of that size
            // Two steps down leave 50 %, checked both on the label and as 0.5 on the display
            // itself.
            host.Press("RenderScaleDownButton");
            host.Press("RenderScaleDownButton");
            host.Press("NextWaveKeyButton");
            // Until a key arrives, the button shows the waiting text in place of a key name. The
            // next key sent is taken as the new binding instead of being played as an action.
            Assert.Equal(SettingsController.Waiting, host.Label("NextWaveKeyButtonLabel"));
            host.Key(Key.K);
            host.Frame();

            Assert.Equal("65 %", host.Label("MusicVolumeLabel"));
            Assert.Equal("5 %", host.Label("SoundVolumeLabel"));
            Assert.Equal(0.65f, host.Component<Engine.UI.Slider>("MusicVolumeSlider").Value, 4);
            Assert.Equal("Window", host.Label("FullscreenButtonLabel"));
            Assert.Equal("1024 x 768", host.Label("WindowSizeLabel"));
            Assert.Equal((1024, 768, false), (host.Context.Display.Width, host.Context.Display.Height, host.Context.Display.Fullscreen));
            Assert.Equal("50 %", host.Label("RenderScaleLabel"));
            Assert.Equal(0.5f, host.Context.Display.RenderScale);
            // The new key has to appear in three places: on the button that binds it, in the
            // message line, and as the hotkey on the wave button outside the settings screen.
            Assert.Equal("K", host.Label("NextWaveKeyButtonLabel"));
            Assert.Equal("Call wave: K", host.Label("KeysMessageLabel"));
            Assert.Equal("K", host.Label("NextWaveButtonHotkeyLabel"));
            host.Press("SettingsCloseButton");
            Assert.False(host.Object("SettingsPanel").ActiveInHierarchy);
        }
        // No progress key was added for any of it.
        Assert.Equal(progressBefore, store.All().Select(kv => kv.Key).Where(progressBefore.Contains).ToHashSet());
        Assert.DoesNotContain(store.All(), kv => kv.Key.Contains("volume", StringComparison.OrdinalIgnoreCase) || kv.Key.StartsWith("key_"));
        // The table holds the volume as plain text in whole percent, so 65 and not 0.65 or the
        // label's "65 %".
        Assert.Equal("65", store.ReadText(PlayerSettings.Table, PlayerSettings.MusicVolumeKey));

        // Nothing is set in this run, so whatever it shows besides the defaults was read from the
        // store.
        using var next = Start(store);
        next.Press("SettingsButton");
        Assert.Equal("65 %", next.Label("MusicVolumeLabel"));
        Assert.Equal("5 %", next.Label("SoundVolumeLabel"));
        Assert.Equal("K", next.Label("NextWaveKeyButtonLabel"));
        Assert.Equal("K", next.Label("NextWaveButtonHotkeyLabel"));
        Assert.Equal(Key.K, next.Context.Keys.KeyOf(GameActions.NextWave));
    }

    [Fact]
    public void A_rebound_key_does_its_action_in_a_level_its_old_key_nothing_and_a_taken_key_is_refused_with_why()
    {
        // The double time budget put in by PastTutorial matters here: without it the rebound key
        // could not switch double time on at the end.
        var store = PastTutorial();
        using var host = Start(store);
        host.Press("PlayButton");
        host.Frame();
        host.Key(Key.Escape); // the in-level menu
        host.Frame();
        host.Press("MenuSettingsButton");

        host.Press("DoubleTimeKeyButton");
        // Digit1 belongs to rapid fire. The refusal names that action, and double time keeps F.
        host.Key(Key.Digit1);
        host.Frame();
        Assert.Equal("Not bound: 1 is already bound to rapid fire.", host.Label("KeysMessageLabel"));
        Assert.Equal("F", host.Label("DoubleTimeKeyButtonLabel"));
        host.Press("DoubleTimeKeyButton");
        host.Key(Key.Escape); // gives up the wait, and leaves the screen open
        host.Frame();
        Assert.True(host.Object("SettingsPanel").ActiveInHierarchy);
        // The escape key was used up by the wait. Had it also reached the screen, the panel
        // checked above would have closed.
        Assert.False(host.Context.Keys.Listening);
        host.Press("DoubleTimeKeyButton");
        host.Key(Key.G);
        host.Frame();
        Assert.Equal("G", host.Label("DoubleTimeKeyButtonLabel"));

        host.Key(Key.Escape); // closes the settings, then the menu
        host.Frame();
        Assert.False(host.Object("SettingsPanel").ActiveInHierarchy);
        Assert.True(host.Object("MenuPanel").ActiveInHierarchy);
        host.Key(Key.Escape);
        host.Frame();
        Assert.False(host.Object("MenuPanel").ActiveInHierarchy);

        // Both panels are closed by now, so the keys reach the level. F was given up for G and
        // must leave double time at 0; only G turns it to 1.
        host.Key(Key.F);
        host.Frame();
        Assert.Equal(0, host.Store.GetInt(ProgressKeys.IsDoubleTime));
        host.Key(Key.G);
        host.Frame();
        Assert.Equal(1, host.Store.GetInt(ProgressKeys.IsDoubleTime));
        Assert.Equal("G", host.Label("DoubleTimeButtonHotkeyLabel"));

        // A reset gives F back to double time.
        host.Key(Key.Escape);
        host.Frame();
        host.Press("MenuSettingsButton");
        host.Press("KeysResetButton");
        Assert.Equal("F", host.Label("DoubleTimeKeyButtonLabel"));
        // The reset writes the default into the row, so the next run reads F there and not the
        // earlier G.
        Assert.Equal("F", store.ReadText(PlayerSettings.Table, PlayerSettings.KeyRow(GameActions.DoubleTime)));
    }

    /// <summary>What the audio backend is asked to do with the music.</summary>
    private sealed class MusicSink : IAudioSink
    {
        /// <summary>
        /// The last volume asked for the music clip, or null as long as no call for that clip has
        /// come.
        /// </summary>
        public float? Volume;
        /// <summary>
        /// Playing another clip, such as a click, keeps the music's last value.
        /// </summary>
        public void Play(AudioSource source) => Volume = source.Clip == "music" ? source.Volume : Volume;
        public void Pause(AudioSource source) { }
        public void SetVolume(AudioSource source, float volume)
        {
            if (source.Clip == "music") Volume = volume;
        }
    }

    [Fact]
    public void The_music_plays_at_a_quarter_of_its_slider_at_once_and_its_switch_mutes_without_moving_the_slider()
    {
        using var host = Start(PastTutorial());
        var sink = new MusicSink();
        // The sink is put in after the host has started, so it records only what is asked from
        // here on. The value read below must therefore come from the slider presses.
        host.Context.Audio = sink;
        var music = host.Component<AudioSource>("Music");
        Assert.Equal(AudioController.MusicVolume, music.Volume); // the default of 100 % is today's volume
        host.Press("SettingsButton");
        PressTimes(host, "MusicVolumeDownButton", 10);
        // 10 presses of 5 points leave the slider at 50 %, and a quarter of that is 0.25 x 0.5 =
        // 0.125.
        Assert.Equal(0.125f, sink.Volume!.Value, 4);

        host.Press("SettingsCloseButton"); // the screen covers the HUD's switches
        host.Press("MusicButton");
        Assert.Equal(0f, music.Volume);
        Assert.False(music.IsPlaying);
        host.Press("SettingsButton");
        // The switch silences the source but leaves the chosen percentage alone, which is what
        // lets the volume come back later.
        Assert.Equal("50 %", host.Label("MusicVolumeLabel"));
        host.Press("MusicVolumeUpButton"); // moved while muted: stays silent
        Assert.Equal(0f, music.Volume);
        host.Press("SettingsCloseButton");
        host.Press("MusicButton");
        // The press made while muted counts once the switch is on again: 50 + 5 = 55 %, so 0.25 x
        // 0.55 = 0.1375.
        Assert.Equal(0.25f * 0.55f, music.Volume, 4);

        host.Press("SettingsButton");
        PressTimes(host, "SoundVolumeDownButton", 5);
        host.Frame(); // presses in one frame click once: the next one clicks at the volume it leaves
        host.Press("SoundVolumeDownButton");
        // 5 presses leave 75 % and the sixth 70 %. Sounds follow their slider in full, without the
        // music's quarter.
        Assert.Equal(0.7f, host.Component<AudioSource>("ClickSound").Volume, 4);
    }

    [Fact]
    public void Rows_of_the_settings_table_that_cannot_be_used_are_said_once_and_their_defaults_written_back()
    {
        var store = PastTutorial();
        // Five rows are unusable, each for its own reason: a word for a number, a volume above
        // 100, a key that another action holds, a key kept for the menu, and text with a control
        // character that names no key.
        store.WriteText(PlayerSettings.Table, PlayerSettings.MusicVolumeKey, "loud");
        store.WriteText(PlayerSettings.Table, PlayerSettings.SoundVolumeKey, "150");
        store.WriteText(PlayerSettings.Table, PlayerSettings.KeyRow(GameActions.DoubleTime), "Digit1"); // rapid fire's
        store.WriteText(PlayerSettings.Table, PlayerSettings.KeyRow(GameActions.NextWave), "Escape");
        store.WriteText(PlayerSettings.Table, PlayerSettings.KeyRow(GameActions.Fullscreen), "\u001b[2J");
        // A swap saved by an earlier run is no clash.
        store.WriteText(PlayerSettings.Table, PlayerSettings.KeyRow(GameActions.ArtilleryCapability), "Digit3");
        // Artillery and equipment trade their default keys 2 and 3. Judged row by row against the
        // defaults each would clash with the other, so clashes have to be judged once all rows are
        // read.
        store.WriteText(PlayerSettings.Table, PlayerSettings.KeyRow(GameActions.EquipmentCapability), "Digit2");
        using (var host = Start(store))
        {
            var warnings = host.Log.Lines.Where(l => l.Contains("cannot be used")).ToList();
            Assert.Equal(5, warnings.Count);
            Assert.Contains(warnings, l => l.Contains("music volume 'loud'"));
            Assert.Contains(warnings, l => l.Contains("double time") && l.Contains("1 is also the key of rapid fire"));
            Assert.Contains(warnings, l => l.Contains("Esc is kept for the menu"));
            // The unusable text must not reach the log with its raw control character.
            Assert.DoesNotContain(warnings, l => l.Contains('\u001b'));
            // Once a run, however many scenes it loads.
            host.Press("SettingsButton");
            // From here the test opens the settings, enters a level and goes home again, so the
            // settings are met by further scenes. The count must still be 5 afterwards.
            host.Press("SettingsCloseButton");
            host.Press("PlayButton");
            host.Frame();
            host.Key(Key.Escape);
            host.Frame();
            host.Press("HomeButton");
            host.Advance(0.1);
            Assert.Equal(5, host.Log.Lines.Count(l => l.Contains("cannot be used")));
            var keys = host.Context.Keys;
            // The three refused bindings fall back to their defaults, while the swapped pair below
            // is kept as saved.
            Assert.Equal((Key.F, Key.N, Key.F11), (keys.KeyOf(GameActions.DoubleTime), keys.KeyOf(GameActions.NextWave), keys.KeyOf(GameActions.Fullscreen)));
            Assert.Equal((Key.Digit3, Key.Digit2), (keys.KeyOf(GameActions.ArtilleryCapability), keys.KeyOf(GameActions.EquipmentCapability)));
            Assert.Equal(100, PlayerSettings.Of(host.Context).MusicVolume);
        }
        using var next = Start(store);
        // The first run replaced the bad rows with defaults, so the second finds nothing to warn
        // about.
        Assert.DoesNotContain(next.Log.Lines, l => l.Contains("cannot be used"));
        Assert.Equal("F", store.ReadText(PlayerSettings.Table, PlayerSettings.KeyRow(GameActions.DoubleTime)));
    }
}
