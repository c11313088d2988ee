/*
 * Keeps frame times in milliseconds and works out each figure afresh from the whole list when
 * read.
 */
namespace Gatewarden.Bench;

/// <summary>Frame times of one run: frames a second, median, 99th percentile and the worst.</summary>
public sealed class FrameStats
{
    private readonly List<double> _ms = new();

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    public int Count => _ms.Count;
    public IReadOnlyList<double> Milliseconds => _ms;
    /// <summary>
    /// Frames over total seconds, so long frames weigh more; NaN when empty.
    /// </summary>
    public double Fps => _ms.Count / (_ms.Sum() / 1000.0);
    public double Median => Percentile(0.5);
    public double P99 => Percentile(0.99);
    public double Worst => Percentile(1.0);

    public double Percentile(double q)
    {
        if (_ms.Count == 0) return double.NaN;
        var sorted = _ms.Order().ToArray();
        // Nearest rank, never averaged: of 10 samples, 0.5 gives index 4; q of 0 gives -1, which
        // the clamp lifts to 0.
        var rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
