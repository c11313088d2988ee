using Gatewarden.Desktop.Hosting;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;

namespace Gatewarden.Desktop.Tests.Hosting;

/// <summary>The render scale the player chose, in the save's settings table: read back, and a value that cannot be used mended.</summary>
public class RenderScaleSettingTests
{
    [Theory]
    // as saved (null = absent), what the 3D view is drawn at, what the table holds after, whether the log complains
    [InlineData(null, 1f, null, false)]
    [InlineData("50", 0.5f, "50", false)]
    [InlineData("25", 0.25f, "25", false)]
    [InlineData("100", 1f, "100", false)]
    [InlineData("10", 1f, "100", true)]
    [InlineData("101", 1f, "100", true)]
    [InlineData("0.5", 1f, "100", true)]
    [InlineData("-50", 1f, "100", true)]
    [InlineData("half\u001b[2J", 1f, "100", true)]
    public void The_saved_render_scale_is_read_back_and_a_bad_one_said_and_written_over(string? saved, float expected, string? after, bool complains)
    {
        using var store = new MemoryProgressStore();
        if (saved != null) store.WriteText(RenderScaleSetting.Table, RenderScaleSetting.Key, saved);
        var log = new Log(stampWriters: false);

        Assert.Equal(expected, RenderScaleSetting.Read(store, log));
        Assert.Equal(after, store.ReadText(RenderScaleSetting.Table, RenderScaleSetting.Key));
        var said = log.Lines.Where(l => l.Contains("render scale")).ToList();
        Assert.Equal(complains ? 1 : 0, said.Count);
        Assert.DoesNotContain(said, l => l.Contains('\u001b'));
        Assert.Empty(store.All());
    }

    [Theory]
    [InlineData(0.75f, "75")]
    [InlineData(0.1f, "25")]
    [InlineData(3f, "100")]
    public void A_chosen_render_scale_is_kept_in_percent_within_its_range(float scale, string kept)
    {
        using var store = new MemoryProgressStore();
        RenderScaleSetting.Write(store, scale);
        Assert.Equal(kept, store.ReadText(RenderScaleSetting.Table, RenderScaleSetting.Key));
    }
}
