namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// The crowd's sheets of pictures: a fixed budget of sheets of one side, all made when the first picture is,
/// so the crowd's memory does not grow as a level goes on, however many sizes its figures are seen at. Each
/// sheet holds pictures of one size; a new picture takes, in this order, a free slot of a sheet of its size, a
/// sheet not used yet, the sheet of another size none of whose pictures were shown for <see cref="IdleFrames"/>, a
/// slot of its size no longer shown (<see cref="PictureSlots.Take"/>), or the sheet of another size shown longest
/// ago, when nothing on it was shown in this frame or the last (a sheet so taken is cut again for the new size and
/// everything it held is lost).
/// </summary>
public sealed class PicturePages<TSheet> : IDisposable where TSheet : class, IPictureSheet
{
    private readonly Func<TSheet> _make;
    private readonly List<TSheet> _sheets = new();

    /// <param name="make">Makes one clear sheet.</param>
    /// <param name="budget">Sheets made, all at the first picture.</param>
    public PicturePages(Func<TSheet> make, int budget)
    {
        _make = make;
        Budget = Math.Max(1, budget);
    }

    /// <summary>Frames after which a sheet none of whose pictures were shown goes to a size in use first (10 s at 60 fps).</summary>
    public const int IdleFrames = 600;

    public int Budget { get; }
    /// <summary>Every sheet made (none before the first picture, then the whole budget).</summary>
    public IReadOnlyList<TSheet> Sheets => _sheets;

    /// <summary>
    /// A slot for <paramref name="key"/>, a picture of <paramref name="slotPixels"/>, in <paramref name="frame"/>; on
    /// <paramref name="onSheet"/> only when given (a flash's whitened picture lies on its own picture's sheet). Null when
    /// every slot that could take it is in use. The pictures that lost their slots are added to <paramref name="evicted"/>.
    /// </summary>
    public (TSheet Sheet, int Slot)? Take(ImpostorKey key, int slotPixels, long frame, List<ImpostorKey> evicted, TSheet? onSheet = null)
    {
        while (_sheets.Count < Budget) _sheets.Add(_make());
        if (onSheet != null)
            return onSheet.Layout.SlotPixels == slotPixels ? TakeOn(onSheet, key, frame, evicted) : null;
        foreach (var sheet in _sheets)
            if (sheet.Layout.SlotPixels == slotPixels && sheet.Layout.Slots.Filled < sheet.Layout.Slots.Count)
                return TakeOn(sheet, key, frame, evicted);
        foreach (var sheet in _sheets)
        {
            if (sheet.Layout.SlotPixels != 0) continue;
            sheet.Layout.Assign(slotPixels);
            return TakeOn(sheet, key, frame, evicted);
        }
        // A sheet of a size no figure has been seen at for a while serves the sizes in use better than their own
        // pictures would, which they may show again.
        if (Oldest(slotPixels, frame - IdleFrames) is { } idle) return Recut(idle, key, slotPixels, frame, evicted);
        foreach (var sheet in _sheets)
            if (sheet.Layout.SlotPixels == slotPixels && TakeOn(sheet, key, frame, evicted) is { } taken)
                return taken;
        return Oldest(slotPixels, frame - 1) is { } oldest ? Recut(oldest, key, slotPixels, frame, evicted) : null;
    }

    /// <summary>The sheet of another size whose pictures were shown longest ago, if that was before <paramref name="before"/>.</summary>
    private TSheet? Oldest(int slotPixels, long before)
    {
        TSheet? oldest = null;
        foreach (var sheet in _sheets)
            if (sheet.Layout.SlotPixels != slotPixels && sheet.Layout.Slots.LastUsed < before &&
                (oldest == null || sheet.Layout.Slots.LastUsed < oldest.Layout.Slots.LastUsed))
                oldest = sheet;
        return oldest;
    }

    private static (TSheet, int)? Recut(TSheet oldest, ImpostorKey key, int slotPixels, long frame, List<ImpostorKey> evicted)
    {
        var slots = oldest.Layout.Slots;
        for (var slot = 0; slot < slots.Filled; slot++)
            if (slots[slot] is { } held) evicted.Add(held);
        oldest.Layout.Assign(slotPixels);
        return TakeOn(oldest, key, frame, evicted);
    }

    private static (TSheet, int)? TakeOn(TSheet sheet, ImpostorKey key, long frame, List<ImpostorKey> evicted)
    {
        var slot = sheet.Layout.Slots.Take(key, frame, out var old);
        if (slot < 0) return null;
        if (old is { } lost) evicted.Add(lost);
        return (sheet, slot);
    }

    public void Dispose()
    {
        foreach (var sheet in _sheets) (sheet as IDisposable)?.Dispose();
        _sheets.Clear();
    }
}
