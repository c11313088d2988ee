namespace Gatewarden.Desktop.Rendering;

/// <summary>Colours of the game's model as the drawing library's colours, and small colour sums.</summary>
public static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(this Gatewarden.Engine.Media.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Towards white by t (0 to 1).</summary>
    public static Raylib_cs.Color Lighten(this Raylib_cs.Color c, float t) =>
        new((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);

    /// <summary>Towards black by t (0 to 1).</summary>
    public static Raylib_cs.Color Darken(this Raylib_cs.Color c, float t) =>
        new((byte)(c.R * (1 - t)), (byte)(c.G * (1 - t)), (byte)(c.B * (1 - t)), c.A);

    /// <summary>Channel by channel product (a tint).</summary>
    public static Raylib_cs.Color Multiply(this Raylib_cs.Color c, Raylib_cs.Color tint) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    public static Raylib_cs.Color WithAlpha(this Raylib_cs.Color c, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0, 255));

    /// <summary>Half way to grey and faded: a control that cannot be used now.</summary>
    public static Raylib_cs.Color Dimmed(this Raylib_cs.Color c)
    {
        var grey = (c.R + c.G + c.B) / 3;
        return new((byte)((c.R + grey) / 2), (byte)((c.G + grey) / 2), (byte)((c.B + grey) / 2), (byte)(c.A * 0.55f));
    }
}
