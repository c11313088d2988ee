namespace Gatewarden.Desktop.Audio;

/// <summary>What a play request asks of a looping source's sound.</summary>
public enum LoopStep
{
    /// <summary>Play it from its start.</summary>
    Start,
    /// <summary>Go on from where it was paused.</summary>
    Resume,
    /// <summary>It is playing already (handed over from the scene before): leave it alone.</summary>
    KeepPlaying,
}
