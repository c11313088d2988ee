/*
 * Sets the status of an in-memory store by hand and reads the notice panel's scale and text in the
 * running scene. The panel is shown and hidden by scale, 1 or 0, so its object can be looked up in
 * both states. After a change of status a frame has to run before the panel and its text follow.
 */
using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Level;

/// <summary>The player is told, on every screen, while the progress is not reaching the disk.</summary>
public class SaveNoticeTests
{
    private static float Shown(Engine.Hosting.HeadlessHost host) => host.Object("SaveNoticePanel").Transform.LocalScale.X;

    [Fact]
    public void The_notice_shows_the_stores_reason_while_saving_fails_and_goes_when_it_works_again()
    {
        var store = new MemoryProgressStore { Status = SaveStatus.NotSaving("the disk is full") };
        using var host = GameFixture.Start(store: store);
        Assert.Equal(1f, Shown(host));
        Assert.Equal("Progress is not being saved: the disk is full.", host.Label("SaveNoticeLabel"));

        // The reason changes while a level is playing, so the notice must follow the store outside
        // the menu too, and replace its text while it stays visible.
        host.Press("PlayButton");
        store.Status = SaveStatus.NotSaving("the save file is read-only");
        host.Frame();
        Assert.Equal("Progress is not being saved: the save file is read-only.", host.Label("SaveNoticeLabel"));
        Assert.Equal(1f, Shown(host));

        store.Status = SaveStatus.Saving;
        host.Frame();
        Assert.Equal(0f, Shown(host));
    }

    [Fact]
    public void A_save_that_works_shows_no_notice()
    {
        using var host = GameFixture.Start();
        // Half a second of frames gives a notice that comes up late the time to appear.
        host.Advance(0.5);
        Assert.Equal(0f, Shown(host));
        Assert.Equal("", host.Label("SaveNoticeLabel"));
    }
}
