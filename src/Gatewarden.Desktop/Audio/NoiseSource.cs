namespace Gatewarden.Desktop.Audio;

/// <summary>White noise from a fixed seed (−1 to 1), so that a clip sounds the same at every start.</summary>
internal struct NoiseSource(int seed)
{
    private uint _state = (uint)seed * 2654435761u + 1u;

    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (double)uint.MaxValue * 2 - 1;
    }
}
