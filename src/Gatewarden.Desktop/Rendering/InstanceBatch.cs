using System.Numerics;
using Gatewarden.Desktop.Rendering.Crowd;
using Gatewarden.Engine.Media;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Every instance of one shape, at one detail, in one colour this frame, as transposed world matrices; or every
/// figure card shown from one sheet of pictures (<see cref="Sheet"/> set), as their card matrices as given.
/// </summary>
public sealed class InstanceBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    public InstanceBatch(Shape shape, bool coarse, Color color)
    {
        Shape = shape;
        Coarse = coarse;
        Color = color;
    }

    /// <summary>Figure cards drawn from this sheet of pictures with this shader.</summary>
    public InstanceBatch(ImpostorPage sheet, BillboardShader cards) : this(Shape.Box, false, Color.White)
    {
        Sheet = sheet;
        Cards = cards;
    }

    public ImpostorPage? Sheet { get; }
    public BillboardShader? Cards { get; }
    public Shape Shape { get; }
    /// <summary>Drawn with the coarse mesh of its shape (see <see cref="PrimitiveMeshes"/>).</summary>
    public bool Coarse { get; }
    public Color Color { get; }
    public int Count { get; private set; }
    public Matrix4x4[] Transforms => _transforms;

    /// <summary>Adds a world matrix (row vectors); the shader wants it transposed, column vectors.</summary>
    public void Add(in Matrix4x4 world)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, _transforms.Length * 2);
        _transforms[Count++] = Matrix4x4.Transpose(world);
    }

    /// <summary>Adds a card's matrix as it is: the card shader reads its rows (see <see cref="BillboardShader"/>).</summary>
    public void AddCard(in Matrix4x4 card)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, _transforms.Length * 2);
        _transforms[Count++] = card;
    }

    public void Clear() => Count = 0;

    public InstanceBatch Copy()
    {
        var copy = Sheet != null && Cards != null ? new InstanceBatch(Sheet, Cards) { Count = Count } : new InstanceBatch(Shape, Coarse, Color) { Count = Count };
        copy._transforms = _transforms[..Count];
        return copy;
    }
}
