using Gatewarden.Desktop.Rendering;
using Gatewarden.Engine.Hosting;
using Raylib_cs;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>
/// Draws a scene as the game's renderer does (placing before the frame, the world inside the 3D view) into a
/// picture of the window's size, read back bottom row first; the crowd as cards, or every figure from its parts.
/// </summary>
public sealed class WorldPictures : IDisposable
{
    private readonly int _width, _height;
    private readonly PrimitiveMeshes _meshes = new();
    private readonly InstancingShader _shader = new();
    private readonly RenderTexture2D _target;

    public WorldPictures(int width, int height)
    {
        (_width, _height) = (width, height);
        _target = Raylib.LoadRenderTexture(width, height);
        World = new WorldRenderer(new InstanceBatcher(_meshes, _shader));
    }

    public WorldRenderer World { get; }

    public Color[] Take(HeadlessHost host, bool cards, bool forceParts = false)
    {
        World.CrowdCards = cards && !forceParts;
        var camera = SceneCamera.For(_width, _height);
        World.Prepare(host.Scene, host.Time, camera, _height);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(130, 180, 230, 255));
        Raylib.BeginMode3D(camera);
        SceneCamera.ApplyDepthRange(camera, _width, _height);
        _shader.SetViewPosition(camera.Position);
        World.Draw();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        var pixels = new Color[_width * _height];
        for (var y = 0; y < _height; y++)
        for (var x = 0; x < _width; x++)
            pixels[y * _width + x] = Raylib.GetImageColor(image, x, y);
        Raylib.UnloadImage(image);
        return pixels;
    }

    public void Dispose()
    {
        World.Dispose();
        Raylib.UnloadRenderTexture(_target);
        _shader.Dispose();
        _meshes.Dispose();
    }
}
