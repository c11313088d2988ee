using System.IO.Hashing;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gatewarden.Desktop.Rendering.Crowd;
using Gatewarden.Engine.Media;
using Raylib_cs;
using Color = Gatewarden.Engine.Media.Color;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Collects the frame's primitives by shape and colour and draws each group with one instanced call (the
/// crowd's cards, one plain call a sheet):
/// thousands of enemies cost a few dozen calls instead of thousands.
/// </summary>
public sealed class InstanceBatcher
{
    private readonly Dictionary<(Shape, bool, Color), InstanceBatch> _batches = new();
    private readonly List<InstanceBatch> _order = new();
    private readonly Dictionary<ImpostorPage, InstanceBatch> _cards = new();
    private readonly PrimitiveMeshes _meshes;
    private readonly InstancingShader _shader;

    public InstanceBatcher(PrimitiveMeshes meshes, InstancingShader shader)
    {
        _meshes = meshes;
        _shader = shader;
    }

    public PrimitiveMeshes Meshes => _meshes;

    private int _pending;

    /// <summary>Instances and calls of the last <see cref="Draw"/>.</summary>
    public int InstanceCount { get; private set; }
    public int DrawCalls { get; private set; }
    public long Triangles { get; private set; }

    /// <summary>When set, the next <see cref="Draw"/> keeps a copy of the groups it drew here (the benchmark redraws them bare).</summary>
    public List<InstanceBatch>? Capture { get; set; }

    /// <summary>Runs after each draw call (the host reads its input there on slow frames).</summary>
    public Action? BetweenCalls { get; set; }

    /// <summary>A primitive whose unit-cube placement is the given world matrix.</summary>
    public void Add(Shape shape, Color color, in Matrix4x4 world)
    {
        if (color.A == 0) return;
        var coarse = PrimitiveMeshes.IsSmall(shape, world);
        if (!_batches.TryGetValue((shape, coarse, color), out var batch))
        {
            batch = new InstanceBatch(shape, coarse, color);
            _batches[(shape, coarse, color)] = batch;
            _order.Add(batch);
        }
        batch.Add(_meshes.Fit(shape, coarse) * world);
        _pending++;
    }

    /// <summary>A figure card from a sheet of pictures (see <see cref="CrowdImpostors"/>), its data packed as a matrix of rows.</summary>
    public void AddCard(ImpostorPage sheet, BillboardShader cards, in Matrix4x4 card)
    {
        // Neighbours in a crowd mostly share a sheet: the last one's group is kept at hand.
        if (_lastCards is not { } batch || batch.Sheet != sheet)
        {
            if (!_cards.TryGetValue(sheet, out batch))
            {
                batch = new InstanceBatch(sheet, cards);
                _cards[sheet] = batch;
            }
            _lastCards = batch;
        }
        batch.AddCard(card);
        _pending++;
    }

    private InstanceBatch? _lastCards;

    /// <summary>
    /// Draws the opaque groups placed so far and empties them, so that the driver can start on the still world while
    /// the rest of the frame is placed; <see cref="Draw"/> then draws what is added after, and ends the frame's counts.
    /// </summary>
    public void DrawOpaque()
    {
        BeginCounting();
        DrawOpaqueGroups();
        _drewOpaque = true;
    }

    /// <summary>
    /// Draws opaque groups first, then the figure cards (cut out, so they sort by depth like solid parts), then
    /// see-through groups over them; then empties every group.
    /// </summary>
    public void Draw()
    {
        if (!_drewOpaque) BeginCounting();
        _drewOpaque = false;
        DrawOpaqueGroups();
        foreach (var batch in _cards.Values)
            if (batch.Count > 0) DrawBatch(batch);
        foreach (var batch in _order)
            if (batch.Count > 0 && batch.Color.A < 255) DrawBatch(batch);
        if (Capture is { } capture)
        {
            CaptureGroups(capture, opaque: false);
            foreach (var batch in _cards.Values)
                if (batch.Count > 0) capture.Add(batch.Copy());
            Capture = null;
        }
        foreach (var batch in _order) batch.Clear();
        foreach (var batch in _cards.Values) batch.Clear();
        InstanceCount = _pending;
        _pending = 0;
        // Colours seen once (a flash step, a fading effect) should not pile up over a long game.
        if (_order.Count > 512)
        {
            _order.Clear();
            _batches.Clear();
        }
    }

    private bool _drewOpaque;

    private void BeginCounting()
    {
        DrawCalls = 0;
        Triangles = 0;
    }

    /// <summary>
    /// Opaque groups in the reverse of their first appearance: the ground, which a scene lays down first, comes
    /// last, so that where anything stands on it the depth test turns its pixels away before they are shaded.
    /// </summary>
    private void DrawOpaqueGroups()
    {
        for (var i = _order.Count - 1; i >= 0; i--)
            if (_order[i] is { Count: > 0, Color.A: 255 } batch) DrawBatch(batch);
        if (Capture is { } capture) CaptureGroups(capture, opaque: true);
        for (var i = _order.Count - 1; i >= 0; i--)
            if (_order[i] is { Count: > 0, Color.A: 255 } batch) batch.Clear();
    }

    private void CaptureGroups(List<InstanceBatch> capture, bool opaque)
    {
        foreach (var batch in _order)
            if (batch.Count > 0 && (batch.Color.A == 255) == opaque) capture.Add(batch.Copy());
    }

    /// <summary>Draws groups kept by <see cref="Capture"/>, opaque first, with nothing else around them.</summary>
    public void Redraw(IReadOnlyList<InstanceBatch> batches)
    {
        for (var i = batches.Count - 1; i >= 0; i--)
            if (batches[i] is { Sheet: null, Color.A: 255 } batch) DrawBatch(batch, counted: false);
        foreach (var batch in batches)
            if (batch.Sheet != null) DrawBatch(batch, counted: false);
        foreach (var batch in batches)
            if (batch.Sheet == null && batch.Color.A < 255) DrawBatch(batch, counted: false);
    }

    /// <summary>
    /// Adds everything placed and not drawn yet to <paramref name="digest"/>: each group's shape, detail, colour or
    /// sheet, and its instances' matrices. Two frames that place the same digest draw the same instances.
    /// </summary>
    public void AddPending(XxHash3 digest)
    {
        foreach (var batch in _order)
        {
            if (batch.Count == 0) continue;
            Span<int> head = [(int)batch.Shape, batch.Coarse ? 1 : 0, batch.Color.R, batch.Color.G, batch.Color.B, batch.Color.A, batch.Count];
            digest.Append(MemoryMarshal.AsBytes(head));
            digest.Append(MemoryMarshal.AsBytes(batch.Transforms.AsSpan(0, batch.Count)));
        }
        foreach (var (sheet, batch) in _cards)
        {
            if (batch.Count == 0) continue;
            Span<int> head = [RuntimeHelpers.GetHashCode(sheet), batch.Count];
            digest.Append(MemoryMarshal.AsBytes(head));
            digest.Append(MemoryMarshal.AsBytes(batch.Transforms.AsSpan(0, batch.Count)));
        }
    }

    /// <summary>Empties every group without drawing it: a frame that shows what the one before showed draws nothing.</summary>
    public void Discard()
    {
        foreach (var batch in _order) batch.Clear();
        foreach (var batch in _cards.Values) batch.Clear();
        _pending = 0;
        _drewOpaque = false;
    }

    /// <summary>Forgets the card groups of a sheet that is being released.</summary>
    public void ForgetSheets()
    {
        _cards.Clear();
        _lastCards = null;
    }

    private void DrawBatch(InstanceBatch batch, bool counted = true)
    {
        if (batch is { Sheet: { } sheet, Cards: { } cards })
            cards.Draw(sheet.Texture, batch.Transforms.AsSpan(0, batch.Count));
        else
        {
            _shader.SetColor(batch.Color.ToRaylib());
            Raylib.DrawMeshInstanced(_meshes.Mesh(batch.Shape, batch.Coarse), _shader.Material, batch.Transforms, batch.Count);
        }
        if (!counted) return;
        DrawCalls++;
        Triangles += (long)batch.Count * (batch.Cards != null ? BillboardShader.TrianglesPerCard : _meshes.Triangles(batch.Shape, batch.Coarse));
        BetweenCalls?.Invoke();
    }
}
