using System.Diagnostics;
using System.Numerics;
using Gatewarden.Engine.Runtime;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Draws one frame of the running game: the sky, the world (instanced figures and scenery, then effects),
/// the bars over figures, and the UI on top. It reads the engine's model and changes nothing in it. What runs
/// between the drawing and the showing of a frame is the frame pipeline's (see <see cref="Hosting.FramePipeline"/>).
/// </summary>
public sealed class Renderer : IDisposable
{
    private readonly PrimitiveMeshes _meshes;
    private readonly InstancingShader _shader;
    private readonly WorldRenderer _world;
    private readonly EffectRenderer _effects = new();
    private readonly StatusBarRenderer _bars = new();
    private readonly ShotRenderer _shots = new();
    private readonly FloatingTextRenderer _texts;
    private readonly UiRenderer _ui;
    private readonly UiLayer _uiLayer;
    private readonly SkyPainter _sky = new();
    private readonly SceneParts _parts = new();
    private readonly GraphicsFlush _flush = new();
    private readonly PixelReads _reads = new();
    private readonly PixelCopy _keepCopy;

    /// <summary>Needs an open window (the GPU resources are made here).</summary>
    public Renderer(FontCache fonts)
    {
        Fonts = fonts;
        _meshes = new PrimitiveMeshes();
        _shader = new InstancingShader();
        Batcher = new InstanceBatcher(_meshes, _shader);
        _world = new WorldRenderer(Batcher, _reads);
        _ui = new UiRenderer(fonts);
        _uiLayer = new UiLayer(_ui, _reads);
        _keepCopy = new PixelCopy(_reads);
        _texts = new FloatingTextRenderer(fonts);
    }

    /// <summary>
    /// The crowd from which the still world is handed to the driver before the crowd is placed. Handing over has a
    /// cost of its own, which the shading it lets run meanwhile repays only when placing the crowd takes a while:
    /// on the software renderer, for a crowd of several hundred figures, not for a small one.
    /// </summary>
    public const int HandOverStillFrom = 600;

    /// <summary>Makes what only a crowd needs (its shaders), left out of the start; call after the first frame.</summary>
    public void PrepareCrowd() => _world.Crowd.Prepare();

    private RenderTexture2D _view;
    private bool _hasView;
    // Until the first frame is drawn (see Draw).
    private bool _firstFrame = true;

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

    /// <summary>Runs between slices of the drawing and of its waits for pixels (the host reads its input there on slow frames).</summary>
    public Action? BetweenSlices
    {
        get => Batcher.BetweenCalls;
        set => Batcher.BetweenCalls = value;
    }
    public WorldRenderer World => _world;

    /// <summary>How often the UI's layer was mended, and drawn whole, since the start (for the figures).</summary>
    public int UiMends => _uiLayer.Mends;
    public int UiWholeDraws => _uiLayer.WholeDraws;

    /// <summary>
    /// Draws the game as it stands into the window's picture, which stays unshown until <see cref="Present"/>, and
    /// says whether it drew anything. A frame placed by <see cref="PlaceNext"/> since the last draw is drawn as placed,
    /// so nothing in the scene may change in between; any other frame is placed here, its still world handed to the
    /// driver first when the crowd is big (see <see cref="HandOverStillFrom"/>).
    /// <para>
    /// A frame placed ahead whose view is the one drawn last (a menu, a pause, the end of a game) is not drawn again:
    /// where only the UI changed, the view kept from before is shown under it; where nothing changed and
    /// <paramref name="mayRest"/> allows it, nothing is drawn and false is returned: the window keeps showing the
    /// last frame, which must then not be shown again (no <see cref="Present"/>). Even then a frame is drawn at
    /// least every <see cref="RestRefreshMs"/>, for a window that was covered and shown again.
    /// </para>
    /// </summary>
    public bool Draw(GameRuntime runtime, FrameView view, bool mayRest = false)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var camera = SceneCamera.For(width, height);
        var scene = runtime.Scene;
        var now = runtime.Context.Clock.Time;
        var realTime = runtime.Context.Clock.RealTime;

        var (viewWidth, viewHeight) = ViewSize(width, height);
        var scaled = _renderScale < 1f;
        if (scaled) PrepareView(viewWidth, viewHeight);

        // The still world is drawn first; for a big crowd it is handed to the driver there and then, so that a renderer
        // that shades on threads of its own works on it while the crowd is placed (when it is placed here) and drawn.
        var ahead = _placedAhead == scene;
        var sameView = ahead && _aheadView is { } placed && placed == _drawnView &&
                       _aheadFor == (width, height, _renderScale, view.Scale.Scale);
        _placedAhead = null;
        if (!ahead)
        {
            _parts.Gather(scene, BetweenSlices);
            _world.PrepareStill(scene.Models, now);
        }
        else
        {
            // The pictures of a frame placed ahead are copied into their sheets now (those drawn ahead, and any others
            // drawn first), not while the frame before was shaded: the copy would have waited for all of its crowd.
            _world.DrawPictures();
        }

        if (sameView && mayRest && Stopwatch.GetElapsedTime(_shownAt).TotalMilliseconds < RestRefreshMs &&
            _uiLayer.IsCurrent(scene, view.Scale, view.Pointer, view.ButtonDown, realTime, width, height))
        {
            _world.Discard();
            FramesRested++;
            return false;
        }
        Raylib.BeginDrawing();
        // The first frame draws its UI straight over the view, last, as the layer would be laid over: making the layer's
        // picture, drawing it whole and copying its pixels took a third of that frame, which the start waits for. The
        // frames after it have the picture from their first update.
        var uiStraight = _firstFrame;
        _firstFrame = false;
        // The UI's layer is brought up to date before the world is drawn: where it changed, copying its pixels waits
        // only for the UI itself, not for the crowd, and the crowd's shading then runs on unbroken to the showing.
        if (!uiStraight) _uiLayer.Update(scene, view.Scale, view.Pointer, view.ButtonDown, realTime, width, height, BetweenSlices);
        if (sameView && _keptView == _drawnView)
        {
            _world.Discard();
            ShowKept(width, height);
            _uiLayer.LayOver();
            FramesFromKept++;
            return true;
        }

        // A view drawn twice in a row is likely to stay: this second one is kept, to be shown again under a changing UI.
        var keep = sameView && _keepCopy.CanCopyWindow;
        if (scaled) Raylib.BeginTextureMode(_view);
        Raylib.ClearBackground(SkyPainter.Horizon);
        _sky.Draw(_world.Ground, viewWidth, viewHeight);
        Begin3D(camera, viewWidth, viewHeight);
        _world.DrawStill();
        Raylib.EndMode3D();
        if ((ahead ? _crowdAhead : _world.FiguresWaiting) >= HandOverStillFrom) _flush.Now();

        if (!ahead)
        {
            // New pictures are drawn into sheets of their own, which leaves the window's picture as the one drawn into.
            _world.PrepareCrowd(now, camera, viewHeight);
            _world.DrawPictures();
            if (scaled && _world.PicturesDrawn) Raylib.BeginTextureMode(_view);
        }
        Begin3D(camera, viewWidth, viewHeight);
        _world.Draw();
        // The driver starts on the crowd now, while the effects, bars and UI below are worked out.
        _flush.Now();
        Shading();
        _effects.Draw(_parts.Effects, now);
        _shots.Draw(_parts.Shots, now, camera, viewHeight);
        Raylib.EndMode3D();
        if (scaled)
        {
            Raylib.EndTextureMode();
            // A render texture is stored upside down: read it with a negative height. The view's cover is less than
            // whole where see-through effects were blended into it: copied as it is, it hides what the window's
            // picture held before.
            CopyOver(_view.Texture, new Rectangle(0, 0, viewWidth, -viewHeight), width, height);
        }
        BetweenSlices?.Invoke();

        _bars.Draw(_parts.Bars, camera);
        _texts.Draw(_parts.Texts, camera, now, view.Scale.Scale);
        if (keep)
        {
            PrepareKept(width, height);
            _keepCopy.WhileWaiting = BetweenSlices;
            _keepCopy.CopyWindow(_kept);
        }
        _keptView = keep ? _drawnView : null;
        BetweenSlices?.Invoke();
        // The UI's layer, drawn where it changed above, is laid over each frame (the first frame's UI is drawn here).
        if (uiStraight) _ui.Draw(scene, view.Scale, view.Pointer, view.ButtonDown, realTime);
        else _uiLayer.LayOver();
        _drawnCamera = camera;
        _drawnViewHeight = viewHeight;
        _drawnCanvasScale = view.Scale.Scale;
        _drawnTime = now;
        // Only a frame placed ahead knows its view's digest; any other is taken to differ from the next.
        _drawnView = ahead ? _aheadView : null;
        return true;
    }

    /// <summary>Animated figures below which a frame's view digest is worked out even while the game's clock runs.</summary>
    public const int DigestAnyTimeBelow = 256;

    /// <summary>The longest a window at rest goes without a frame shown, in ms.</summary>
    public const double RestRefreshMs = 250;

    /// <summary>Frames not drawn at all since the start, and frames shown from the kept view (for the figures and the tests).</summary>
    public long FramesRested { get; private set; }
    public long FramesFromKept { get; private set; }

    // The digest of the view last drawn (null when not known), and of the view in the kept picture.
    private ulong? _drawnView;
    private ulong? _keptView;
    // The view as the window showed it, drawn again under a UI that changes over a still view; a plain texture, which
    // is read without waiting for anything drawn before.
    private Texture2D _kept;
    private bool _hasKept;
    private long _shownAt;

    /// <summary>Copies the kept view to the window's picture as it is (stored upside down, as the window's rows are read).</summary>
    private void ShowKept(int width, int height) => CopyOver(_kept, new Rectangle(0, 0, width, -height), width, height);

    /// <summary>Draws <paramref name="source"/> of a picture over the whole window as it is, colour and cover, without blending.</summary>
    private static void CopyOver(Texture2D picture, Rectangle source, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(picture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void PrepareKept(int width, int height)
    {
        if (_hasKept && _kept.Width == width && _kept.Height == height) return;
        if (_hasKept) Raylib.UnloadTexture(_kept);
        _kept = PixelCopy.ClearTexture(width, height);
        _hasKept = true;
    }

    /// <summary>Hands everything drawn so far to the driver, which starts shading it while the host goes on.</summary>
    public void HandOver()
    {
        _flush.Now();
        Shading();
    }

    /// <summary>
    /// Frames in which drawn pixels were read after the frame's crowd (or the whole frame) was handed to the driver and
    /// before it was shown: such a read waits for all of that shading, which the next frame's step and placing are meant
    /// to overlap. None is expected, whatever the UI does (for the tests; the kept view of a frame at rest is one).
    /// </summary>
    public long FramesReadWhileShaded { get; private set; }

    /// <summary>Reads of drawn pixels since the start (the UI's layer, new pictures, the kept view).</summary>
    public long PixelReadsMade => _reads.Count;

    private bool _shading;
    private long _readsWhenHandedOver;

    /// <summary>The frame drawn so far is with the driver: reads from here to the showing are counted against it.</summary>
    private void Shading()
    {
        if (_shading) return;
        _shading = true;
        _readsWhenHandedOver = _reads.Count;
    }

    /// <summary>Shows the picture drawn by <see cref="Draw"/>.</summary>
    public void Present()
    {
        if (_shading && _reads.Count != _readsWhenHandedOver) FramesReadWhileShaded++;
        _shading = false;
        Raylib.EndDrawing();
        _shownAt = Stopwatch.GetTimestamp();
    }

    /// <summary>Reads the window's input and events as showing a frame does, for a frame that shows nothing new.</summary>
    public static void PollInput() => Raylib.PollInputEvents();

    // The scene whose next frame was placed ahead, while the frame before was shaded, and the size of its crowd.
    private Engine.Scenes.Scene? _placedAhead;
    private int _crowdAhead;
    // The view of the last frame drawn, which a frame placed ahead is placed for.
    private Camera3D _drawnCamera;
    private int _drawnViewHeight;
    private float _drawnCanvasScale;
    private double _drawnTime = double.NaN;
    // The digest of the view placed ahead (null where it draws new pictures), and the window it was placed for.
    private ulong? _aheadView;
    private (int Width, int Height, float RenderScale, float CanvasScale) _aheadFor;
    private readonly ViewDigest _digest = new();

    /// <summary>
    /// Gathers the next frame's parts and places it, for the view of the frame just drawn (a window resized meanwhile
    /// shows its crowd's pictures at the old size for one frame); the crowd's new pictures of one sheet are drawn onto
    /// the easel here, and copied into their sheet (any others drawn too) when that frame begins. Call after <see cref="Draw"/> and before <see cref="Present"/>, with the scene as the next draw will
    /// find it: it reads no pixels, so it never waits for the frame being shaded.
    /// </summary>
    /// <param name="withDigest">Works out the placed view's digest, so that a frame at rest can be left undrawn (see <see cref="Draw"/>).</param>
    public void PlaceNext(GameRuntime runtime, bool withDigest = false)
    {
        var now = runtime.Context.Clock.Time;
        var started = Stopwatch.GetTimestamp();
        _parts.Gather(runtime.Scene, BetweenSlices);
        GatherMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _world.PrepareStill(runtime.Scene.Models, now);
        _crowdAhead = _world.FiguresWaiting;
        _world.PrepareCrowd(now, _drawnCamera, _drawnViewHeight);
        _placedAhead = runtime.Scene;
        // New pictures change what cards show without changing the cards: such a frame is always drawn.
        _aheadFor = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), _renderScale, _drawnCanvasScale);
        // A big crowd with the clock running is all but sure to move, and its digest costs a share of the placing:
        // such a frame is simply drawn.
        var worthDigest = withDigest && (_crowdAhead < DigestAnyTimeBelow || now == _drawnTime);
        _aheadView = _world.PicturesPending || !worthDigest
            ? null
            : _digest.Of(Batcher, _parts, _world.Ground, now, (_aheadFor.Width, _aheadFor.Height), _renderScale, _drawnCanvasScale);
        // The new pictures are drawn onto the easel now, their shading running on with this frame's; only their copy
        // into the sheets, which reads pixels, waits for the next frame's start.
        _world.DrawPicturesAhead();
    }

    /// <summary>Milliseconds the last <see cref="PlaceNext"/> spent gathering the scene's bars, effects, shots and rising scores (for the benchmark).</summary>
    public double GatherMs { get; private set; }

    /// <summary>The 3D view's size in pixels for a window of this size, at the present render scale.</summary>
    private (int Width, int Height) ViewSize(int width, int height) => _renderScale < 1f
        ? (Math.Max(1, (int)MathF.Round(width * _renderScale)), Math.Max(1, (int)MathF.Round(height * _renderScale)))
        : (width, height);

    private void Begin3D(Camera3D camera, int viewWidth, int viewHeight)
    {
        Raylib.BeginMode3D(camera);
        SceneCamera.ApplyDepthRange(camera, viewWidth, viewHeight);
        _shader.SetViewPosition(camera.Position);
    }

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
        if (_hasKept) Raylib.UnloadTexture(_kept);
        _uiLayer.Dispose();
        _world.Dispose();
        _shader.Dispose();
        _meshes.Dispose();
    }
}
