/*
 * Drives the audio switches through a headless scene and checks three things: the saved key, the
 * button's picture and the calls that reach the audio backend. Start builds a save, swaps in a
 * RecordingSink and starts the host, so the sink also holds the calls made while the scene comes
 * up. The tests then press buttons by name and compare the sink's ordered list, or the click
 * source's play count, with what the presses should cause. Tests that judge presses alone first
 * clear the list or note its length.
 */
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Screens;

/// <summary>
/// The music and sound switches: 1 is on and any other value off; a switch turned from any value other than
/// 1 comes on. The music loops at 0.25, pauses when switched off and resumes when switched on; every button
/// clicks, whatever the sound switch says.
/// </summary>
public class AudioSwitchTests
{
    /// <summary>What the audio backend is asked to do, source by clip.</summary>
    private sealed class RecordingSink : IAudioSink
    {
        /// <summary>
        /// Kept in call order, because the tests compare whole sequences and not just which calls
        /// were made.
        /// </summary>
        public List<string> Calls { get; } = new();
        public void Play(AudioSource source) => Calls.Add($"play {source.Clip}");
        public void Pause(AudioSource source) => Calls.Add($"pause {source.Clip}");
        /// <summary>
        /// Zero prints as "0" and the music volume as "0.25"; the expected strings below rely on
        /// that exact text.
        /// </summary>
        public void SetVolume(AudioSource source, float volume) => Calls.Add($"volume {source.Clip} {volume}");
        /// <summary>
        /// The clip is the second word of a recorded call, so "volume music 0.25" belongs to
        /// "music". A clip name containing a space would not be found.
        /// </summary>
        public List<string> Of(string clip) => Calls.Where(c => c.Split(' ')[1] == clip).ToList();
    }

    /// <summary>
    /// The caller owns the returned host and disposes it; the sink needs no disposal.
    /// </summary>
    private static (HeadlessHost host, RecordingSink sink) Start(int music = 1, int sounds = 1)
    {
        var store = new MemoryProgressStore();
        store.SetInt(ProgressKeys.IsFirstStart09, 1);
        foreach (var (key, value) in ProgressKeys.FirstRunDefaults()) store.SetInt(key, value);
        store.SetInt(ProgressKeys.IsRules1, 1); // past the tutorial, which would lock the switches
        store.SetInt(ProgressKeys.IsRules2, 1);
        // Written after the defaults loop, so the test's values win over whatever the loop stored
        // under the same keys.
        store.SetInt(ProgressKeys.IsMusicOn, music);
        store.SetInt(ProgressKeys.IsSoundsOn, sounds);
        var host = new HeadlessHost(GameScenes.Create(GameFixture.TemplateData), store, 7);
        var sink = new RecordingSink();
        // Must precede Start, or the calls made as the scene comes up would miss the sink.
        host.Context.Audio = sink;
        host.Start();
        return (host, sink);
    }

    private static AudioSource Music(HeadlessHost host) => host.Component<AudioSource>("Music");
    private static string Picture(HeadlessHost host, string name) => host.Component<Image>(name).Picture?.Name ?? "";
    /// <summary>
    /// A running total, so tests compare it with the number of presses so far.
    /// </summary>
    private static int Clicks(HeadlessHost host) => host.Component<AudioSource>("ClickSound").PlayCount;

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void The_scene_starts_the_music_as_the_save_says(int stored, bool on)
    {
        var (host, sink) = Start(music: stored);
        using var _ = host;
        Assert.Equal(on ? "music-on" : "music-off", Picture(host, "MusicButton"));
        Assert.Equal(on ? AudioController.MusicVolume : 0f, Music(host).Volume);
        Assert.Equal(on, Music(host).IsPlaying);
        // Looping is set in the off case too, so a track switched on later already repeats.
        Assert.True(Music(host).Loop);
        // The volume comes before play or pause, and nothing else may reach the music source
        // during the start.
        Assert.Equal(on ? new[] { "volume music 0.25", "play music" } : new[] { "volume music 0", "pause music" }, sink.Of("music"));
        // Starting only reads the key: a stored 2 counts as off but stays 2 and is not tidied to
        // 0.
        Assert.Equal(stored, host.Store.GetInt(ProgressKeys.IsMusicOn));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(int.MinValue)]
    public void Switching_the_music_turns_any_value_other_than_1_on_and_1_off_pausing_and_resuming_the_track(int stored)
    {
        var (host, sink) = Start(music: stored);
        using var _ = host;
        var wasOn = stored == 1;
        // Drops the calls from the start, leaving just those of the two presses for the final
        // comparison.
        sink.Calls.Clear();

        host.Press("MusicButton");
        // A press writes 0 or 1 whatever was stored: 7 counts as off, so the first press stores 1
        // and the second 0. The 7 does not come back.
        Assert.Equal(wasOn ? 0 : 1, host.Store.GetInt(ProgressKeys.IsMusicOn));
        Assert.Equal(wasOn ? "music-off" : "music-on", Picture(host, "MusicButton"));
        Assert.Equal(!wasOn, Music(host).IsPlaying);

        host.Press("MusicButton");
        Assert.Equal(wasOn ? 1 : 0, host.Store.GetInt(ProgressKeys.IsMusicOn));
        Assert.Equal(wasOn ? "music-on" : "music-off", Picture(host, "MusicButton"));
        Assert.Equal(wasOn, Music(host).IsPlaying);

        var off = new[] { "volume music 0", "pause music" };
        var on = new[] { "volume music 0.25", "play music" };
        // Two calls for each press, in order: from 1 the off pair and then the on pair, from any
        // other value the reverse.
        Assert.Equal(wasOn ? off.Concat(on) : on.Concat(off), sink.Of("music"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-5)]
    public void Switching_the_sounds_flips_the_key_and_the_picture_and_touches_nothing_else(int stored)
    {
        var (host, sink) = Start(sounds: stored);
        using var _ = host;
        var wasOn = stored == 1;
        Assert.Equal(wasOn ? "sounds-on" : "sounds-off", Picture(host, "SoundsButton"));
        // Taken after the start, so the music calls made then do not count against the sound
        // switch.
        var musicBefore = sink.Of("music").Count;

        host.Press("SoundsButton");
        Assert.Equal(wasOn ? 0 : 1, host.Store.GetInt(ProgressKeys.IsSoundsOn));
        Assert.Equal(wasOn ? "sounds-off" : "sounds-on", Picture(host, "SoundsButton"));
        host.Press("SoundsButton");
        Assert.Equal(wasOn ? 1 : 0, host.Store.GetInt(ProgressKeys.IsSoundsOn));
        Assert.Equal(wasOn ? "sounds-on" : "sounds-off", Picture(host, "SoundsButton"));
        Assert.Equal(musicBefore, sink.Of("music").Count);
    }

    [Fact]
    public void A_reload_with_the_music_off_comes_up_paused_and_silent()
    {
        var (host, sink) = Start();
        using var _ = host;
        // Switched off in the first scene; the saved key is what has to carry the choice through
        // the reload.
        host.Press("MusicButton");
        host.Press("PlayButton");
        host.Press("MenuButton");
        host.Press("HomeButton");
        host.Frame(); // the reload
        sink.Calls.Clear();
        // Starting a level in the reloaded scene must not set the switched-off music playing.
        host.Press("PlayButton");
        Assert.False(Music(host).IsPlaying);
        Assert.Equal(0f, Music(host).Volume);
        Assert.Equal("music-off", Picture(host, "MusicButton"));
    }

    [Fact]
    public void Buttons_pressed_together_click_once()
    {
        var (host, _) = Start();
        // The name is a real variable here, unlike the discard above, so the host is disposed at
        // the end of the test.
        using var __ = host;
        host.Frame();
        // A click on a soldier's place presses the soldiers' button and the slot's tab in one go.
        host.Component<PlaceClickController>("SoldierSlot3").OpenPlacePanel();
        Assert.Equal(3, host.Component<SoldierNavController>("SoldierStatsPanel").OpenSlot);
        Assert.Equal(1, Clicks(host));
        // Moves on a frame, so the next press is no longer together with the earlier ones and adds
        // its own click.
        host.Frame();
        host.Press("ArtilleryNavButton");
        Assert.Equal(2, Clicks(host));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Every_button_pressed_clicks_once_with_the_sounds_on_or_off(int sounds)
    {
        var (host, sink) = Start(sounds: sounds);
        using var _ = host;
        // The order matters: the popup is closed before the switches it would cover are pressed,
        // and a level starts before its pause menu is used. The sound switch appears twice, so a
        // click is checked in both directions.
        var presses = new[]
        {
            "MachineGunNavButton", "SoldiersNavButton", "SoldierTab2", "BaseButton", "BaseHealthUpButton", "BaseCloseButton",
            "SoundsButton", "SoundsButton", "MusicButton", "PlayButton", "MenuButton", "ResumeButton",
        };
        for (var i = 0; i < presses.Length; i++)
        {
            host.Press(presses[i]);
            Assert.Equal(i + 1, Clicks(host));
            // Keeps successive presses in separate frames, since presses made together share one
            // click.
            host.Frame();
        }
        // A press that does not happen does not click.
        Assert.NotNull(host.TryPress("BaseButton"));
        // The list ends inside a level, where the base button is hidden, so the count stays at 12.
        Assert.Equal(presses.Length, Clicks(host));
        // Checks the backend as well as the counter; the filter leaves out any volume calls for
        // the click clip.
        Assert.Equal(presses.Length, sink.Of("click").Count(c => c.StartsWith("play")));
    }
}
