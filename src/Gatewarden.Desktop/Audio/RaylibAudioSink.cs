using System.Diagnostics;
using Gatewarden.Desktop.Diagnostics;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Media;
using Raylib_cs;

namespace Gatewarden.Desktop.Audio;

/// <summary>
/// Plays the game's audio sources through the sound device. Every known clip is synthesized and loaded as the
/// device opens. Looping sources (the music) own a sound each and are restarted when they run out; a reloaded scene's
/// source of the same looped clip takes the sound over, so the music plays on across level starts and ends
/// (see <see cref="LoopTracks{TSound}"/>). One-shot sources share a few aliases of their clip so that quick
/// fire overlaps. Without a sound device every call does nothing
/// (aliases of a sound loaded without a device crash the process, so none are ever made then).
/// </summary>
/// <remarks>
/// The window's sink opens the device behind the first frame (<see cref="Deferred"/>, <see cref="OpenBehind"/>): a sound
/// server or a card's driver can take a good while to answer, and the player should see the menu at once. Until it is open, the looping
/// sources asked to play are remembered and started, at their volume then, once it is; a short sound asked for
/// meanwhile is dropped (a click heard a moment late would be a wrong one). The library's audio calls run only on
/// the opening thread until it is done, then only on the game's.
/// </remarks>
public sealed class RaylibAudioSink : IAudioSink, IDisposable
{
    private const int VoicesPerClip = 6;

    private enum DeviceState { Waiting, Opening, Open, Silent }

    /// <summary>What the opening found: the device or none, the sound driver's lines, the clips loaded.</summary>
    private sealed record Opened(bool Ready, IReadOnlyList<string> DriverLines, Dictionary<string, Sound> Clips);

    private readonly ILog _log;
    private RaylibLogBridge? _bridge;
    private readonly Dictionary<string, ClipVoices> _clips = new(StringComparer.Ordinal);
    private readonly LoopTracks<Sound> _loops = new();
    private readonly Dictionary<AudioSource, Sound> _lastVoice = new();
    private readonly HashSet<AudioSource> _askedEarly = new();
    private Dictionary<string, Sound> _loaded = new(StringComparer.Ordinal);
    private DeviceState _state;
    private Task<Opened>? _opening;
    private long _openStarted;
    private int _droppedEarly;

    /// <summary>Opens the sound device now, on this thread.</summary>
    public RaylibAudioSink(ILog log)
    {
        _log = log;
        Finish(Open(null));
    }

    private RaylibAudioSink(ILog log, DeviceState state)
    {
        _log = log;
        _state = state;
    }

    /// <summary>
    /// A sink whose device is not opened until <see cref="OpenBehind"/>. It can be made before the window, and the scene
    /// built with it on another thread: until then it only remembers what was asked of it.
    /// </summary>
    public static RaylibAudioSink Deferred(ILog log) => new(log, DeviceState.Waiting);

    /// <summary>False when there is no sound device (the game then runs silent), and while it is not open yet.</summary>
    public bool Enabled => _state == DeviceState.Open;

    /// <summary>True once the device is open or known to be missing.</summary>
    public bool Settled => _state is DeviceState.Open or DeviceState.Silent;

    /// <summary>
    /// Called once the first frame is shown (again later does nothing): the device opens and the clips are made on a
    /// thread of their own, and the game takes them over at the first call after that is done. <paramref name="bridge"/>
    /// (the window's) is told of the start on the other thread, so the library's lines of it reach the log.
    /// </summary>
    public void OpenBehind(RaylibLogBridge? bridge)
    {
        if (_state != DeviceState.Waiting) return;
        _state = DeviceState.Opening;
        _bridge = bridge;
        _log.Info("the first frame is shown; the sound device opens behind it");
        bridge?.BackgroundStartBegins();
        _openStarted = Stopwatch.GetTimestamp();
        _opening = Task.Run(() => Open(bridge));
    }

    public void Play(AudioSource source)
    {
        Settle(wait: false);
        if (!Settled)
        {
            // The music is started once the device is open; a shot or a click then would come too late to mean anything.
            if (source.Loop) _askedEarly.Add(source);
            else _droppedEarly++;
            return;
        }
        if (!Enabled) return;
        if (source.Loop)
        {
            var (sound, step) = _loops.Play(source, Loaded);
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
        // Before the device is open a paused source is simply not playing: it is not started then.
        Settle(wait: false);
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
        // Before the device is open, the source's volume is read when it starts.
        Settle(wait: false);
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
        Settle(wait: false);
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
        voices = new ClipVoices(Loaded(clip), VoicesPerClip);
        _clips[clip] = voices;
        return voices;
    }

    /// <summary>The clip made as the device opened (each is handed out once), or made now.</summary>
    private Sound Loaded(string clip) => _loaded.Remove(clip, out var sound) ? sound : LoadSound(clip);

    /// <summary>Opens the device and makes every known clip; runs on the opening thread (or the game's, for a sink opened at once).</summary>
    private static Opened Open(RaylibLogBridge? bridge)
    {
        // The sound driver prints its complaints straight to the terminal; they belong in the log.
        var driver = new Log(stampWriters: false);
        NativeStderrCapture.Run(driver, "sound driver", Raylib.InitAudioDevice);
        bridge?.BackgroundDeviceOpen();
        var ready = Raylib.IsAudioDeviceReady();
        var clips = new Dictionary<string, Sound>(StringComparer.Ordinal);
        if (ready)
            foreach (var clip in ClipSynthesizer.KnownClips) clips[clip] = LoadSound(clip);
        return new Opened(ready, driver.Lines.ToList(), clips);
    }

    /// <summary>Takes over what the opening found once it is done (or, with <paramref name="wait"/>, when it is).</summary>
    private void Settle(bool wait)
    {
        if (_state != DeviceState.Opening || _opening == null) return;
        if (!wait && !_opening.IsCompleted) return;
        Opened opened;
        try
        {
            opened = _opening.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            // A device opened but whose clips failed is of no use: it is closed and the game runs silent.
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            opened = new Opened(false, [$"INFO the sound device could not be opened: {e.Message}"], new Dictionary<string, Sound>());
        }
        _opening = null;
        _bridge?.BackgroundStartDone();
        Finish(opened);
    }

    private void Finish(Opened opened)
    {
        _state = opened.Ready ? DeviceState.Open : DeviceState.Silent;
        _loaded = opened.Clips;
        // Without a card the driver's lines say only that: they are kept as information.
        foreach (var line in opened.DriverLines)
        {
            var text = line[(line.IndexOf(' ') + 1)..];
            if (Enabled) _log.Warning(text);
            else _log.Info(text);
        }
        if (!Enabled)
        {
            _log.Warning("no sound device: the game runs silent");
            return;
        }
        if (_openStarted == 0) return;
        var asked = _askedEarly.Where(s => s.GameObject.Exists && s.IsPlaying).ToList();
        foreach (var source in asked) Play(source);
        // Counted as started, not by asking the device at once: a device that plays faster than real time (the
        // driver's null device) can have run through a clip before the question, and the loop restarts it next frame.
        var playing = asked.Count(s => _loops.TryGet(s, out _));
        var ms = Stopwatch.GetElapsedTime(_openStarted).TotalMilliseconds;
        _log.Info($"the sound device is open, {ms:F0} ms after the first frame: {playing} of the {asked.Count} looping sounds asked for before it play now; " +
                  $"{_droppedEarly} short sounds asked for before it were dropped");
        _askedEarly.Clear();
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
        // The device cannot be closed while it opens: the end of a run waits for it.
        Settle(wait: true);
        if (!Enabled) return;
        foreach (var sound in _loaded.Values) Raylib.UnloadSound(sound);
        _loaded.Clear();
        foreach (var sound in _loops.TakeAll()) Raylib.UnloadSound(sound);
        foreach (var voices in _clips.Values) voices.Dispose();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
