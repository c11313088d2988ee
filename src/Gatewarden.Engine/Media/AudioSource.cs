/*
 * Tracks one sound's playing flag, play count and volume, and passes each change to the context's
 * audio sink; with no sink the state still changes, so it can be read in a silent run.
 */
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Media;

/// <summary>A sound by clip name that plays, pauses and has a volume.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public string Clip { get; set; } = "";
    public bool Loop { get; set; }
    public bool PlayOnCreate { get; set; }
    /// <summary>
    /// Follows Play and Pause calls, not the sink's actual progress.
    /// </summary>
    public bool IsPlaying { get; private set; }
    public int PlayCount { get; private set; }

    public float Volume
    {
        get => _volume;
        set
        {
            // Out-of-range values are pinned: 1.5 is stored and sent as 1.
            _volume = Math.Clamp(value, 0f, 1f);
            Context.Audio?.SetVolume(this, _volume);
        }
    }

    protected internal override void OnCreate()
    {
        if (PlayOnCreate) Play();
    }

    public void Play()
    {
        PlayCount++;
        IsPlaying = true;
        Context.Audio?.Play(this);
    }

    public void Pause()
    {
        IsPlaying = false;
        Context.Audio?.Pause(this);
    }
}
