using System.Numerics;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// The vertices the figure cards are drawn from: four a card, each carrying its corner of the unit card and
/// the whole card (its matrix of rows), and two triangles a card over them, all drawn in one plain indexed call a sheet. A software
/// driver shades an instanced call instance by instance, four vertices at a time, on the thread that
/// draws; one plain call lets it shade the crowd's corners in wide runs. The buffer is written again each
/// frame and grows with the crowd; the corners and the triangles' indices are made once.
/// </summary>
public sealed class CardArray : IDisposable
{
    /// <summary>Cards drawn in one call at most: four corners each, numbered by 16-bit indices.</summary>
    public const int CardsPerCall = 65536 / 4;
    private const int VertexBytes = 64;

    private readonly uint _vao;
    private readonly uint _indices;
    private readonly uint _corners;
    private readonly uint _firstRow;
    private uint _vertices;
    private Matrix4x4[] _staging = [];
    /// <summary>Bands of distance the cards are sorted into, between the nearest and the farthest.</summary>
    private const int Bands = 4096;
    private int[] _order = [];
    private float[] _distances = [];
    private readonly int[] _bandStarts = new int[Bands + 1];

    /// <summary>
    /// Sets the arrays up for a shader that reads each vertex's corner of the unit card at attribute <paramref name="corner"/>
    /// and its card's rows at the four from <paramref name="firstRow"/> on.
    /// </summary>
    public unsafe CardArray(uint corner, uint firstRow)
    {
        _firstRow = firstRow;
        // The corners, the same for every card, go round it from its bottom left: (0, 0), (1, 0), (1, 1), (0, 1).
        var corners = new Vector3[CardsPerCall * 4];
        for (var i = 0; i < CardsPerCall; i++)
        {
            corners[4 * i] = new Vector3(0, 0, 0);
            corners[4 * i + 1] = new Vector3(1, 0, 0);
            corners[4 * i + 2] = new Vector3(1, 1, 0);
            corners[4 * i + 3] = new Vector3(0, 1, 0);
        }
        var indices = new ushort[CardsPerCall * 6];
        for (var i = 0; i < CardsPerCall; i++)
        {
            var c = (ushort)(4 * i);
            indices[6 * i] = c;
            indices[6 * i + 1] = (ushort)(c + 1);
            indices[6 * i + 2] = (ushort)(c + 2);
            indices[6 * i + 3] = c;
            indices[6 * i + 4] = (ushort)(c + 2);
            indices[6 * i + 5] = (ushort)(c + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (ushort* p = indices) _indices = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        fixed (Vector3* p = corners) _corners = Rlgl.LoadVertexBuffer(p, corners.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(corner, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(corner);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Draws <paramref name="cards"/> seen from <paramref name="eye"/> with the bound shader and sheet. Call with the
    /// shader enabled and its uniforms set; the vertex array is left unbound.
    /// </summary>
    public unsafe void Draw(ReadOnlySpan<Matrix4x4> cards, Vector3 eye)
    {
        if (cards.IsEmpty) return;
        Grow(cards.Length * 4);
        var order = Nearest(cards, eye);
        // Each corner carries its card.
        var vertices = _staging.AsSpan(0, cards.Length * 4);
        for (var i = 0; i < cards.Length; i++)
            vertices.Slice(4 * i, 4).Fill(cards[order[i]]);
        Rlgl.EnableVertexArray(_vao);
        fixed (Matrix4x4* p = vertices) Rlgl.UpdateVertexBuffer(_vertices, p, vertices.Length * VertexBytes, 0);
        for (var first = 0; first < cards.Length; first += CardsPerCall)
        {
            // 16-bit indices reach 16 384 cards: a larger crowd is drawn in runs, the rows pointed at each run's
            // first card (the corners are the same for every run).
            if (first > 0) PointRows(first * 4 * VertexBytes);
            var count = Math.Min(CardsPerCall, cards.Length - first);
            Rlgl.DrawVertexArrayElements(0, count * 6, null);
        }
        if (cards.Length > CardsPerCall) PointRows(0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// The cards' order, nearest first: in a pile, the pixels of the cards behind then fail the depth test before
    /// they are shaded, and a software driver's cost follows the pixels it shades. The order needs only be close
    /// for that (the depth test decides what shows), so the cards are counted into narrow bands of distance, in a
    /// time that grows only with the crowd; cards in one band keep their order in the list, so where two cards
    /// meet at one depth the same one shows as unsorted.
    /// </summary>
    private ReadOnlySpan<int> Nearest(ReadOnlySpan<Matrix4x4> cards, Vector3 eye)
    {
        if (_order.Length < cards.Length)
        {
            _order = new int[_staging.Length / 4];
            _distances = new float[_order.Length];
        }
        var distances = _distances.AsSpan(0, cards.Length);
        var near = float.MaxValue;
        var far = 0f;
        for (var i = 0; i < cards.Length; i++)
        {
            ref readonly var card = ref cards[i];
            var d = Vector3.DistanceSquared(new Vector3(card.M11, card.M12, card.M13), eye);
            distances[i] = d;
            near = MathF.Min(near, d);
            far = MathF.Max(far, d);
        }
        var perBand = far > near ? (Bands - 1) / (far - near) : 0f;
        var starts = _bandStarts.AsSpan();
        starts.Clear();
        for (var i = 0; i < distances.Length; i++) starts[Band(distances[i], near, perBand) + 1]++;
        for (var band = 1; band < starts.Length; band++) starts[band] += starts[band - 1];
        var order = _order.AsSpan(0, cards.Length);
        for (var i = 0; i < distances.Length; i++) order[starts[Band(distances[i], near, perBand)]++] = i;
        return order;
    }

    private static int Band(float distance, float near, float perBand) =>
        Math.Clamp((int)((distance - near) * perBand), 0, Bands - 1);

    private unsafe void Grow(int vertices)
    {
        if (vertices <= _staging.Length) return;
        var length = Math.Max(1024, _staging.Length);
        while (length < vertices) length *= 2;
        _staging = new Matrix4x4[length];
        Rlgl.EnableVertexArray(_vao);
        if (_vertices != 0) Rlgl.UnloadVertexBuffer(_vertices);
        _vertices = Rlgl.LoadVertexBuffer(null, length * VertexBytes, true);
        for (uint row = 0; row < 4; row++) Rlgl.EnableVertexAttribute(_firstRow + row);
        PointRows(0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Points the four rows of the card matrix at the vertex <paramref name="offset"/> bytes into the buffer.</summary>
    private void PointRows(int offset)
    {
        Rlgl.EnableVertexBuffer(_vertices);
        for (uint row = 0; row < 4; row++)
            Rlgl.SetVertexAttribute(_firstRow + row, 4, Rlgl.FLOAT, false, VertexBytes, offset + (int)row * 16);
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (_vertices != 0) Rlgl.UnloadVertexBuffer(_vertices);
        Rlgl.UnloadVertexBuffer(_corners);
        Rlgl.UnloadVertexBuffer(_indices);
        Rlgl.UnloadVertexArray(_vao);
    }
}
