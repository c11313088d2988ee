namespace Gatewarden.Engine.Util;

/// <summary>Uniform random numbers from a seed: the same seed gives the same game.</summary>
public sealed class SeededRandom : IRandom
{
    private readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never reaches 1; scaling by the next double above 1 lets max itself come out.
        var t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1e-9));
        return (float)(min + (max - min) * t);
    }
}
