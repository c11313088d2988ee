/*
 * Holds a colour as four bytes and derives others by unpacking hex, replacing alpha or blending.
 */
namespace Gatewarden.Engine.Media;

/// <summary>An RGBA colour, one byte a channel.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>
    /// Each cast keeps only the low byte, so 0xF2C94C gives 242, 201, 76.
    /// </summary>
    public static Color Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public Color WithAlpha(byte a) => this with { A = a };

    public Color Lerp(Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The cast drops the fraction: 0 to 255 at 0.5 gives 127.
        byte L(byte a, byte b) => (byte)(a + (b - a) * t);
        return new Color(L(R, to.R), L(G, to.G), L(B, to.B), L(A, to.A));
    }
}
