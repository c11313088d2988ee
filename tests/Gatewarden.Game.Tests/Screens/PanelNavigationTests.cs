/*
 * Presses the navigation row in a headless scene and checks that panels, button pictures and field
 * marks stay in step. The four name arrays share one index, which is also the number the row's
 * controller reports, and AssertOpen uses it to check the open panel together with the three
 * closed ones. Later tests add the position and range circles, then repeat the checks through
 * StatsPanelsController, which opens panels without a button press.
 */
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Screens;

/// <summary>
/// The navigation row over the four upgrade panels: one panel at a time, its button's picture marked, and
/// the field marks of the other places cleared. The panels' own opener goes through the same row.
/// </summary>
public class PanelNavigationTests
{
    /// <summary>
    /// These four arrays run in parallel, so an entry moved in one has to move in the others.
    /// </summary>
    private static readonly string[] Buttons = { "SoldiersNavButton", "MachineGunNavButton", "ArtilleryNavButton", "EquipmentNavButton" };
    private static readonly string[] Panels = { "SoldierStatsPanel", "MachineGunStatsPanel", "ArtilleryStatsPanel", "EquipmentStatsPanel" };
    /// <summary>
    /// The picture of a closed panel's button; the open one has "-open" added, as in
    /// "nav-artillery-open".
    /// </summary>
    private static readonly string[] Pictures = { "nav-soldiers", "nav-machinegun", "nav-artillery", "nav-equipment" };
    private static readonly string[] Circles = { "SoldierPositionCircle", "MachineGunPositionCircle", "ArtilleryPositionCircle", "EquipmentPositionCircle" };

    private static bool Shown(HeadlessHost host, string name) => !host.Object(name).Transform.IsHiddenByScale;
    private static string Picture(HeadlessHost host, string name) => host.Component<Image>(name).Picture?.Name ?? "";
    private static bool Active(HeadlessHost host, string name) => host.Object(name).ActiveSelf;

    /// <summary>Exactly panel <paramref name="open"/> is shown, and only its button wears the open picture.</summary>
    private static void AssertOpen(HeadlessHost host, int open)
    {
        // Goes through all four, so a second panel left open or a picture left marked fails as
        // well.
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i == open, Shown(host, Panels[i]));
            Assert.Equal(i == open ? Pictures[i] + "-open" : Pictures[i], Picture(host, Buttons[i]));
        }
    }

    [Fact]
    public void A_fresh_scene_shows_the_soldiers_panel_with_its_button_marked_and_nothing_marked_on_the_field()
    {
        using var host = GameFixture.Start();
        AssertOpen(host, 0);
        // The soldiers' panel is open from the start, yet no place is marked until something is
        // chosen.
        Assert.All(Circles, c => Assert.False(Active(host, c)));
    }

    [Theory]
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 2, 3 })]
    [InlineData(new[] { 3, 0, 1 })]
    [InlineData(new[] { 1, 1 })]
    [InlineData(new[] { 0, 2, 3, 2, 0 })]
    public void Each_button_opens_its_panel_alone_whatever_was_open(int[] presses)
    {
        using var host = GameFixture.Start();
        // Checked after each press and not just at the end. The case 1, 1 shows that pressing an
        // open panel's button keeps it open and does not toggle it.
        foreach (var i in presses)
        {
            host.Press(Buttons[i]);
            AssertOpen(host, i);
            Assert.Equal(i, host.Component<NavPanelController>("NavPanelController").OpenPanel);
        }
    }

    [Fact]
    public void The_row_works_during_a_level_too()
    {
        using var host = GameFixture.Start();
        host.Press("PlayButton");
        // Runs backwards because the soldiers' panel is already open; starting at 3 makes each
        // press a real change.
        for (var i = 3; i >= 0; i--)
        {
            host.Press(Buttons[i]);
            AssertOpen(host, i);
        }
    }

    [Fact]
    public void Opening_a_panel_clears_the_other_places_marks_and_marks_its_own()
    {
        // Gives the artillery a unit, and so a range to show, while the machine gun's place stays
        // empty for comparison.
        using var host = GameFixture.Start(s => s.SetInt(ProgressKeys.LevelStart(ProgressKeys.Artillery), 1));
        host.Advance(0.1);
        host.Press("SoldierTab3");
        Assert.True(Active(host, "SoldierPositionCircle"));
        // The slots share one circle, so its position tells which slot is marked.
        Assert.Equal(host.Object("SoldierSlot3").Transform.Position, host.Object("SoldierPositionCircle").Transform.Position);

        host.Press("ArtilleryNavButton");
        Assert.False(Active(host, "SoldierPositionCircle"));
        Assert.True(Active(host, "ArtilleryPositionCircle"));
        Assert.True(Active(host, "ArtilleryRangeCircle"));

        host.Press("MachineGunNavButton");
        Assert.False(Active(host, "ArtilleryPositionCircle"));
        // The range circle is separate from the position circle and has to be cleared with it.
        Assert.False(Active(host, "ArtilleryRangeCircle"));
        Assert.True(Active(host, "MachineGunPositionCircle"));
        // No machine gun yet: its place is marked, but an empty place has no range to show.
        Assert.False(Active(host, "MachineGunRangeCircle"));

        // Back to the soldiers: slot 3 is still the open tab, so its place is marked again.
        host.Press("SoldiersNavButton");
        Assert.False(Active(host, "MachineGunPositionCircle"));
        Assert.True(Active(host, "SoldierPositionCircle"));
        Assert.Equal(host.Object("SoldierSlot3").Transform.Position, host.Object("SoldierPositionCircle").Transform.Position);
        // The slot's own sub-panel is still the one shown, so the panel and the mark agree on slot
        // 3.
        Assert.True(Shown(host, "SoldierStatsPanel3"));
    }

    [Theory]
    [InlineData("soldiers 2", 0)]
    [InlineData("machine gun", 1)]
    [InlineData("artillery", 2)]
    [InlineData("equipment", 3)]
    public void The_panels_opener_goes_through_the_row_so_a_panel_opened_by_a_rule_looks_as_one_opened_by_hand(string what, int index)
    {
        using var host = GameFixture.Start();
        // Starts from the equipment, so the first three cases have to switch panels; the last
        // opens one that is already open.
        host.Press("EquipmentNavButton");
        var opener = host.Component<StatsPanelsController>("StatsPanelsController");
        switch (what)
        {
            case "soldiers 2": opener.OpenSoldiers(2); break;
            case "machine gun": opener.OpenMachineGun(); break;
            case "artillery": opener.OpenArtillery(); break;
            default: opener.OpenEquipment(); break;
        }
        AssertOpen(host, index);
        // This property gives the panel object itself, unlike the row controller's property of the
        // same name, which gives an index.
        Assert.Same(host.Object(Panels[index]), opener.OpenPanel);
        if (index == 0)
        {
            Assert.True(Shown(host, "SoldierStatsPanel2"));
            // Opening slot 2 by rule has to move the mark as pressing its tab would.
            Assert.Equal(host.Object("SoldierSlot2").Transform.Position, host.Object("SoldierPositionCircle").Transform.Position);
        }
        // The equipment's mark may remain just when the equipment is what was opened.
        Assert.False(Active(host, "EquipmentPositionCircle") && index != 3);

        opener.CloseAll();
        // With everything closed there is no open panel, and callers get null.
        Assert.Null(opener.OpenPanel);
        Assert.All(Panels, p => Assert.False(Shown(host, p)));
        // Pairs each button with its plain picture, so none may still wear the open one.
        Assert.All(Buttons.Zip(Pictures), bp => Assert.Equal(bp.Second, Picture(host, bp.First)));
        Assert.All(Circles, c => Assert.False(Active(host, c)));
    }
}
