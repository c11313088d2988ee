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
    private readonly SkyArea _sky = new();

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

    private RenderTexture2D _view;
    private bool _hasView;
    // The UI as last drawn, with the digest of what it showed: drawn again only when that changes.
    private RenderTexture2D _uiLayer;
    private bool _hasUiLayer;
    private int _uiDrawn;
    // Where the layer holds something, as last drawn.
    private readonly UiCover _uiCover = new();

    public FontCache Fonts { get; }

    /// <summary>
    /// The 3D view's resolution as a share of the window's, 0.25 to 1. Below 1 the sky and the world are drawn
    /// into a smaller picture that is scaled up to the window; bars and UI are drawn over it at full
    /// resolution, so text stays sharp. A software renderer's cost follows the pixels it fills.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = Math.Clamp(float.IsNaN(value) ? 1f : value, 0.25f, 1f);
    }

    private float _renderScale = 1f;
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

        var scaled = _renderScale < 1f;
        var (viewWidth, viewHeight) = scaled
            ? (Math.Max(1, (int)MathF.Round(width * _renderScale)), Math.Max(1, (int)MathF.Round(height * _renderScale)))
            : (width, height);
        if (scaled) PrepareView(viewWidth, viewHeight);

        // The UI is many small shapes and glyphs, each costly to a software renderer while the picture they make
        // changes a few times a second: it is drawn into a layer of its own when it changes, and the layer is
        // laid over each frame.
        var uiSignature = UiSignature.Of(scene, scale, pointer, buttonDown, runtime.Context.Clock.RealTime);
        if (!_hasUiLayer || _uiLayer.Texture.Width != Math.Max(1, width) || _uiLayer.Texture.Height != Math.Max(1, height) || uiSignature != _uiDrawn)
        {
            DrawUiLayer(runtime, scale, pointer, buttonDown, width, height);
            _uiDrawn = uiSignature;
        }

        // Placed before drawing begins: the crowd's new pictures are drawn into sheets of their own.
        _world.Prepare(scene, now, camera, viewWidth, viewHeight);
        Raylib.BeginDrawing();
        if (scaled) Raylib.BeginTextureMode(_view);
        Raylib.ClearBackground(SkyHorizon);
        DrawSky(viewWidth, viewHeight);

        Raylib.BeginMode3D(camera);
        SceneCamera.ApplyDepthRange(camera, viewWidth, viewHeight);
        _shader.SetViewPosition(camera.Position);
        _world.Draw();
        _effects.Draw(scene, now);
        _shots.Draw(scene, now);
        Raylib.EndMode3D();
        if (scaled)
        {
            Raylib.EndTextureMode();
            // A render texture is stored upside down: read it with a negative height.
            var source = new Rectangle(0, 0, viewWidth, -viewHeight);
            Raylib.DrawTexturePro(_view.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        BetweenSlices?.Invoke();

        _bars.Draw(scene, camera);
        _texts.Draw(scene, camera, now, scale.Scale);
        BetweenSlices?.Invoke();
        // The layer holds colours already multiplied by their cover, so it is laid over as such.
        // Only where the UI drew: the rest of the layer is clear, and laying it over costs pixels.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var r in _uiCover.Rects)
        {
            // The layer is stored upside down: its rows count from the bottom.
            Raylib.DrawTextureRec(_uiLayer.Texture, new Rectangle(r.X, _uiLayer.Texture.Height - r.Y - r.Height, r.Width, -r.Height), new Vector2(r.X, r.Y), Raylib_cs.Color.White);
        }
        Raylib.EndBlendMode();
        beforePresent?.Invoke();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The sky's gradient, top to horizon, only where the ground placed for this frame leaves it showing
    /// (without a ground, the whole window).
    /// </summary>
    private void DrawSky(int width, int height)
    {
        Span<Vector2> outline = stackalloc Vector2[SkyArea.MaxOutline];
        var corners = _world.Ground is { } box ? SkyArea.GroundOutline(box, width, height, outline) : 0;
        var pieces = _sky.Find(outline[..corners], width, height);
        if (pieces.Count == 0) return;
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var piece in pieces)
        {
            // The library's flat triangles face the viewer when their corners run anticlockwise on the screen.
            var clockwise = SkyArea.SignedArea(piece) > 0;
            for (var i = 1; i + 1 < piece.Length; i++)
            {
                SkyVertex(piece[0], height);
                SkyVertex(clockwise ? piece[i + 1] : piece[i], height);
                SkyVertex(clockwise ? piece[i] : piece[i + 1], height);
            }
        }
        Rlgl.End();
    }

    /// <summary>A corner of the sky in the gradient's colour at its height, as the whole-window gradient has it there.</summary>
    private static void SkyVertex(Vector2 at, int height)
    {
        var t = Math.Clamp(at.Y / Math.Max(1, height), 0f, 1f);
        byte Mix(byte top, byte horizon) => (byte)MathF.Round(top + (horizon - top) * t);
        Rlgl.Color4ub(Mix(SkyTop.R, SkyHorizon.R), Mix(SkyTop.G, SkyHorizon.G), Mix(SkyTop.B, SkyHorizon.B), 255);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    private void DrawUiLayer(GameRuntime runtime, CanvasScale scale, Vector2? pointer, bool buttonDown, int width, int height)
    {
        // A minimised window may report no size at all: the layer keeps at least one pixel.
        if (_hasUiLayer && (_uiLayer.Texture.Width != Math.Max(1, width) || _uiLayer.Texture.Height != Math.Max(1, height)))
        {
            Raylib.UnloadRenderTexture(_uiLayer);
            _hasUiLayer = false;
        }
        if (!_hasUiLayer)
        {
            _uiLayer = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
            _hasUiLayer = true;
        }
        Raylib.BeginTextureMode(_uiLayer);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as usual; cover adds up (a + b(1 - a)), which leaves the layer premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _uiCover.Reset(_uiLayer.Texture.Width, _uiLayer.Texture.Height);
        _ui.Draw(runtime.Scene, scale, pointer, buttonDown, runtime.Context.Clock.RealTime, _uiCover);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>Keeps the smaller picture of the 3D view at the size asked for, made anew when the window's size changes.</summary>
    private void PrepareView(int width, int height)
    {
        if (_hasView && _view.Texture.Width == width && _view.Texture.Height == height) return;
        if (_hasView) Raylib.UnloadRenderTexture(_view);
        _view = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_view.Texture, TextureFilter.Bilinear);
        _hasView = true;
    }

    public void Dispose()
    {
        if (_hasView) Raylib.UnloadRenderTexture(_view);
        if (_hasUiLayer) Raylib.UnloadRenderTexture(_uiLayer);
        _world.Dispose();
        _shader.Dispose();
        _meshes.Dispose();
    }
}
