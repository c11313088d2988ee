using Gatewarden.Desktop.Rendering.Crowd;

namespace Gatewarden.Desktop.Tests.Rendering;

public class PictureSlotsTests
{
    private static ImpostorKey Key(int i) => new(i, 1, (byte)(i % 12), 6, 3, 12, 2);

    [Fact]
    public void Free_slots_go_first_then_the_slots_unused_this_frame_and_the_last()
    {
        var slots = new PictureSlots(4);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i, slots.Take(Key(i), frame: 1, out var none));
            Assert.Null(none);
        }
        // Frame 5: slots 1 and 3 were used in frames 4 and 5, 0 and 2 not since frame 1.
        slots.Touch(1, 4);
        slots.Touch(3, 5);
        var taken = new List<(int slot, ImpostorKey? evicted)>();
        for (var i = 10; i < 12; i++)
        {
            var slot = slots.Take(Key(i), frame: 5, out var evicted);
            taken.Add((slot, evicted));
            Assert.Equal(Key(i), slots[slot]);
        }
        Assert.Equal([(0, Key(0)), (2, Key(2))], taken);
        // Everything is now in use in frame 5 or 4: nothing may be drawn over.
        Assert.Equal(-1, slots.Take(Key(20), frame: 5, out var kept));
        Assert.Null(kept);
        Assert.Equal([Key(10), Key(1), Key(11), Key(3)], Enumerable.Range(0, 4).Select(i => slots[i]!.Value));
        // A frame later the slot last used in frame 4 is free to take again.
        Assert.Equal(1, slots.Take(Key(21), frame: 6, out var old));
        Assert.Equal(Key(1), old);
    }
}
