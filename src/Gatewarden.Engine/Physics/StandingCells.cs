namespace Gatewarden.Engine.Physics;

/// <summary>
/// The lane cut into cells along x, each with the bits of the standing triggers whose stretch reaches into it:
/// a body that changed is compared only with the triggers of the cells it covered before and covers now, not
/// with every volume of the field (a walker far down the lane is within reach of two of the fifteen). Made again
/// only when a standing trigger comes, goes or stands somewhere else; at most 64 triggers.
/// </summary>
internal sealed class StandingCells
{
    private const int CellCount = 128;

    private readonly ulong[] _cells = new ulong[CellCount];
    private float[] _minX = new float[8];
    private float[] _maxX = new float[8];
    private int _count = -1;
    private float _lo;
    private float _scale;

    public const int MaxTriggers = 64;

    /// <summary>Whether the cells were made for exactly these stretches, in this order.</summary>
    public bool IsFor(ReadOnlySpan<float> minX, ReadOnlySpan<float> maxX)
    {
        if (_count != minX.Length) return false;
        for (var k = 0; k < _count; k++)
            if (_minX[k] != minX[k] || _maxX[k] != maxX[k]) return false;
        return true;
    }

    /// <summary>Makes the cells for the triggers' stretches along x (trigger k's bit is 1 &lt;&lt; k).</summary>
    public void Make(ReadOnlySpan<float> minX, ReadOnlySpan<float> maxX)
    {
        var count = minX.Length;
        if (count > MaxTriggers) throw new ArgumentOutOfRangeException(nameof(minX), $"at most {MaxTriggers} triggers");
        if (_minX.Length < count)
        {
            _minX = new float[count * 2];
            _maxX = new float[count * 2];
        }
        minX.CopyTo(_minX);
        maxX.CopyTo(_maxX);
        _count = count;
        var lo = float.PositiveInfinity;
        var hi = float.NegativeInfinity;
        for (var k = 0; k < count; k++)
        {
            lo = MathF.Min(lo, minX[k]);
            hi = MathF.Max(hi, maxX[k]);
        }
        if (!(lo <= hi)) lo = hi = 0f;
        _lo = lo;
        _scale = CellCount / MathF.Max(hi - lo, 1e-3f);
        Array.Clear(_cells);
        for (var k = 0; k < count; k++)
        {
            var bit = 1UL << k;
            // A stretch that is not a number meets nothing.
            if (!(minX[k] <= maxX[k])) continue;
            for (int c = Cell(minX[k]), last = Cell(maxX[k]); c <= last; c++) _cells[c] |= bit;
        }
    }

    /// <summary>
    /// The bits of the triggers whose stretch may meet [<paramref name="from"/>, <paramref name="to"/>]: every one
    /// that does, and perhaps a few that only come near it. None for a stretch that is not there (not a number).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public ulong Near(float from, float to)
    {
        if (!(from <= to)) return 0UL;
        var first = Cell(from);
        var last = Cell(to);
        // A body spans a cell or three: those are read without a loop whose length the processor cannot foresee.
        if (last - first <= 2) return _cells[first] | _cells[(first + last) >> 1] | _cells[last];
        var mask = 0UL;
        for (var c = first; c <= last; c++) mask |= _cells[c];
        return mask;
    }

    /// <summary>
    /// <see cref="Near(float, float)"/> of two stretches (a body's before and now, either of them perhaps not there):
    /// as one stretch when they overlap, as a walker's do.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public ulong Near(float wasFrom, float wasTo, float nowFrom, float nowTo)
    {
        if (wasFrom <= nowTo && nowFrom <= wasTo) return Near(MathF.Min(wasFrom, nowFrom), MathF.Max(wasTo, nowTo));
        return Near(wasFrom, wasTo) | Near(nowFrom, nowTo);
    }

    // Cells are clamped at the two ends: beyond them lie no stretches, so a body there is given the end cell's
    // triggers, which the exact test then turns away.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private int Cell(float x)
    {
        var c = (x - _lo) * _scale;
        return c <= 0f ? 0 : c >= CellCount - 1 ? CellCount - 1 : (int)c;
    }
}
