/*
 * Drives RisingTextLayout, which lifts texts that would cover one another, through whole frames:
 * BeginFrame, one Place for each text shown, then EndFrame. Place returns a lift in pixels, which
 * Lifted subtracts from Y because window Y grows downwards. The object and the number passed to
 * Place together tell one showing of a text from another, so the tests reuse both to mean the same
 * showing and change either to mean a new one.
 */
using Gatewarden.Desktop.Rendering;
using Raylib_cs;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>Kill scores in one spot stack instead of covering one another, and keep their place while they rise.</summary>
public class RisingTextLayoutTests
{
    private static readonly Rectangle Spot = new(600, 300, 60, 30);

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: a 30 px lift of
    /// the 30 px high Spot would already clear it.
    /// </summary>
    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static Rectangle Lifted(Rectangle r, float lift) => new(r.X, r.Y - lift, r.Width, r.Height);

    [Fact]
    public void Texts_shown_in_one_spot_stack_upwards_newest_on_top_and_texts_apart_stay_put()
    {
        var layout = new RisingTextLayout();
        layout.BeginFrame();
        var placed = new List<Rectangle>();
        // A new object on each turn makes three different texts. The first finds the spot empty
        // and must stay at Y 300; the later ones have to clear those before them.
        for (var i = 0; i < 3; i++)
            placed.Add(Lifted(Spot, layout.Place(new object(), 1, Spot, 1f)));
        var apart = new Rectangle(100, 500, 60, 30);
        var apartLift = layout.Place(new object(), 1, apart, 1f);
        layout.EndFrame();

        Assert.Equal(0f, apartLift);
        Assert.Equal(Spot.Y, placed[0].Y);
        for (var i = 1; i < placed.Count; i++)
        {
            Assert.True(placed[i].Y < placed[i - 1].Y, "each newer text stands higher");
            for (var j = 0; j < i; j++) Assert.False(Overlap(placed[i], placed[j]), $"texts {i} and {j} overlap");
        }
    }

    [Fact]
    public void A_text_keeps_its_lift_while_it_shows_and_a_new_showing_is_placed_afresh()
    {
        var layout = new RisingTextLayout();
        var under = new object();
        var over = new object();
        layout.BeginFrame();
        layout.Place(under, 1, Spot, 1f);
        var lift = layout.Place(over, 1, Spot, 1f);
        layout.EndFrame();
        Assert.True(lift >= Spot.Height);

        // The text below has gone: the one above does not drop onto its place.
        layout.BeginFrame();
        Assert.Equal(lift, layout.Place(over, 1, Spot, 1f));
        layout.EndFrame();
        // The text below was not placed in this frame, so EndFrame forgot it and one entry is
        // left.
        Assert.Equal(1, layout.Remembered);

        // A window twice as big keeps the stack at twice the pixels.
        layout.BeginFrame();
        // The lift is kept in proportion to the scale: 32 px at scale 1 would have to come back as
        // 64 px at scale 2.
        Assert.Equal(2 * lift, layout.Place(over, 1, Spot, 2f), 3);
        layout.EndFrame();

        // Its next showing, with nothing else there, starts in the spot itself.
        layout.BeginFrame();
        // The object is the same and only the number goes from 1 to 2, which must be enough to
        // drop the remembered lift.
        Assert.Equal(0f, layout.Place(over, 2, Spot, 1f));
        layout.EndFrame();
    }

    [Fact]
    public void A_crowd_of_texts_in_one_spot_climbs_no_higher_than_the_stack_allows_and_nothing_is_kept_once_they_are_gone()
    {
        var layout = new RisingTextLayout();
        layout.BeginFrame();
        var highest = 0f;
        for (var i = 0; i < 20; i++) highest = MathF.Max(highest, layout.Place(new object(), 1, Spot, 1f));
        layout.EndFrame();
        // Allows 32 px (the height of 30 plus 2) for each of MostStacked steps; the 1e-3 absorbs
        // float rounding.
        Assert.True(highest <= RisingTextLayout.MostStacked * (Spot.Height + 2f) + 1e-3f, $"climbed {highest} px");
        // Texts past the height limit are remembered like the others, so the count is 20 and not
        // MostStacked.
        Assert.Equal(20, layout.Remembered);

        layout.BeginFrame();
        layout.EndFrame();
        Assert.Equal(0, layout.Remembered);
    }
}
