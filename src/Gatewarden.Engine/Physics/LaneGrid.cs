namespace Gatewarden.Engine.Physics;

/// <summary>
/// The physics step's broad phase: the live bodies sorted into cells along x (the lane's length), so a
/// trigger looks only at the bodies in its own stretch. Rebuilt by counting sort in the steps that need it,
/// without allocating once the arrays have grown.
/// </summary>
internal sealed class LaneGrid
{
    private const float CellSize = 2f;
    private const int MaxCells = 4096;

    private int[] _start = new int[2];
    private int[] _items = Array.Empty<int>();
    private int _cells;
    private float _lo;
    private float _size = CellSize;

    /// <summary>Starts over bodies that lie within [lo, hi] along x.</summary>
    public void Begin(float lo, float hi)
    {
        if (!(lo <= hi)) lo = hi = 0f;
        _lo = lo;
        _size = MathF.Max(CellSize, (hi - lo) / MaxCells);
        _cells = Math.Clamp((int)((hi - lo) / _size) + 1, 1, MaxCells + 1);
        if (_start.Length < _cells + 1) _start = new int[(_cells + 1) * 2];
        Array.Clear(_start, 0, _cells + 1);
    }

    public int Cell(float x)
    {
        var c = (x - _lo) / _size;
        return c <= 0f ? 0 : c >= _cells - 1 ? _cells - 1 : (int)c;
    }

    /// <summary>Sorts the live bodies into the cells of their centres; bodies in a cell keep their order.</summary>
    public void Fill(ReadOnlySpan<System.Numerics.Vector3> centers, ReadOnlySpan<bool> live)
    {
        var n = centers.Length;
        if (_items.Length < n) _items = new int[n * 2];
        for (var i = 0; i < n; i++)
            if (live[i]) _start[Cell(centers[i].X) + 1]++;
        for (var c = 0; c < _cells; c++) _start[c + 1] += _start[c];
        // Fill with a moving cursor per cell (the start of the next cell, then shifted back).
        for (var i = 0; i < n; i++)
            if (live[i]) _items[_start[Cell(centers[i].X)]++] = i;
        for (var c = _cells; c > 0; c--) _start[c] = _start[c - 1];
        _start[0] = 0;
    }

    /// <summary>The bodies whose centres lie in the cells covering [from, to] along x, cell by cell.</summary>
    public void Query(float from, float to, List<int> into)
    {
        var first = Cell(from);
        var last = Cell(to);
        for (var i = _start[first]; i < _start[last + 1]; i++) into.Add(_items[i]);
    }
}
