namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>A sheet of pictures as <see cref="PicturePages{TSheet}"/> shares them out: its cut into slots.</summary>
public interface IPictureSheet
{
    SheetLayout Layout { get; }
}
