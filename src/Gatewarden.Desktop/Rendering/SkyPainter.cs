using System.Numerics;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The sky's gradient, top to horizon, drawn only where the ground leaves it showing (without a ground, over the
/// whole picture): a software renderer's cost follows the pixels it fills, and the ground covers most of them.
/// </summary>
public sealed class SkyPainter
{
    public static readonly Raylib_cs.Color Top = new(104, 160, 222);
    /// <summary>The colour at the horizon, which the picture is cleared to under the sky.</summary>
    public static readonly Raylib_cs.Color Horizon = new(206, 228, 242);

    private readonly SkyArea _sky = new();

    /// <summary>Draws the sky for a picture of <paramref name="width"/> x <paramref name="height"/>, outside the 3D view.</summary>
    public void Draw(Matrix4x4? ground, int width, int height)
    {
        Span<Vector2> outline = stackalloc Vector2[SkyArea.MaxOutline];
        var corners = ground is { } box ? SkyArea.GroundOutline(box, width, height, outline) : 0;
        var pieces = _sky.Find(outline[..corners], width, height);
        if (pieces.Count == 0) return;
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var piece in pieces)
        {
            // The library's flat triangles face the viewer when their corners run anticlockwise on the screen.
            var clockwise = SkyArea.SignedArea(piece) > 0;
            for (var i = 1; i + 1 < piece.Length; i++)
            {
                Vertex(piece[0], height);
                Vertex(clockwise ? piece[i + 1] : piece[i], height);
                Vertex(clockwise ? piece[i] : piece[i + 1], height);
            }
        }
        Rlgl.End();
    }

    /// <summary>A corner of the sky in the gradient's colour at its height, as the whole-picture gradient has it there.</summary>
    private static void Vertex(Vector2 at, int height)
    {
        var t = Math.Clamp(at.Y / Math.Max(1, height), 0f, 1f);
        byte Mix(byte top, byte horizon) => (byte)MathF.Round(top + (horizon - top) * t);
        Rlgl.Color4ub(Mix(Top.R, Horizon.R), Mix(Top.G, Horizon.G), Mix(Top.B, Horizon.B), 255);
        Rlgl.Vertex2f(at.X, at.Y);
    }
}
