using Raylib_cs;

namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// The one depth buffer that the sheets of pictures draw with, lent to a sheet while pictures are drawn into it:
/// a sheet keeps only its colours, half the memory of a sheet with a depth of its own. It grows to the largest
/// sheet drawn into.
/// </summary>
public sealed class SheetDepth : IDisposable
{
    private uint _id;
    private int _side;

    public long Bytes => 4L * _side * _side;

    public void LendTo(ImpostorPage page)
    {
        if (_side < page.Side)
        {
            Release();
            _id = Rlgl.LoadTextureDepth(page.Side, page.Side, true);
            _side = page.Side;
        }
        Rlgl.FramebufferAttach(page.Target.Id, _id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
    }

    public static void TakeBack(ImpostorPage page) =>
        Rlgl.FramebufferAttach(page.Target.Id, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);

    private void Release()
    {
        if (_id == 0) return;
        // The library frees a depth buffer with the framebuffer that holds it.
        var holder = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(holder, _id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.UnloadFramebuffer(holder);
        _id = 0;
        _side = 0;
    }

    public void Dispose() => Release();
}
