using Raylib_cs;

namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// The one picture, with its depth, that new pictures of figures are drawn into before each is copied into its
/// sheet, which is never drawn into itself (see <see cref="PixelCopy"/>): every frame's cards read the sheets.
/// The easel grows to the largest sheet drawn for; a sheet's pictures lie in its lower left square, at the
/// places they take in the sheet.
/// </summary>
public sealed class PictureEasel : IDisposable
{
    private readonly PixelCopy _copy;
    private RenderTexture2D _target;
    private int _side;
    private ImpostorPage? _page;

    /// <param name="reads">Told of every read of the easel's pixels (see <see cref="PixelReads"/>).</param>
    public PictureEasel(PixelReads? reads = null) => _copy = new PixelCopy(reads);

    /// <summary>Runs while a copy waits for the pictures' pixels (see <see cref="PixelCopy.WhileWaiting"/>).</summary>
    public Action? WhileWaiting
    {
        get => _copy.WhileWaiting;
        set => _copy.WhileWaiting = value;
    }

    /// <summary>Bytes the easel holds (its colours and its depth), for reports.</summary>
    public long Bytes => 8L * _side * _side;

    /// <summary>Starts drawing pictures for this sheet; call outside the 3D view and any other picture being drawn into.</summary>
    public void Begin(ImpostorPage page)
    {
        if (_side < page.Side)
        {
            Release();
            _target = Raylib.LoadRenderTexture(page.Side, page.Side);
            _side = page.Side;
        }
        _page = page;
        Raylib.BeginTextureMode(_target);
        Rlgl.Viewport(0, 0, page.Side, page.Side);
    }

    /// <summary>Clears a square of the sheet's pixels, counted from its top, as slots are drawn into.</summary>
    public void Clear(int x, int y, int size)
    {
        var page = Page();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, page.Side - y - size, size, size);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableScissorTest();
    }

    /// <summary>Copies squares drawn on the easel, given by their corners counted from the sheet's top, into the same places of the sheet.</summary>
    public void CopyToSheet(IReadOnlyList<(int X, int Y)> corners, int size)
    {
        var page = Page();
        _corners.Clear();
        foreach (var (x, y) in corners) _corners.Add((x, page.Side - y - size));
        _copy.CopySquares(_target.Texture, page.Texture, _corners, size);
    }

    private readonly List<(int X, int Bottom)> _corners = new();

    /// <summary>Ends the drawing of pictures; the window's picture is drawn into again.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        _page = null;
    }

    private ImpostorPage Page() => _page ?? throw new InvalidOperationException("the easel is used outside Begin and End");

    private void Release()
    {
        if (_side == 0) return;
        Raylib.UnloadRenderTexture(_target);
        _side = 0;
    }

    public void Dispose() => Release();
}
