using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The window pixels that the UI drew on when its layer was last drawn, kept in small square cells, and the
/// same as a few rectangles that do not overlap: laying the layer over the view costs a software renderer
/// every pixel it lays, so only these are laid, not the clear rest of the layer.
/// </summary>
public sealed class UiCover
{
    /// <summary>The side of a cell in window pixels.</summary>
    public const int Cell = 16;

    private bool[] _cells = Array.Empty<bool>();
    private int _across;
    private int _down;
    private int _width;
    private int _height;
    private readonly List<Rectangle> _rects = new();
    private bool _rectsStale;
    // The rectangle (by index) that each run of the row above went into, keyed by the run's first and last cells.
    private Dictionary<(int, int), int> _open = new();
    private Dictionary<(int, int), int> _next = new();

    /// <summary>Nothing covered, in a window of this size.</summary>
    public void Reset(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _across = (_width + Cell - 1) / Cell;
        _down = (_height + Cell - 1) / Cell;
        if (_cells.Length != _across * _down) _cells = new bool[_across * _down];
        else Array.Clear(_cells);
        _rects.Clear();
        _rectsStale = false;
    }

    /// <summary>Something was drawn in this rectangle of window pixels (a pixel of margin is added all round).</summary>
    public void Add(Rectangle drawn)
    {
        if (_across == 0 || !(drawn.Width > 0) || !(drawn.Height > 0)) return;
        var x0 = Math.Max(0, (int)MathF.Floor((drawn.X - 1) / Cell));
        var y0 = Math.Max(0, (int)MathF.Floor((drawn.Y - 1) / Cell));
        var x1 = Math.Min(_across - 1, (int)MathF.Floor((drawn.X + drawn.Width + 1) / Cell));
        var y1 = Math.Min(_down - 1, (int)MathF.Floor((drawn.Y + drawn.Height + 1) / Cell));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                _cells[y * _across + x] = true;
        _rectsStale = true;
    }

    /// <summary>Everything is covered (a hover text can land anywhere, or the layer's use is not known).</summary>
    public void AddAll() => Add(new Rectangle(0, 0, _width, _height));

    /// <summary>Whether the pixel lies in a covered cell.</summary>
    public bool Covers(int x, int y)
    {
        if (x < 0 || y < 0 || x >= _width || y >= _height) return false;
        return _cells[y / Cell * _across + x / Cell];
    }

    /// <summary>The covered cells as rectangles of window pixels that do not overlap, clipped to the window.</summary>
    public IReadOnlyList<Rectangle> Rects
    {
        get
        {
            if (_rectsStale) Merge();
            return _rects;
        }
    }

    /// <summary>Runs of covered cells in each row; a run that repeats the one right above it makes that rectangle taller.</summary>
    private void Merge()
    {
        _rects.Clear();
        _rectsStale = false;
        var open = _open;
        var next = _next;
        open.Clear();
        for (var y = 0; y < _down; y++)
        {
            next.Clear();
            var x = 0;
            while (x < _across)
            {
                if (!_cells[y * _across + x])
                {
                    x++;
                    continue;
                }
                var start = x;
                while (x < _across && _cells[y * _across + x]) x++;
                var top = y * Cell;
                var bottom = Math.Min(_height, (y + 1) * Cell);
                var left = start * Cell;
                var right = Math.Min(_width, x * Cell);
                if (open.TryGetValue((start, x), out var index))
                {
                    var r = _rects[index];
                    _rects[index] = new Rectangle(r.X, r.Y, r.Width, bottom - r.Y);
                }
                else
                {
                    index = _rects.Count;
                    _rects.Add(new Rectangle(left, top, right - left, bottom - top));
                }
                next[(start, x)] = index;
            }
            (open, next) = (next, open);
        }
        (_open, _next) = (open, next);
    }
}
