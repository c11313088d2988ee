using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;
using Gatewarden.Desktop.Rendering.Crowd;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Raylib_cs;
using Color = Gatewarden.Engine.Media.Color;
using Model = Gatewarden.Engine.Media.Model;
using Transform = Gatewarden.Engine.Scenes.Transform;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Turns every shown model of the scene into instanced primitives: the object's world placement, its
/// animator's pose and its hit flash. Animated figures (the crowd) are drawn as cards from pictures of their
/// poses when they can be (see <see cref="CrowdImpostors"/>); still models (units, gates, scenery) always from
/// their parts. Draws a plain ground only when the scene brings none of its own.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private static readonly Color GroundColor = new(118, 150, 86);
    // A scene's ground is a broad, flat box at the bottom of the world.
    private const float GroundMinArea = 300f;
    private const float GroundMaxTop = 1f;

    private readonly InstanceBatcher _batcher;
    private readonly CrowdImpostors _crowd;
    // The scene's models whose animated figures are placed after the still world is on its way, and how many there are.
    private SceneModels? _figuresOf;
    private int _figuresWaiting;
    private bool _drewStill;

    /// <param name="reads">Told of every read of drawn pixels (see <see cref="PixelReads"/>).</param>
    public WorldRenderer(InstanceBatcher batcher, PixelReads? reads = null)
    {
        _batcher = batcher;
        _crowd = new CrowdImpostors(batcher.Meshes, reads);
    }

    public int ModelsDrawn { get; private set; }
    /// <summary>Milliseconds of the last frame spent placing parts, and in the draw calls (for the benchmark).</summary>
    public double PlacingMs { get; private set; }
    public double DrawCallsMs { get; private set; }
    /// <summary>The share of <see cref="PlacingMs"/> spent placing the still world (for the benchmark).</summary>
    public double StillPlacingMs { get; private set; }
    /// <summary>The share of <see cref="DrawCallsMs"/> spent drawing the still world's opaque parts (for the benchmark).</summary>
    public double StillDrawMs { get; private set; }
    public bool DrewOwnGround { get; private set; }
    /// <summary>The ground box last placed, as the unit cube's world placement (null before the first frame).</summary>
    public Matrix4x4? Ground { get; private set; }
    /// <summary>Draw animated figures as cards (on by default); off, every figure is drawn from its parts.</summary>
    public bool CrowdCards { get; set; } = true;
    public CrowdImpostors Crowd => _crowd;

    /// <summary>
    /// Places the frame's figures and makes the pictures the crowd needs. Call before the frame's drawing begins
    /// (pictures are drawn into sheets of their own), then <see cref="Draw"/> inside the 3D view.
    /// </summary>
    public void Prepare(Scene scene, double now, Camera3D camera, int viewHeight)
    {
        PrepareStill(scene.Models, now);
        PrepareCrowd(now, camera, viewHeight);
        DrawPictures();
    }

    /// <summary>
    /// Starts the frame: places every shown model but the animated figures that may be drawn as cards, which are left
    /// for <see cref="PrepareCrowd"/>. The still world can then be drawn (<see cref="DrawStill"/>) and shaded by the
    /// driver while the crowd is placed. What it places does not depend on the view.
    /// </summary>
    /// <param name="models">The scene's models (<see cref="Scene.Models"/>), drawn in their order.</param>
    public void PrepareStill(SceneModels models, double now)
    {
        ModelsDrawn = 0;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        _figuresOf = null;
        _figuresWaiting = 0;
        var cards = CrowdCards;
        var hasGround = false;
        var seen = 0;
        foreach (ref readonly var entry in models.Entries)
        {
            // The crowd is left whole to the crowd's placing, which looks at each figure once; here it is not even
            // touched, only counted: its objects lie all over memory, and a big crowd's walk was most of this placing.
            if (cards && entry.Animator != null)
            {
                _figuresWaiting++;
                continue;
            }
            // A big world takes a while to place: let the host read its input now and then.
            if (++seen % 256 == 0) _batcher.BetweenCalls?.Invoke();
            var model = entry.Model;
            if (!IsShown(model, entry.Transform)) continue;
            ModelsDrawn++;
            var ground = PlaceParts(model, entry.Transform, entry.Animator, now, findGround: !hasGround);
            if (ground is { } box)
            {
                hasGround = true;
                Ground = box;
            }
        }
        if (cards) _figuresOf = models;
        DrewOwnGround = !hasGround;
        if (DrewOwnGround)
        {
            Ground = Matrix4x4.CreateScale(160f, 0.2f, 110f) * Matrix4x4.CreateTranslation(0, -0.1f, 0);
            _batcher.Add(Shape.Box, GroundColor, Ground.Value);
        }
        PlacingMs = StillPlacingMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>How many figures ahead of the one placed the next ones' objects are asked for.</summary>
    private const int FetchAhead = 8;

    /// <summary>
    /// Asks the processor to bring a figure's model, transform and animator into its cache while the figures before it
    /// are placed: they lie apart in memory, the driver's threads push them out of the cache between frames, and a
    /// crowd's placing otherwise waits for each of them in turn. The first two lines of the model and of the transform
    /// hold every field the placing reads. A hint only: an object moved since is merely not fetched.
    /// </summary>
    private static unsafe void Fetch(in SceneModels.Entry entry)
    {
        if (!Sse.IsSupported || entry.Animator is not { } animator) return;
        var model = (byte*)AddressOf(entry.Model);
        var transform = (byte*)AddressOf(entry.Transform);
        Sse.Prefetch0(model);
        Sse.Prefetch0(model + 64);
        Sse.Prefetch0(transform);
        Sse.Prefetch0(transform + 64);
        Sse.Prefetch0((void*)AddressOf(animator));
    }

    private static nint AddressOf(object o) => Unsafe.As<object, nint>(ref o);

    /// <summary>A model is drawn when it has parts and its object is active and not hidden by a zero scale.</summary>
    private static bool IsShown(Model model, Transform t) => model.Parts.Count > 0 && model.ShownInHierarchy && !t.IsHiddenByScale;

    /// <summary>
    /// Places the shown figures left by <see cref="PrepareStill"/>, as cards or from their parts, for this view; the pictures
    /// they need are drawn into their sheets by <see cref="DrawPictures"/>, before the cards are drawn.
    /// </summary>
    public void PrepareCrowd(double now, Camera3D camera, int viewHeight)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        _crowd.BeginFrame(camera, viewHeight);
        if (_figuresOf is { } models)
        {
            var seen = 0;
            var entries = models.Entries;
            for (var i = 0; i < entries.Length; i++)
            {
                if (i + FetchAhead < entries.Length) Fetch(in entries[i + FetchAhead]);
                ref readonly var entry = ref entries[i];
                if (entry.Animator is not { } animator) continue;
                if (++seen % 256 == 0) _batcher.BetweenCalls?.Invoke();
                var model = entry.Model;
                var t = entry.Transform;
                if (!IsShown(model, t)) continue;
                ModelsDrawn++;
                if (_crowd.TryAdd(model, t, animator, now, _batcher)) continue;
                PlaceParts(model, t, animator, now, findGround: false);
            }
        }
        _figuresOf = null;
        _figuresWaiting = 0;
        PicturesDrawn = false;
        PlacingMs += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// Draws the pictures that the last <see cref="PrepareCrowd"/> asked for into their sheets. Call outside the 3D view
    /// and any picture being drawn into; it waits for the pixels handed to the driver before it.
    /// </summary>
    public void DrawPictures()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        PicturesDrawn = _crowd.DrawPending(_batcher.BetweenCalls);
        PicturesMs = _aheadMs + System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _aheadMs = 0;
    }

    /// <summary>
    /// Draws what it can of the pictures that the last <see cref="PrepareCrowd"/> asked for without reading any pixels,
    /// for a frame placed while the one before is shaded; <see cref="DrawPictures"/> then finishes them (see
    /// <see cref="CrowdImpostors.DrawAhead"/>). Call outside the 3D view and any picture being drawn into.
    /// </summary>
    public void DrawPicturesAhead()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        _crowd.DrawAhead();
        _aheadMs += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private double _aheadMs;

    /// <summary>Milliseconds the last <see cref="DrawPictures"/> took, with the drawing ahead before it (for the benchmark; not part of <see cref="PlacingMs"/>).</summary>
    public double PicturesMs { get; private set; }

    /// <summary>Whether the crowd placed last asked for pictures that <see cref="DrawPictures"/> has not drawn yet.</summary>
    public bool PicturesPending => _crowd.HasPending;

    /// <summary>Forgets what is placed, drawing none of it (a frame that would show what the one before showed).</summary>
    public void Discard()
    {
        _figuresOf = null;
        _figuresWaiting = 0;
        _batcher.Discard();
        _drewStill = false;
    }

    /// <summary>How many animated figures <see cref="PrepareStill"/> left for <see cref="PrepareCrowd"/> to place (shown or not: they are looked at there).</summary>
    public int FiguresWaiting => _figuresWaiting;

    /// <summary>Whether the last <see cref="DrawPictures"/> drew pictures (it then left the frame's picture for the sheets').</summary>
    public bool PicturesDrawn { get; private set; }

    /// <summary>Places a model's parts, posed; returns the world placement of its first part that is the ground, when asked to look for one.</summary>
    private Matrix4x4? PlaceParts(Model model, Transform t, Animator? animator, double now, bool findGround)
    {
        var scale = t.LossyScale;
        var placement = Matrix4x4.CreateScale(scale) *
                        (model.Roll == 0f ? Matrix4x4.Identity : Matrix4x4.CreateRotationZ(model.Roll * (MathF.PI / 180f))) *
                        Matrix4x4.CreateRotationY(t.Yaw * (MathF.PI / 180f)) *
                        Matrix4x4.CreateTranslation(t.Position);
        var state = animator?.State ?? "Idle";
        var posed = state != "Idle";
        var since = animator == null ? 0f : (float)Math.Max(0, now - animator.StateTime);
        var height = posed ? FigurePose.Height(model.Parts) : 0f;
        var body = posed ? FigurePose.Body(state, since, height) * placement : placement;
        Matrix4x4? ground = null;
        foreach (var part in model.Parts)
        {
            var local = FigurePose.Rest(part);
            if (posed && part.Role.Length > 0) local *= FigurePose.Limb(part, state, since, height);
            var world = local * body;
            var color = FigurePose.Flash(part.Color, now, model.FlashTime);
            _batcher.Add(part.Shape, color, world);
            if (findGround && ground == null && part.Shape == Shape.Box && IsGround(part, scale, t.Position)) ground = world;
        }
        return ground;
    }

    /// <summary>Draws the opaque parts placed by <see cref="PrepareStill"/>; call inside the 3D view, then <see cref="Draw"/> after the crowd is placed.</summary>
    public void DrawStill()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        _batcher.DrawOpaque();
        DrawCallsMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        StillDrawMs = DrawCallsMs;
        _drewStill = true;
    }

    /// <summary>Draws what is placed and not drawn yet; call inside the 3D view.</summary>
    public void Draw()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        _batcher.Draw();
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (!_drewStill) StillDrawMs = 0;
        DrawCallsMs = _drewStill ? DrawCallsMs + ms : ms;
        _drewStill = false;
    }

    private static bool IsGround(MeshPart part, Vector3 scale, Vector3 position)
    {
        var size = Vector3.Abs(part.Size * scale);
        var top = position.Y + (part.Offset.Y + MathF.Abs(part.Size.Y) / 2) * scale.Y;
        return size.X * size.Z >= GroundMinArea && top <= GroundMaxTop;
    }

    public void Dispose()
    {
        _batcher.ForgetSheets();
        _crowd.Dispose();
    }
}
