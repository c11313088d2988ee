using Gatewarden.Engine.Media;

namespace Gatewarden.Desktop.Audio;

/// <summary>
/// Which sound each looping source plays, and what its play and pause requests mean for that sound. Every
/// level start and end reloads the scene, which destroys the music's source and builds a new one asking
/// for the same clip: the new source takes over the sound of the gone one, so the track plays on (or stays
/// paused where it was) instead of starting again. Knows nothing of the device, so the sink's choices can
/// be checked without one.
/// </summary>
public sealed class LoopTracks<TSound>
{
    private sealed class Track(string clip, TSound sound)
    {
        public string Clip { get; } = clip;
        public TSound Sound { get; } = sound;
        public bool Paused { get; set; }
    }

    private readonly Dictionary<AudioSource, Track> _tracks = new();

    /// <summary>
    /// A play request: the source's own sound (resumed if it was paused, else from the start), or the sound
    /// of a gone source of the same clip (it plays on, or resumes), or a new one from <paramref name="load"/>.
    /// </summary>
    public (TSound sound, LoopStep step) Play(AudioSource source, Func<string, TSound> load)
    {
        if (_tracks.TryGetValue(source, out var own))
        {
            var step = own.Paused ? LoopStep.Resume : LoopStep.Start;
            own.Paused = false;
            return (own.Sound, step);
        }
        if (TakeOver(source) is { } left)
        {
            var step = left.Paused ? LoopStep.Resume : LoopStep.KeepPlaying;
            left.Paused = false;
            return (left.Sound, step);
        }
        var track = new Track(source.Clip, load(source.Clip));
        _tracks[source] = track;
        return (track.Sound, LoopStep.Start);
    }

    /// <summary>
    /// A pause request: the sound to pause (the source's own, or the one it takes over from a gone source of
    /// the same clip), false when it has none (a later play then starts one).
    /// </summary>
    public bool Pause(AudioSource source, out TSound sound)
    {
        var track = _tracks.GetValueOrDefault(source) ?? TakeOver(source);
        sound = track == null ? default! : track.Sound;
        if (track == null) return false;
        track.Paused = true;
        return true;
    }

    public bool TryGet(AudioSource source, out TSound sound)
    {
        var found = _tracks.TryGetValue(source, out var track);
        sound = found ? track!.Sound : default!;
        return found;
    }

    /// <summary>The sounds of live sources that are playing (not paused): those to restart when they run out.</summary>
    public IEnumerable<TSound> Playing() =>
        _tracks.Where(t => t.Key.GameObject.Exists && t.Key.IsPlaying && !t.Value.Paused).Select(t => t.Value.Sound);

    /// <summary>
    /// Forgets the sounds of gone sources that no new source took over, and returns them to be stopped and
    /// unloaded. Called after the frame, so a reloaded scene's sources have asked first.
    /// </summary>
    public List<TSound> DropGone()
    {
        var gone = _tracks.Where(t => !t.Key.GameObject.Exists).ToList();
        foreach (var (source, _) in gone) _tracks.Remove(source);
        return gone.Select(t => t.Value.Sound).ToList();
    }

    /// <summary>Every sound held, to unload at the end.</summary>
    public List<TSound> TakeAll()
    {
        var all = _tracks.Values.Select(t => t.Sound).ToList();
        _tracks.Clear();
        return all;
    }

    private Track? TakeOver(AudioSource source)
    {
        var left = _tracks.FirstOrDefault(t => !t.Key.GameObject.Exists && t.Value.Clip == source.Clip);
        if (left.Key == null) return null;
        _tracks.Remove(left.Key);
        _tracks[source] = left.Value;
        return left.Value;
    }
}
