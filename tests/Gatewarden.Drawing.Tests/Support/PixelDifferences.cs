using Raylib_cs;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>How many pixels two pictures of one size differ in, and where the first of them is.</summary>
public static class PixelDifferences
{
    /// <summary>
    /// Compares colour (and cover, when <paramref name="withCover"/>); <paramref name="upsideDown"/> says the
    /// pictures were read from a render texture, whose rows count from the bottom, so the first place is given
    /// as it shows on screen.
    /// </summary>
    public static ((int X, int Y) First, int Count) Between(Image a, Image b, bool withCover, bool upsideDown)
    {
        var first = (-1, -1);
        var count = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var ca = Raylib.GetImageColor(a, x, y);
                var cb = Raylib.GetImageColor(b, x, y);
                if (ca.R == cb.R && ca.G == cb.G && ca.B == cb.B && (!withCover || ca.A == cb.A)) continue;
                if (count++ == 0) first = (x, upsideDown ? a.Height - 1 - y : y);
            }
        }
        return (first, count);
    }

    /// <summary>
    /// Pixels whose colour differs by more than <paramref name="levels"/> in a channel, the first (as it shows on
    /// screen: <paramref name="upsideDown"/> as in <see cref="Between"/>), and the largest difference anywhere.
    /// </summary>
    public static ((int X, int Y) First, int Count, int Worst) Beyond(Image a, Image b, int levels, bool upsideDown = false)
    {
        var (first, count, worst) = ((-1, -1), 0, 0);
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (Raylib.GetImageColor(a, x, y), Raylib.GetImageColor(b, x, y));
                var most = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                worst = Math.Max(worst, most);
                if (most > levels && count++ == 0) first = (x, upsideDown ? a.Height - 1 - y : y);
            }
        }
        return (first, count, worst);
    }
}
