using Gatewarden.Desktop.Rendering.Crowd;

namespace Gatewarden.Desktop.Tests.Rendering;

public class PicturePagesTests
{
    private sealed class Sheet(int side) : IPictureSheet
    {
        public SheetLayout Layout { get; } = new(side);
    }

    private static ImpostorKey Key(int i, byte size = 2) => new(i, 1, (byte)(i % 12), 6, 3, 12, size);

    [Fact]
    public void The_whole_budget_is_made_with_the_first_picture_and_each_size_fills_its_own_sheets_before_taking_another()
    {
        var made = 0;
        // A side of 64: four 32-pixel slots or one 64-pixel slot a sheet.
        var pages = new PicturePages<Sheet>(() => { made++; return new Sheet(64); }, budget: 3);
        Assert.Empty(pages.Sheets);
        var evicted = new List<ImpostorKey>();
        var first = pages.Take(Key(0), 32, frame: 1, evicted)!.Value;
        Assert.Equal(3, made);
        Assert.Equal((pages.Sheets[0], 0), first);
        for (var i = 1; i < 4; i++) Assert.Equal((pages.Sheets[0], i), pages.Take(Key(i), 32, frame: 1, evicted));
        // The fifth 32-pixel picture and the first 64-pixel one each take a sheet not used yet.
        Assert.Equal((pages.Sheets[1], 0), pages.Take(Key(4), 32, frame: 1, evicted));
        Assert.Equal((pages.Sheets[2], 0), pages.Take(Key(5, size: 4), 64, frame: 1, evicted));
        Assert.Equal([32, 32, 64], pages.Sheets.Select(s => s.Layout.SlotPixels));
        Assert.Empty(evicted);
        Assert.Equal(3, made);
    }

    [Fact]
    public void A_size_with_every_slot_shown_takes_the_sheet_of_another_size_shown_longest_ago_and_nothing_shown_in_this_frame_or_the_last()
    {
        var pages = new PicturePages<Sheet>(() => new Sheet(64), budget: 3);
        var evicted = new List<ImpostorKey>();
        // Frame 1: one 64-pixel picture on each of two sheets, four 32-pixel ones on the third.
        pages.Take(Key(0, 4), 64, frame: 1, evicted);
        pages.Take(Key(1, 4), 64, frame: 1, evicted);
        for (var i = 2; i < 6; i++) pages.Take(Key(i), 32, frame: 1, evicted);
        // The first 64-pixel picture is shown again in frame 3, the second not since frame 1.
        pages.Sheets[0].Layout.Slots.Touch(0, 3);
        // In frame 3 every 32-pixel slot was shown in frame 2 or 3: a new one takes the second sheet, shown longest ago.
        for (var slot = 0; slot < 4; slot++) pages.Sheets[2].Layout.Slots.Touch(slot, 2 + slot % 2);
        Assert.Equal((pages.Sheets[1], 0), pages.Take(Key(6), 32, frame: 3, evicted));
        Assert.Equal([Key(1, 4)], evicted);
        Assert.Equal([64, 32, 32], pages.Sheets.Select(s => s.Layout.SlotPixels));
        // A 64-pixel picture now finds its only sheet shown in this frame, and every other sheet shown in this frame
        // or the last: none is drawn over.
        evicted.Clear();
        Assert.Null(pages.Take(Key(7, 4), 64, frame: 3, evicted));
        Assert.Empty(evicted);
        // Two frames on, with its own sheet still shown, the 32-pixel sheet shown longest ago goes to it, with all four
        // of its pictures.
        pages.Sheets[0].Layout.Slots.Touch(0, 5);
        pages.Sheets[1].Layout.Slots.Touch(0, 5);
        Assert.Equal((pages.Sheets[2], 0), pages.Take(Key(7, 4), 64, frame: 5, evicted));
        Assert.Equal([Key(2), Key(3), Key(4), Key(5)], evicted);
    }

    [Fact]
    public void A_picture_asked_for_on_a_given_sheet_takes_a_slot_there_or_none()
    {
        var pages = new PicturePages<Sheet>(() => new Sheet(64), budget: 2);
        var evicted = new List<ImpostorKey>();
        var (sheet, _) = pages.Take(Key(0), 32, frame: 1, evicted)!.Value;
        for (var i = 1; i < 4; i++) Assert.Equal((sheet, i), pages.Take(Key(i), 32, frame: 1, evicted, onSheet: sheet));
        // That sheet is full and shown: not the free sheet beside it.
        Assert.Null(pages.Take(Key(4), 32, frame: 1, evicted, onSheet: sheet));
        Assert.Null(pages.Take(Key(5, 4), 64, frame: 1, evicted, onSheet: sheet));
        Assert.Equal(0, pages.Sheets[1].Layout.SlotPixels);
    }

    [Fact]
    public void A_sheet_of_a_size_not_seen_for_a_while_goes_to_a_size_in_use_before_that_size_draws_over_its_own_pictures()
    {
        var pages = new PicturePages<Sheet>(() => new Sheet(64), budget: 2);
        var evicted = new List<ImpostorKey>();
        for (var i = 0; i < 4; i++) pages.Take(Key(i), 32, frame: 1, evicted);
        pages.Take(Key(4, 4), 64, frame: 1, evicted);
        // The 32-pixel pictures are shown until frame 100 and not since; the 64-pixel one not since frame 1.
        for (var slot = 0; slot < 4; slot++) pages.Sheets[0].Layout.Slots.Touch(slot, 100);
        // Before the 64-pixel sheet has rested long, a new 32-pixel picture draws over one of its own size.
        var frame = 1 + PicturePages<Sheet>.IdleFrames;
        Assert.Equal((pages.Sheets[0], 0), pages.Take(Key(5), 32, frame, evicted));
        Assert.Equal([Key(0)], evicted);
        // Once it has, the sheet goes to the size in use and the 32-pixel pictures are kept.
        evicted.Clear();
        Assert.Equal((pages.Sheets[1], 0), pages.Take(Key(6), 32, frame + 1, evicted));
        Assert.Equal([Key(4, 4)], evicted);
        Assert.Equal([32, 32], pages.Sheets.Select(s => s.Layout.SlotPixels));
    }
}
