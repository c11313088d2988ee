using Gatewarden.Desktop.Diagnostics;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Media;
using Raylib_cs;

namespace Gatewarden.Desktop.Audio;

/// <summary>
/// Plays the game's audio sources through the sound device. Every clip is synthesized once, on first use.
/// Looping sources (the music) own a sound each and are restarted when they run out; a reloaded scene's
/// source of the same looped clip takes the sound over, so the music plays on across level starts and ends
/// (see <see cref="LoopTracks{TSound}"/>). One-shot sources share a few aliases of their clip so that quick
/// fire overlaps. Without a sound device every call does nothing
/// (aliases of a sound loaded without a device crash the process, so none are ever made then).
/// </summary>
public sealed class RaylibAudioSink : IAudioSink, IDisposable
{
    private const int VoicesPerClip = 6;

    private readonly ILog _log;
    private readonly Dictionary<string, ClipVoices> _clips = new(StringComparer.Ordinal);
    private readonly LoopTracks<Sound> _loops = new();
    private readonly Dictionary<AudioSource, Sound> _lastVoice = new();

    public RaylibAudioSink(ILog log)
    {
        _log = log;
        // The sound driver prints its complaints straight to the terminal; they belong in the log.
        var driver = new Log(stampWriters: false);
        NativeStderrCapture.Run(driver, "sound driver", Raylib.InitAudioDevice);
        Enabled = Raylib.IsAudioDeviceReady();
        // Without a card the driver's lines say only that: they are kept as information.
        foreach (var line in driver.Lines)
        {
            var text = line[(line.IndexOf(' ') + 1)..];
            if (Enabled) _log.Warning(text);
            else _log.Info(text);
        }
        if (!Enabled) _log.Warning("no sound device: the game runs silent");
    }

    /// <summary>False when there is no sound device: the game then runs silent.</summary>
    public bool Enabled { get; }

    public void Play(AudioSource source)
    {
        if (!Enabled) return;
        if (source.Loop)
        {
            var (sound, step) = _loops.Play(source, LoadSound);
            Raylib.SetSoundVolume(sound, source.Volume);
            if (step == LoopStep.Resume) Raylib.ResumeSound(sound);
            else if (step == LoopStep.Start) Raylib.PlaySound(sound);
            return;
        }
        var voices = Voices(source.Clip);
        var voice = voices.Next();
        Raylib.SetSoundVolume(voice, source.Volume);
        Raylib.PlaySound(voice);
        _lastVoice[source] = voice;
    }

    public void Pause(AudioSource source)
    {
        if (!Enabled) return;
        if (source.Loop && _loops.Pause(source, out var sound))
        {
            if (Raylib.IsSoundPlaying(sound)) Raylib.PauseSound(sound);
        }
        else if (_lastVoice.TryGetValue(source, out var voice))
        {
            Raylib.StopSound(voice);
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!Enabled) return;
        if (_loops.TryGet(source, out var sound)) Raylib.SetSoundVolume(sound, volume);
        else if (_lastVoice.TryGetValue(source, out var voice)) Raylib.SetSoundVolume(voice, volume);
    }

    /// <summary>
    /// Once a frame, after the game's frame: silences the loops of gone objects that no new source took over,
    /// and restarts loops that ran out.
    /// </summary>
    public void Update()
    {
        if (!Enabled) return;
        foreach (var sound in _loops.DropGone())
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSound(sound);
        }
        foreach (var sound in _loops.Playing())
            if (!Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
        if (_lastVoice.Count > 256)
            foreach (var source in _lastVoice.Keys.Where(s => !s.GameObject.Exists).ToList())
                _lastVoice.Remove(source);
    }

    private ClipVoices Voices(string clip)
    {
        if (_clips.TryGetValue(clip, out var voices)) return voices;
        if (!ClipSynthesizer.IsKnown(clip)) _log.Info($"unknown sound clip '{clip}': it plays as a click");
        voices = new ClipVoices(LoadSound(clip), VoicesPerClip);
        _clips[clip] = voices;
        return voices;
    }

    private static Sound LoadSound(string clip)
    {
        var bytes = WavEncoder.Encode(ClipSynthesizer.Generate(clip), ClipSynthesizer.SampleRate);
        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    public void Dispose()
    {
        if (!Enabled) return;
        foreach (var sound in _loops.TakeAll()) Raylib.UnloadSound(sound);
        foreach (var voices in _clips.Values) voices.Dispose();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
