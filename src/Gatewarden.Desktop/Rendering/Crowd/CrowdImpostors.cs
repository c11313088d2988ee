using System.Numerics;
using System.Runtime.CompilerServices;
using Gatewarden.Engine.Media;
using Raylib_cs;
using Transform = Gatewarden.Engine.Scenes.Transform;
using Model = Gatewarden.Engine.Media.Model;
using Color = Raylib_cs.Color;

namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// Draws animated figures as cards that show a picture of the figure in its pose, seen from where the eye
/// sees it: two triangles a figure instead of a hundred and more. A picture is made the first time a
/// figure needs it (drawn with the figure's own parts, light and colours into a sheet), with the other steps of
/// its walk, swing or fall, and kept while it is used; a few dozen are made a frame at most, so a new wave costs no long frame, and a figure whose
/// picture is not ready is drawn from its parts meanwhile. Pictures are sized for the pixels the figure
/// covers on screen, in steps, so a resized window or a smaller 3D view simply asks for other sizes.
/// </summary>
public sealed class CrowdImpostors : IDisposable
{
    /// <summary>Pictures made a frame at most; the rest of the figures that need one wait, drawn from their parts.</summary>
    public const int NewPicturesPerFrame = 32;
    /// <summary>Looks kept at most (the game has six enemy looks); figures of any further look are drawn from their parts.</summary>
    public const int MaxLooks = 64;
    /// <summary>
    /// The sheets of pictures: this many, of this side (4 MB each), all made with the first picture. A crowd at the
    /// gates in a 1280 x 720 window shows about 8 MB of pictures at once (most of them 45 to 91 pixels).
    /// </summary>
    public const int SheetBudget = 12;
    public const int SheetSide = 1024;

    // The cards' and the pictures' shaders are made on first use or by Prepare, after the first frame: the menu draws no crowd.
    private readonly PrimitiveMeshes _meshes;
    private InstancingShader? _shader;
    private InstanceBatcher? _sheetBatcher;
    private BillboardShader? _cards;
    private readonly PictureEasel _easel;
    private readonly ConditionalWeakTable<Model, LookOfModel> _lookOf = new();
    private readonly Dictionary<LookSignature, ImpostorLook> _looks = new();
    private readonly Dictionary<ImpostorKey, Picture> _pictures = new();
    private readonly PicturePages<ImpostorPage> _pages;
    private readonly List<ImpostorKey> _evicted = new();
    private readonly List<Picture> _pending = new();
    // Pictures made this frame whose poses belong to a cycle: the cycle's other steps are made after the frame's own.
    private readonly List<Picture> _cycles = new();
    private readonly List<(int X, int Y)> _corners = new();
    private long _frame;
    private Vector3 _eye;
    private Vector3 _forward;
    private float _pixelsPerUnitAtOne;

    /// <param name="reads">Told of every read of new pictures' pixels (see <see cref="PixelReads"/>).</param>
    public CrowdImpostors(PrimitiveMeshes meshes, PixelReads? reads = null)
    {
        _meshes = meshes;
        _easel = new PictureEasel(reads);
        _pages = new PicturePages<ImpostorPage>(() => new ImpostorPage(SheetSide), SheetBudget);
    }

    /// <summary>Cards drawn and pictures made in the last frame; pictures kept; the sheets' bytes.</summary>
    public int CardsDrawn { get; private set; }
    public int PicturesMade { get; private set; }
    public int PicturesKept => _pictures.Count;
    public long SheetBytes => _pages.Sheets.Sum(p => p.Bytes) + _easel.Bytes;
    /// <summary>Each sheet's picture size and how many of its slots are filled, for reports ("45 px: 120 of 784").</summary>
    public string SheetSummary => string.Join(", ", _pages.Sheets.Where(p => p.SlotPixels > 0).OrderBy(p => p.SlotPixels)
        .Select(p => $"{p.SlotPixels} px: {p.Slots.Filled} of {p.Slots.Count}"));
    /// <summary>Each sheet's picture size and its slots in use in the last frame (used in it or the one before), for reports.</summary>
    public IEnumerable<(int SlotPixels, int InUse)> SheetsInUse =>
        _pages.Sheets.Where(p => p.SlotPixels > 0).GroupBy(p => p.SlotPixels).Select(g => (g.Key, g.Sum(p => p.Slots.InUse(_frame))));

    /// <summary>Whether pictures wait to be drawn into their sheets (<see cref="DrawPending"/>), or may be made with them.</summary>
    public bool HasPending => _pending.Count > 0 || _cycles.Count > 0 || _drawnAhead != null;

    /// <summary>Starts a frame seen by <paramref name="camera"/> in a 3D view of this many pixels.</summary>
    public void BeginFrame(Camera3D camera, int viewHeight)
    {
        _frame++;
        CardsDrawn = 0;
        PicturesMade = 0;
        _framePage = null;
        _eye = camera.Position;
        _forward = Vector3.Normalize(camera.Target - camera.Position);
        // Pixels per world unit across the view at one unit from the eye.
        _pixelsPerUnitAtOne = Math.Max(1, viewHeight) / 2f / MathF.Tan(camera.FovY * MathF.PI / 360f);
        _cards?.SetViewPosition(camera.Position);
    }

    /// <summary>Makes the cards' and the pictures' shaders now if they are not yet made (again later does nothing).</summary>
    public void Prepare()
    {
        if (_cards == null)
        {
            _cards = new BillboardShader();
            _cards.SetViewPosition(_eye);
        }
        if (_shader == null)
        {
            _shader = new InstancingShader(forPictures: true);
            _sheetBatcher = new InstanceBatcher(_meshes, _shader);
        }
    }

    private BillboardShader Cards
    {
        get
        {
            Prepare();
            return _cards!;
        }
    }

    /// <summary>
    /// Adds the figure's card to <paramref name="batcher"/>, or returns false when it must be drawn from its parts
    /// this frame (no picture ready and none may be made now, a look beyond the kept ones, too near the eye).
    /// </summary>
    public bool TryAdd(Model model, Transform transform, Animator animator, double now, InstanceBatcher batcher)
    {
        var look = LookOf(model, transform.LossyScale);
        if (look == null) return false;
        var state = ImpostorSteps.StateCode(animator.State);
        var phase = ImpostorSteps.Phase(state, (float)Math.Max(0, now - animator.StateTime));
        var yaw = transform.Yaw;
        var middle = transform.Position + new Vector3(0, look.Middle, 0);
        var view = middle - _eye;
        var depth = Vector3.Dot(view, _forward);
        if (depth <= SceneCamera.Near) return false;
        var (turn, elevation) = ImpostorSteps.ViewSteps(view, yaw);
        // The picture's square holds every pose of the state at the figure's size on screen, and its margins.
        var size = ImpostorSteps.SizeStep(2f * look.Reach(state) * _pixelsPerUnitAtOne / depth + 4f);
        if (size < 0) return false;
        var key = new ImpostorKey(look.Id, state, phase, ImpostorSteps.YawStep(yaw), turn, elevation, (byte)size);
        if (_pictures.TryGetValue(key, out var picture)) picture.Page.Slots.Touch(picture.Slot, _frame);
        else if ((picture = Make(key, look)) == null) return false;
        else if (ImpostorSteps.PhaseCount(state) > 1) _cycles.Add(picture);

        // A flashing figure blends towards its whitened picture (the same pose, in the same sheet), which keeps
        // the light and shade on it; until that picture is made, towards a plain white.
        var flash = FigurePose.FlashAmount(now, model.FlashTime);
        Vector4 flashing = default;
        if (flash > 0f)
        {
            var whiteKey = key with { White = true };
            // A whitened picture left on another sheet (its pose's picture was made again elsewhere) is made again beside it.
            if (_pictures.TryGetValue(whiteKey, out var white) && white.Page == picture.Page) white.Page.Slots.Touch(white.Slot, _frame);
            else white = Make(whiteKey, look, onSheet: picture.Page);
            flashing = white == null
                ? new Vector4(flash, 0, 0, 0)
                : new Vector4(flash / FigurePose.FullFlash, white.Uv.X - picture.Uv.X, white.Uv.Y - picture.Uv.Y, 1f);
        }
        // The card is brought forward: the front of the figure (the feet and what swings ahead of the middle)
        // stays in front of the ground it stands on, while a see-through effect round the figure (a blast) still
        // covers it. A standing figure's card takes the depths of the upright plane through it, brought forward
        // by an eighth of its height; a falling or lying one's keeps the card's own plane, brought forward by
        // a quarter (the card's shader tells them apart by the sign).
        var forward = state == ImpostorSteps.Die ? -look.Middle * 0.5f : look.Middle * 0.25f;
        var card = new Matrix4x4(
            middle.X, middle.Y, middle.Z, forward,
            picture.Card.X, picture.Card.Y, picture.Card.Z, picture.Card.W,
            picture.Uv.X, picture.Uv.Y, picture.Uv.Z, picture.Uv.W,
            flashing.X, flashing.Y, flashing.Z, flashing.W);
        batcher.AddCard(picture.Page, Cards, card);
        CardsDrawn++;
        return true;
    }

    /// <summary>
    /// Draws the pictures asked for this frame into their sheets, and says whether there were any. Call outside the
    /// 3D view and any other picture being drawn into: it leaves the window's picture as the one drawn into. Pictures
    /// drawn ahead (<see cref="DrawAhead"/>) are copied first; their pixels are shaded by then, so that copy waits for nothing.
    /// </summary>
    public bool DrawPending(Action? whileWaiting = null)
    {
        MakeCycles();
        _easel.WhileWaiting = whileWaiting;
        var drew = false;
        if (_drawnAhead is { } early)
        {
            _easel.Begin(early);
            CopyToSheet(early, _ahead);
            _easel.End();
            _ahead.Clear();
            _drawnAhead = null;
            drew = true;
        }
        if (_pending.Count == 0) return drew;
        foreach (var page in _pages.Sheets)
        {
            if (!_pending.Any(p => p.Page == page)) continue;
            _easel.Begin(page);
            DrawOnEasel(page);
            CopyToSheet(page, _pending);
            _easel.End();
        }
        _pending.Clear();
        return true;
    }

    /// <summary>
    /// Draws the pictures of one sheet asked for so far (the one that most of them are for) onto the easel, to be
    /// copied into the sheet by the next <see cref="DrawPending"/>: called while the frame before is shaded, it
    /// reads nothing, so it waits for nothing, and the shading of these pictures runs on with that frame's. The
    /// easel holds one sheet's pictures at a time: those of any other sheet are left for <see cref="DrawPending"/>.
    /// </summary>
    public void DrawAhead()
    {
        MakeCycles();
        if (_pending.Count == 0 || _drawnAhead != null) return;
        var page = _pending.GroupBy(p => p.Page).MaxBy(g => g.Count())!.Key;
        _easel.Begin(page);
        DrawOnEasel(page);
        _easel.End();
        _ahead.AddRange(_pending.Where(p => p.Page == page));
        _pending.RemoveAll(p => p.Page == page);
        _drawnAhead = page;
    }

    // The sheet whose pictures were drawn ahead onto the easel, and those pictures, waiting to be copied.
    private ImpostorPage? _drawnAhead;
    private readonly List<Picture> _ahead = new();
    // The sheet that this frame's new pictures are for.
    private ImpostorPage? _framePage;

    /// <summary>
    /// A figure that needs one step of its walk, swing or fall needs the next ones within a second: making them with
    /// it, while the budget lasts, spares the frames after it a picture each (every frame that makes any waits for the
    /// pixels drawn before it).
    /// </summary>
    private void MakeCycles()
    {
        foreach (var started in _cycles)
        {
            var steps = ImpostorSteps.PhaseCount(started.Key.State);
            for (var next = 1; next < steps && PicturesMade < NewPicturesPerFrame; next++)
            {
                var key = started.Key with { Phase = (byte)((started.Key.Phase + next) % steps) };
                if (!_pictures.ContainsKey(key)) Make(key, started.Look);
            }
        }
        _cycles.Clear();
    }

    /// <summary>Clears the slots of the sheet's pending pictures on the easel and draws the pictures there; between the easel's Begin and End.</summary>
    private void DrawOnEasel(ImpostorPage page)
    {
        Prepare();
        var shader = _shader!;
        var sheetBatcher = _sheetBatcher!;
        foreach (var p in _pending)
        {
            if (p.Page != page) continue;
            var (x, y) = page.Corner(p.Slot);
            _easel.Clear(x, y, page.SlotPixels);
        }
        // One orthographic view for each direction that pictures are seen along; every picture of that
        // direction on this sheet is drawn in it, each figure moved to its slot.
        foreach (var group in _pending.Where(p => p.Page == page).GroupBy(p => (p.Key.Yaw, p.Key.Turn, p.Key.Elevation)))
        {
            var view = ImpostorSteps.ViewOf(group.Key.Yaw, group.Key.Turn, group.Key.Elevation);
            // Each figure slides along the view (which leaves its picture as it is) until its feet stand at
            // height 0, so one clip below 0 cuts every figure at its own ground. A level view never sees the
            // ground's edge: nothing is clipped there.
            var level = MathF.Abs(view.Y) < 0.05f;
            var slide = group.Select(p => level ? 0f : (p.PixelsPerUnit * p.Look.Middle - p.SheetPoint.Y) / view.Y).ToList();
            var margin = page.SlotPixels * 2f + 10f;
            var near = slide.Min() - margin;
            var far = slide.Max() + margin;
            var camera = new Camera3D(view * near, view * (near + 1f), Vector3.UnitY, page.Side, CameraProjection.Orthographic);
            Raylib.BeginMode3D(camera);
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(-page.Side / 2.0, page.Side / 2.0, -page.Side / 2.0, page.Side / 2.0, 0.0, far - near);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            shader.SetClipBelow(level ? null : 0f);
            var i = 0;
            foreach (var p in group)
            {
                var t = ImpostorSteps.PhaseTime(p.Key.State, p.Key.Phase);
                var yaw = p.Key.Yaw * ImpostorSteps.YawStepDegrees;
                var place = Matrix4x4.CreateTranslation(0, -p.Look.Middle, 0) * Matrix4x4.CreateScale(p.PixelsPerUnit) *
                            Matrix4x4.CreateTranslation(p.SheetPoint + view * slide[i++]);
                foreach (var part in p.Look.Parts)
                    sheetBatcher.Add(part.Shape, p.Key.White ? FigurePose.FlashColor(part.Color, FigurePose.FullFlash) : part.Color,
                        p.Look.PartMatrix(part, p.Key.State, t, yaw) * place);
            }
            sheetBatcher.Draw();
            Raylib.EndMode3D();
        }
        shader.SetClipBelow(null);
    }

    /// <summary>Copies the sheet's pictures among <paramref name="pictures"/> from the easel into it; between the easel's Begin and End.</summary>
    private void CopyToSheet(ImpostorPage page, List<Picture> pictures)
    {
        // Copied together: each read of the easel's pixels waits for the driver, even with nothing left to shade.
        _corners.Clear();
        foreach (var p in pictures)
            if (p.Page == page) _corners.Add(page.Corner(p.Slot));
        _easel.CopyToSheet(_corners, page.SlotPixels);
    }

    private Picture? Make(ImpostorKey key, ImpostorLook look, ImpostorPage? onSheet = null)
    {
        if (PicturesMade >= NewPicturesPerFrame) return null;
        // A frame makes pictures for one sheet: the easel holds one sheet's pictures at a time, and so all of them can
        // be drawn while the frame before is shaded (see DrawAhead); a figure of another size waits a frame or so.
        if (_framePage != null && onSheet != null && onSheet != _framePage) return null;
        _evicted.Clear();
        if (_pages.Take(key, ImpostorSteps.SizePixels(key.Size), _frame, _evicted, onSheet ?? _framePage) is not var (page, slot)) return null;
        foreach (var old in _evicted) _pictures.Remove(old);
        PicturesMade++;
        _framePage = page;

        var view = ImpostorSteps.ViewOf(key.Yaw, key.Turn, key.Elevation);
        var (right, up) = ImpostorFrame.Axes(view);
        var reach = look.Reach(key.State);
        // Inside the slot: a clear pixel at each side, then the picture with a pixel of margin round the pose.
        var k = (page.SlotPixels - 4) / (2f * reach);
        var pad = 1f / k;
        var (x0, y0, x1, y1) = look.Extent(key.State, ImpostorSteps.PhaseTime(key.State, key.Phase), key.Yaw * ImpostorSteps.YawStepDegrees, view);
        x0 = MathF.Max(x0, -reach) - pad;
        y0 = MathF.Max(y0, -reach) - pad;
        x1 = MathF.Min(x1, reach) + pad;
        y1 = MathF.Min(y1, reach) + pad;
        var (sx, sy) = page.Corner(slot);
        float left = sx + 1, top = sy + 1, side = page.Side;
        var middleX = left - x0 * k;
        var middleY = top + y1 * k;
        var picture = new Picture(key, look, page, slot)
        {
            PixelsPerUnit = k,
            SheetPoint = right * (middleX - side / 2f) + up * (side / 2f - middleY),
            Card = new Vector4(x0, y0, x1, y1),
            // The sheet is stored bottom row first.
            Uv = new Vector4(left / side, 1f - (top + (y1 - y0) * k) / side, (left + (x1 - x0) * k) / side, 1f - top / side),
        };
        _pictures[key] = picture;
        _pending.Add(picture);
        return picture;
    }

    private ImpostorLook? LookOf(Model model, Vector3 scale)
    {
        if (_lookOf.TryGetValue(model, out var known) && known.Parts == model.Parts.Count && known.Scale == scale) return known.Look;
        var signature = new LookSignature(model.Parts.ToArray(), scale);
        // A card is cut out, opaque or clear: a figure with a see-through part is drawn from its parts.
        if (!_looks.TryGetValue(signature, out var look) && _looks.Count < MaxLooks && model.Parts.Count > 0 &&
            model.Parts.All(p => p.Color.A == 255))
        {
            look = new ImpostorLook(_looks.Count, signature.Parts, scale);
            _looks[signature] = look;
        }
        _lookOf.AddOrUpdate(model, new LookOfModel(look, model.Parts.Count, scale));
        return look;
    }

    public void Dispose()
    {
        _pages.Dispose();
        _easel.Dispose();
        _cards?.Dispose();
        _shader?.Dispose();
    }

    private sealed record LookOfModel(ImpostorLook? Look, int Parts, Vector3 Scale);

    /// <summary>Figures look alike when their parts are equal, one by one, at the same scale.</summary>
    private sealed class LookSignature(MeshPart[] parts, Vector3 scale) : IEquatable<LookSignature>
    {
        public MeshPart[] Parts { get; } = parts;
        public Vector3 Scale { get; } = scale;

        public bool Equals(LookSignature? other) =>
            other != null && Scale == other.Scale && Parts.AsSpan().SequenceEqual(other.Parts);

        public override bool Equals(object? obj) => Equals(obj as LookSignature);

        public override int GetHashCode()
        {
            var hash = new HashCode();
            hash.Add(Scale);
            foreach (var p in Parts) hash.Add(p);
            return hash.ToHashCode();
        }
    }

    private sealed class Picture(ImpostorKey key, ImpostorLook look, ImpostorPage page, int slot)
    {
        public ImpostorKey Key { get; } = key;
        public ImpostorLook Look { get; } = look;
        public ImpostorPage Page { get; } = page;
        public int Slot { get; } = slot;
        public float PixelsPerUnit { get; init; }
        /// <summary>Where the figure's middle goes in the sheet's orthographic view.</summary>
        public Vector3 SheetPoint { get; init; }
        /// <summary>The card's extent from the middle, along right and up, in world units: x0, y0, x1, y1.</summary>
        public Vector4 Card { get; init; }
        /// <summary>The picture's corners in the sheet: u0, v at the bottom, u1, v at the top.</summary>
        public Vector4 Uv { get; init; }
    }
}
