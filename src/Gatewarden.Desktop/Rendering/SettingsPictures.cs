using System.Numerics;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>The settings' picture, drawn from shapes and tinted: a cog wheel, as desktop programs mark their settings.</summary>
public static class SettingsPictures
{
    public const string Settings = "icon-settings";
    public static readonly IReadOnlyList<string> Names = [Settings];

    private static readonly Raylib_cs.Color Shadow = new(0, 0, 0, 70);
    private static readonly Raylib_cs.Color Ink = new(244, 239, 226);

    /// <returns>False when the name is not one of these pictures.</returns>
    public static bool Draw(string name, Rectangle rect, Raylib_cs.Color tint)
    {
        if (name != Settings) return false;
        var r = MathF.Min(rect.Width, rect.Height) / 2;
        var c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        Cog(c + new Vector2(0, MathF.Max(1f, r * 0.07f)), r, Shadow.WithAlpha(tint.A / 255f));
        Cog(c, r, Ink.Multiply(tint));
        return true;
    }

    private static void Cog(Vector2 c, float r, Raylib_cs.Color col)
    {
        // Eight teeth round a ring, with the hole left open.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var across = new Vector2(-along.Y, along.X) * (r * 0.17f);
            var inner = c + along * (r * 0.5f);
            var outer = c + along * (r * 0.9f);
            Raylib.DrawTriangle(inner - across, outer + across, outer - across, col);
            Raylib.DrawTriangle(inner - across, inner + across, outer + across, col);
        }
        Raylib.DrawRing(c, r * 0.28f, r * 0.66f, 0, 360, 32, col);
    }
}
