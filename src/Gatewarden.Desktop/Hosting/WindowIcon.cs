using Raylib_cs;

namespace Gatewarden.Desktop.Hosting;

/// <summary>The game's icon for the window and the task bar: the gate between two towers, in gold on deep blue.</summary>
public static class WindowIcon
{
    public const int Size = 64;

    public static void Apply()
    {
        var image = Draw();
        try
        {
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The icon as an RGBA picture (the caller unloads it).</summary>
    public static Image Draw()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var back = new Color(30, 36, 48, 255);
        var gold = new Color(242, 201, 76, 255);
        var stone = new Color(201, 196, 184, 255);
        var wood = new Color(122, 82, 48, 255);
        Raylib.ImageDrawCircle(ref image, 32, 32, 31, back);
        Raylib.ImageDrawCircleLines(ref image, 32, 32, 31, gold);
        // Two towers with battlements and the wall between them.
        foreach (var x in new[] { 12, 40 })
        {
            Raylib.ImageDrawRectangle(ref image, x, 18, 12, 30, stone);
            Raylib.ImageDrawRectangle(ref image, x, 14, 4, 4, stone);
            Raylib.ImageDrawRectangle(ref image, x + 8, 14, 4, 4, stone);
        }
        Raylib.ImageDrawRectangle(ref image, 22, 26, 20, 22, stone);
        // The gate: a round-topped wooden door with a gold frame.
        Raylib.ImageDrawCircle(ref image, 32, 36, 7, gold);
        Raylib.ImageDrawRectangle(ref image, 25, 36, 15, 12, gold);
        Raylib.ImageDrawCircle(ref image, 32, 37, 5, wood);
        Raylib.ImageDrawRectangle(ref image, 27, 37, 11, 11, wood);
        return image;
    }
}
