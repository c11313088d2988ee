using System.Numerics;
using Gatewarden.Engine.Runtime;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Draws one frame of the running game: the sky, the world (instanced figures and scenery, then effects),
/// the bars over figures, and the UI on top. It reads the engine's model and changes nothing in it.
/// </summary>
public sealed class Renderer : IDisposable
{
    private static readonly Raylib_cs.Color SkyTop = new(104, 160, 222);
    private static readonly Raylib_cs.Color SkyHorizon = new(206, 228, 242);

    private readonly PrimitiveMeshes _meshes;
    private readonly InstancingShader _shader;
    private readonly WorldRenderer _world;
    private readonly EffectRenderer _effects = new();
    private readonly StatusBarRenderer _bars = new();
    private readonly ShotRenderer _shots = new();
    private readonly FloatingTextRenderer _texts;
    private readonly UiRenderer _ui;

    /// <summary>Needs an open window (the GPU resources are made here).</summary>
    public Renderer(FontCache fonts)
    {
        Fonts = fonts;
        _meshes = new PrimitiveMeshes();
        _shader = new InstancingShader();
        Batcher = new InstanceBatcher(_meshes, _shader);
        _world = new WorldRenderer(Batcher);
        _ui = new UiRenderer(fonts);
        _texts = new FloatingTextRenderer(fonts);
    }

    public FontCache Fonts { get; }
    public InstanceBatcher Batcher { get; }

    /// <summary>Runs between slices of the drawing (the host reads its input there on slow frames).</summary>
    public Action? BetweenSlices
    {
        get => Batcher.BetweenCalls;
        set => Batcher.BetweenCalls = value;
    }
    public WorldRenderer World => _world;

    /// <summary>Draws the frame; <paramref name="beforePresent"/> runs once everything is drawn, before it is shown (a screenshot reads it there).</summary>
    public void DrawFrame(GameRuntime runtime, CanvasScale scale, Vector2? pointer, bool buttonDown, Action? beforePresent = null)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var camera = SceneCamera.For(width, height);
        var scene = runtime.Scene;
        var now = runtime.Context.Clock.Time;

        Raylib.BeginDrawing();
        Raylib.ClearBackground(SkyHorizon);
        Raylib.DrawRectangleGradientV(0, 0, width, height, SkyTop, SkyHorizon);

        Raylib.BeginMode3D(camera);
        SceneCamera.ApplyDepthRange(camera, width, height);
        _shader.SetViewPosition(camera.Position);
        _world.Draw(scene, now);
        _effects.Draw(scene, now);
        _shots.Draw(scene, now);
        Raylib.EndMode3D();
        BetweenSlices?.Invoke();

        _bars.Draw(scene, camera);
        _texts.Draw(scene, camera, now, scale.Scale);
        BetweenSlices?.Invoke();
        _ui.Draw(scene, scale, pointer, buttonDown, runtime.Context.Clock.RealTime);
        beforePresent?.Invoke();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _shader.Dispose();
        _meshes.Dispose();
    }
}
