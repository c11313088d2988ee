using System.Numerics;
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
    // The animated figures of this frame, placed after the still world is on its way.
    private readonly List<(Model Model, Animator Animator)> _figures = new();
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
    public void Prepare(Scene scene, double now, Camera3D camera, int viewHeight) =>
        Prepare(scene.FindAll<Model>().ToList(), now, camera, viewHeight);

    /// <summary>As above, for the scene's models gathered already, in the scene's order.</summary>
    public void Prepare(IReadOnlyList<Model> models, double now, Camera3D camera, int viewHeight)
    {
        PrepareStill(models, now);
        PrepareCrowd(now, camera, viewHeight);
        DrawPictures();
    }

    /// <summary>
    /// Starts the frame: places every model but the animated figures that may be drawn as cards, which are kept
    /// for <see cref="PrepareCrowd"/>. The still world can then be drawn (<see cref="DrawStill"/>) and shaded by
    /// the driver while the crowd is placed. What it places does not depend on the view.
    /// </summary>
    public void PrepareStill(IReadOnlyList<Model> models, double now)
    {
        ModelsDrawn = 0;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        _figures.Clear();
        var hasGround = false;
        var seen = 0;
        foreach (var model in models)
        {
            // A big crowd takes a while to place: let the host read its input now and then.
            if (++seen % 256 == 0) _batcher.BetweenCalls?.Invoke();
            var obj = model.GameObject;
            if (model.Parts.Count == 0 || !obj.ActiveInHierarchy || obj.Transform.IsHiddenByScale) continue;
            var t = obj.Transform;
            var animator = obj.GetComponent<Animator>();
            ModelsDrawn++;
            if (animator != null && CrowdCards)
            {
                _figures.Add((model, animator));
                continue;
            }
            var ground = PlaceParts(model, t, animator, now, findGround: !hasGround);
            if (ground is { } box)
            {
                hasGround = true;
                Ground = box;
            }
        }
        DrewOwnGround = !hasGround;
        if (DrewOwnGround)
        {
            Ground = Matrix4x4.CreateScale(160f, 0.2f, 110f) * Matrix4x4.CreateTranslation(0, -0.1f, 0);
            _batcher.Add(Shape.Box, GroundColor, Ground.Value);
        }
        PlacingMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// Places the figures kept by <see cref="PrepareStill"/>, as cards or from their parts, for this view; the pictures
    /// they need are drawn into their sheets by <see cref="DrawPictures"/>, before the cards are drawn.
    /// </summary>
    public void PrepareCrowd(double now, Camera3D camera, int viewHeight)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        _crowd.BeginFrame(camera, viewHeight);
        var seen = 0;
        foreach (var (model, animator) in _figures)
        {
            if (++seen % 256 == 0) _batcher.BetweenCalls?.Invoke();
            var t = model.GameObject.Transform;
            if (_crowd.TryAdd(model, t, animator, now, _batcher)) continue;
            PlaceParts(model, t, animator, now, findGround: false);
        }
        _figures.Clear();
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
        _figures.Clear();
        _batcher.Discard();
        _drewStill = false;
    }

    /// <summary>How many animated figures <see cref="PrepareStill"/> kept for <see cref="PrepareCrowd"/> to place.</summary>
    public int FiguresWaiting => _figures.Count;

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
        _drewStill = true;
    }

    /// <summary>Draws what is placed and not drawn yet; call inside the 3D view.</summary>
    public void Draw()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        _batcher.Draw();
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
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
