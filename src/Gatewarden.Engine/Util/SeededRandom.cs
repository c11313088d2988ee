namespace Gatewarden.Engine.Util;

/// <summary>Uniform random numbers from a seed: the same seed gives the same game.</summary>
public sealed class SeededRandom : IRandom
{
    private readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);

    /// <summary>
    /// The generator of <paramref name="seed"/> as it stands after <paramref name="samples"/> draws: a replay that
    /// starts in the middle of a run goes on with the very numbers the run would have drawn next.
    /// </summary>
    public SeededRandom(int seed, long samples) : this(seed)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        // A seeded generator advances by one sample for Next() as for every draw below; its sequence never changes.
        for (long i = 0; i < samples; i++) _random.Next();
        Samples = samples;
    }

    /// <summary>How many samples the generator has drawn since its seed.</summary>
    public long Samples { get; private set; }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        // A range wider than int.MaxValue takes two samples.
        Samples += (long)maxExclusive - minInclusive > int.MaxValue ? 2 : 1;
        return _random.Next(minInclusive, maxExclusive);
    }

    public float Range(float min, float max)
    {
        if (max <= min) return min;
        Samples++;
        // NextDouble never reaches 1; scaling by the next double above 1 lets max itself come out.
        var t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1e-9));
        return (float)(min + (max - min) * t);
    }
}
