using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The UI as last drawn, in a picture of the window's size, laid over each frame's view. The UI is many
/// small shapes and glyphs, each costly to a software renderer, while what it shows changes a few times a
/// second, and mostly in one place (a score, the gates' bar, a countdown): when only some elements changed,
/// only the pixels they drew on, before and now, are cleared and drawn again, with every element that
/// reaches them; when elements come, go or move in the drawing order, the whole picture is drawn again.
/// <para>
/// An element that changes in every frame (a ready capability's button pulsing, the tutorial's hand) would have the
/// picture mended, and its pixels read back, in every frame: once it has changed in <see cref="LiveAfter"/> updates in
/// a row spanning <see cref="LiveAfterSeconds"/> of real time or more (a run of frames, not a few changes at one moment), it is
/// left out of the picture and drawn straight into each frame over it instead, with every element after it in the
/// drawing order that overlaps it, until it has kept still for <see cref="SettleAfter"/> updates.
/// </para>
/// </summary>
public sealed class UiLayer : IDisposable
{
    private readonly UiRenderer _ui;
    // The UI is drawn into one picture and shown from a copy of it (see PixelCopy).
    private RenderTexture2D _texture;
    private Texture2D _shown;
    private bool _hasTexture;
    private readonly PixelCopy _copy;
    private int _drawnDigest;
    private float _drawnScale = float.NaN;
    private readonly UiCover _cover = new();
    private List<(UiRect? Rect, int Digest)> _elements = new();
    private List<(UiRect? Rect, int Digest)> _drawnElements = new();
    private List<Rectangle> _extents = new();
    private List<Rectangle> _drawnExtents = new();
    private readonly List<Rectangle> _dirty = new();
    private bool[] _redraw = Array.Empty<bool>();
    private bool[] _changed = Array.Empty<bool>();
    // Per element in drawing order: its digest at the last update, updates in a row in which it changed and in which
    // it kept still, whether it changes all the time itself, and whether it is drawn into each frame (it or one below it does).
    private int[] _lastDigests = Array.Empty<int>();
    private int[] _changes = Array.Empty<int>();
    private int[] _stills = Array.Empty<int>();
    private double[] _changingSince = Array.Empty<double>();
    private double _lastRealTime;
    private bool[] _restless = Array.Empty<bool>();
    private bool[] _live = Array.Empty<bool>();
    private bool[] _wasLive = Array.Empty<bool>();
    private int _tracked = -1;
    private bool _anyLive;
    private readonly List<Rectangle> _liveExtents = new();
    private readonly List<int> _liveOnes = new();
    private readonly Predicate<int> _isLive;
    private readonly Predicate<int> _inPicture;
    private readonly Predicate<int> _toRedraw;
    // What the last update was given, for the live elements drawn over the frame.
    private Scene? _scene;
    private CanvasScale _scale;
    private Vector2? _pointer;
    private bool _buttonDown;
    private double _realTime;

    /// <summary>Changes in a row, and the real time they span at least, after which an element is drawn into each frame instead of into the picture.</summary>
    public const int LiveAfter = 3;
    public const double LiveAfterSeconds = 0.04;
    /// <summary>Updates in a row without a change after which such an element goes back into the picture.</summary>
    public const int SettleAfter = 30;
    // What a live element's digest is taken to be for the picture: it is not in it.
    private const int NotInPicture = 0x5eed_0001;

    /// <param name="reads">Told of every read of the picture's pixels (see <see cref="PixelReads"/>).</param>
    public UiLayer(UiRenderer ui, PixelReads? reads = null)
    {
        _ui = ui;
        _copy = new PixelCopy(reads);
        _isLive = i => _live[i];
        _inPicture = i => !_live[i];
        _toRedraw = i => _redraw[i] && !_live[i];
    }

    /// <summary>Elements now drawn into each frame over the picture instead of into it (for the tests).</summary>
    public int LiveElements => _live.Take(Math.Max(0, _tracked)).Count(l => l);

    /// <summary>How often the picture was drawn whole, and mended in places (for the figures and the tests).</summary>
    public int WholeDraws { get; private set; }
    public int Mends { get; private set; }

    /// <summary>The picture as shown (stored upside down, as render textures are); valid after the first <see cref="Update"/>.</summary>
    public Texture2D Texture => _shown;

    /// <summary>Where the picture holds something.</summary>
    public UiCover Cover => _cover;

    /// <summary>
    /// Brings the picture up to what the UI shows now. Call outside the 3D view: it draws into a picture of its own.
    /// <paramref name="whileWaiting"/> runs while the copy of what was drawn waits for the driver (see <see cref="PixelCopy.WhileWaiting"/>).
    /// </summary>
    public void Update(Scene scene, CanvasScale scale, Vector2? pointer, bool buttonDown, double realTime, int width, int height, Action? whileWaiting = null)
    {
        _copy.WhileWaiting = whileWaiting;
        // A minimised window may report no size at all: the picture keeps at least one pixel.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var whole = _checked ? _checkedDigest : UiSignature.Of(scene, scale, pointer, buttonDown, realTime, _elements);
        _checked = false;
        (_scene, _scale, _pointer, _buttonDown, _realTime) = (scene, scale, pointer, buttonDown, realTime);
        _shownDigest = whole;
        var sized = _hasTexture && _texture.Texture.Width == width && _texture.Texture.Height == height;
        var mendable = sized && scale.Scale == _drawnScale && SameElements();
        var digest = FindLive(mendable, realTime);
        if (sized && digest == _drawnDigest && scale.Scale == _drawnScale) return;
        if (!sized)
        {
            Unload();
            _texture = Raylib.LoadRenderTexture(width, height);
            _shown = PixelCopy.ClearTexture(width, height);
            _hasTexture = true;
        }

        if (mendable) Mend(scene, scale, pointer, buttonDown, realTime);
        else DrawWhole(scene, scale, pointer, buttonDown, realTime);
        _drawnDigest = digest;
        _drawnScale = scale.Scale;
        (_elements, _drawnElements) = (_drawnElements, _elements);
        (_extents, _drawnExtents) = (_drawnExtents, _extents);
        _cover.Reset(width, height);
        foreach (var extent in _drawnExtents) _cover.Add(extent);
    }

    /// <summary>
    /// Whether the picture shows the UI as it stands (an <see cref="Update"/> would draw nothing). Where it does not,
    /// the <see cref="Update"/> that must follow, given the same, uses what this worked out.
    /// </summary>
    public bool IsCurrent(Scene scene, CanvasScale scale, Vector2? pointer, bool buttonDown, double realTime, int width, int height)
    {
        _checkedDigest = UiSignature.Of(scene, scale, pointer, buttonDown, realTime, _elements);
        var current = _hasTexture && _texture.Texture.Width == Math.Max(1, width) && _texture.Texture.Height == Math.Max(1, height) &&
                      _checkedDigest == _shownDigest && scale.Scale == _drawnScale;
        // A current picture is left as it is, with no update to follow; an update works out the next frame's afresh.
        _checked = !current;
        return current;
    }

    // The digest IsCurrent worked out, for the Update that follows it; the digest of all the UI at the last update.
    private bool _checked;
    private int _checkedDigest;
    private int _shownDigest;

    /// <summary>
    /// Works out which elements are drawn into each frame, from how they changed since the last update, and turns each
    /// such element's digest into one that says it is not in the picture; returns the digest of what the picture holds.
    /// Where the elements are not those of the last update (<paramref name="sameElements"/> false), none is.
    /// </summary>
    private int FindLive(bool sameElements, double realTime)
    {
        var count = _elements.Count;
        var lastTime = _lastRealTime;
        _lastRealTime = realTime;
        if (!sameElements || _tracked != count)
        {
            if (_lastDigests.Length < count) Array.Resize(ref _lastDigests, count);
            _changes = new int[count];
            _stills = new int[count];
            _changingSince = new double[count];
            _restless = new bool[count];
            _live = new bool[count];
            _wasLive = new bool[count];
            for (var i = 0; i < count; i++) _lastDigests[i] = _elements[i].Digest;
            _tracked = count;
            _anyLive = false;
            _liveExtents.Clear();
            return Digest();
        }
        (_wasLive, _live) = (_live, _wasLive);
        _liveOnes.Clear();
        for (var i = 0; i < count; i++)
        {
            var digest = _elements[i].Digest;
            if (digest != _lastDigests[i])
            {
                // A run of changes starts at the last update that saw the element still.
                if (_changes[i] == 0) _changingSince[i] = lastTime;
                _changes[i]++;
                _stills[i] = 0;
            }
            else
            {
                _changes[i] = 0;
                _stills[i]++;
            }
            _lastDigests[i] = digest;
            _restless[i] = (_changes[i] >= LiveAfter && realTime - _changingSince[i] >= LiveAfterSeconds) || (_restless[i] && _stills[i] < SettleAfter);
            // An element drawn after a live one where it draws must be drawn after it in each frame too.
            var live = _restless[i];
            for (var k = 0; !live && k < _liveOnes.Count; k++) live = Overlaps(Grow(ExtentOf(_liveOnes[k])), ExtentOf(i));
            _live[i] = live;
            if (live) _liveOnes.Add(i);
        }
        _anyLive = _liveOnes.Count > 0;
        for (var i = 0; i < count; i++)
            if (_live[i]) _elements[i] = (_elements[i].Rect, NotInPicture);
        return Digest();
    }

    /// <summary>Where an element drew last: over the frame when it was live, else in the picture.</summary>
    private Rectangle ExtentOf(int i) => _wasLive[i] && i < _liveExtents.Count ? _liveExtents[i] : i < _drawnExtents.Count ? _drawnExtents[i] : default;

    // A live element may grow from one frame to the next (the tutorial's hand): a few pixels' margin takes that in.
    private static Rectangle Grow(Rectangle r) => r.Width > 0 && r.Height > 0 ? new Rectangle(r.X - 4, r.Y - 4, r.Width + 8, r.Height + 8) : r;

    private int Digest()
    {
        var hash = new HashCode();
        foreach (var (_, digest) in _elements) hash.Add(digest);
        return hash.ToHashCode();
    }

    /// <summary>
    /// Lays the picture over what is drawn so far, only where it holds something, then draws the live elements (those
    /// that change in every frame) over it as the last update found them.
    /// </summary>
    public void LayOver()
    {
        LayPicture();
        if (!_anyLive || _scene == null) return;
        _ui.Draw(_scene, _scale, _pointer, _buttonDown, _realTime, extents: _liveExtents, only: _isLive);
    }

    private void LayPicture()
    {
        if (!_hasTexture) return;
        // The picture holds colours already multiplied by their cover, so it is laid over as such.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var height = _texture.Texture.Height;
        foreach (var r in _cover.Rects)
        {
            // The picture is stored upside down: its rows count from the bottom.
            Raylib.DrawTextureRec(_shown, new Rectangle(r.X, height - r.Y - r.Height, r.Width, -r.Height), new Vector2(r.X, r.Y), Raylib_cs.Color.White);
        }
        Raylib.EndBlendMode();
    }

    private bool SameElements()
    {
        if (_elements.Count != _drawnElements.Count || _drawnExtents.Count != _elements.Count) return false;
        for (var i = 0; i < _elements.Count; i++)
            if (_elements[i].Rect != _drawnElements[i].Rect) return false;
        return true;
    }

    private void DrawWhole(Scene scene, CanvasScale scale, Vector2? pointer, bool buttonDown, double realTime)
    {
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        BeginBlend();
        _ui.Draw(scene, scale, pointer, buttonDown, realTime, extents: _extents, only: _inPicture);
        Raylib.EndBlendMode();
        _copy.Copy(_texture.Texture, _shown, 0, 0, _shown.Width, _shown.Height);
        Raylib.EndTextureMode();
        WholeDraws++;
    }

    /// <summary>Clears and draws again only the pixels the changed elements drew on before and draw on now.</summary>
    private void Mend(Scene scene, CanvasScale scale, Vector2? pointer, bool buttonDown, double realTime)
    {
        // Where the changed elements draw now, drawing nothing yet; the others draw where they did.
        if (_changed.Length < _elements.Count) _changed = new bool[_elements.Count];
        for (var i = 0; i < _elements.Count; i++) _changed[i] = _elements[i].Digest != _drawnElements[i].Digest;
        _ui.Draw(scene, scale, pointer, buttonDown, realTime, extents: _extents, only: i => _changed[i], measureOnly: true);
        _dirty.Clear();
        for (var i = 0; i < _elements.Count; i++)
        {
            if (!_changed[i])
            {
                _extents[i] = _drawnExtents[i];
                continue;
            }
            AddDirty(_drawnExtents[i]);
            AddDirty(_extents[i]);
        }
        if (_redraw.Length < _extents.Count) _redraw = new bool[_extents.Count];
        Raylib.BeginTextureMode(_texture);
        foreach (var dirty in _dirty)
        {
            for (var i = 0; i < _extents.Count; i++) _redraw[i] = Overlaps(_extents[i], dirty);
            Raylib.BeginScissorMode((int)dirty.X, (int)dirty.Y, (int)dirty.Width, (int)dirty.Height);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            BeginBlend();
            _ui.Draw(scene, scale, pointer, buttonDown, realTime, only: _toRedraw);
            Raylib.EndBlendMode();
            Raylib.EndScissorMode();
            // The picture is stored upside down: its rows count from the bottom.
            _copy.Copy(_texture.Texture, _shown, (int)dirty.X, _shown.Height - (int)(dirty.Y + dirty.Height), (int)dirty.Width, (int)dirty.Height);
        }
        Raylib.EndTextureMode();
        Mends++;
    }

    /// <summary>Adds a stretch to mend, in whole pixels inside the picture, joined with any it overlaps.</summary>
    private void AddDirty(Rectangle r)
    {
        if (!(r.Width > 0) || !(r.Height > 0)) return;
        var x0 = Math.Max(0f, MathF.Floor(r.X) - 1);
        var y0 = Math.Max(0f, MathF.Floor(r.Y) - 1);
        var x1 = Math.Min(_texture.Texture.Width, MathF.Ceiling(r.X + r.Width) + 1);
        var y1 = Math.Min(_texture.Texture.Height, MathF.Ceiling(r.Y + r.Height) + 1);
        if (x1 <= x0 || y1 <= y0) return;
        var added = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        // Stretches that overlap are mended as one, so no pixel is cleared after it was drawn again.
        for (var i = 0; i < _dirty.Count; i++)
        {
            if (!Overlaps(_dirty[i], added)) continue;
            var d = _dirty[i];
            _dirty.RemoveAt(i);
            var ux0 = MathF.Min(d.X, added.X);
            var uy0 = MathF.Min(d.Y, added.Y);
            var ux1 = MathF.Max(d.X + d.Width, added.X + added.Width);
            var uy1 = MathF.Max(d.Y + d.Height, added.Y + added.Height);
            AddDirty(new Rectangle(ux0, uy0, ux1 - ux0, uy1 - uy0));
            return;
        }
        _dirty.Add(added);
    }

    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.Width > 0 && a.Height > 0 && b.Width > 0 && b.Height > 0 &&
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Colour blends as usual; cover adds up (a + b(1 - a)), which leaves the picture premultiplied.</summary>
    private static void BeginBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private void Unload()
    {
        if (!_hasTexture) return;
        Raylib.UnloadRenderTexture(_texture);
        Raylib.UnloadTexture(_shown);
        _hasTexture = false;
    }

    public void Dispose() => Unload();
}
