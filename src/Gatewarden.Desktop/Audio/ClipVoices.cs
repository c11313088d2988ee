using Raylib_cs;

namespace Gatewarden.Desktop.Audio;

/// <summary>One loaded clip and a few aliases of it, handed out in turn so that shots overlap.</summary>
internal sealed class ClipVoices : IDisposable
{
    private readonly Sound _sound;
    private readonly Sound[] _voices;
    private int _next;

    /// <summary>Only with a ready sound device: aliases of a sound loaded without one crash the process.</summary>
    public ClipVoices(Sound sound, int count)
    {
        _sound = sound;
        _voices = new Sound[Math.Max(1, count)];
        _voices[0] = sound;
        for (var i = 1; i < _voices.Length; i++) _voices[i] = Raylib.LoadSoundAlias(sound);
    }

    public Sound Next()
    {
        var voice = _voices[_next];
        _next = (_next + 1) % _voices.Length;
        return voice;
    }

    public void Dispose()
    {
        for (var i = 1; i < _voices.Length; i++) Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(_sound);
    }
}
