namespace Gatewarden.Engine.Media;

/// <summary>Where audio sources send their sound: the host's audio backend, or nothing when headless.</summary>
public interface IAudioSink
{
    void Play(AudioSource source);
    void Pause(AudioSource source);
    void SetVolume(AudioSource source, float volume);
}
