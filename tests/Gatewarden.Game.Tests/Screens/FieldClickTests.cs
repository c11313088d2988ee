/*
 * Sends clicks into the field of a headless scene and checks which panel, tab and ground marks
 * result. ClickPlace pairs a free canvas point with a ray aimed at a named place, then runs a
 * frame. The tests first put the scene into a state whose open panel differs from the expected
 * one, so that a click doing nothing cannot pass for success. Locks are checked the opposite way:
 * the panel that was open before must still be open.
 */
using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Screens;

/// <summary>
/// A click on a place of the field (or on the unit standing there) opens its panel, and a soldier slot's
/// tab, as pressing those buttons would: whatever locks, hides or covers the buttons stops the click too.
/// The chosen place shows its range on the ground.
/// </summary>
public class FieldClickTests
{
    /// <summary>A point of the canvas where no control lies, so the click goes on to the field.</summary>
    private static readonly Vector2 OpenGround = new(1180, 420);

    /// <summary>
    /// The order carries meaning: indexes 0 to 3 are soldier slots 1 to 4, and 4 to 6 are the
    /// places whose panels are 1 to 3.
    /// </summary>
    private static readonly string[] Places =
        { "SoldierSlot1", "SoldierSlot2", "SoldierSlot3", "SoldierSlot4", "MachineGunPlace", "ArtilleryPlace", "EquipmentPlace" };

    /// <summary>
    /// The canvas point and the ray are given separately: the point decides whether a control takes
    /// the click, the ray what it hits in the field.
    /// </summary>
    private static void ClickPlace(HeadlessHost host, string place, Vector3? aim = null)
    {
        // Guards the test itself. A control under the point is expected while a menu, the
        // game-over screen or the popup is up; at other times it would swallow the click and make
        // the results meaningless.
        Assert.False(host.Scene.Ui.TakesClick(OpenGround, host.Runtime.Canvas) && !host.Object("MenuPanel").ActiveSelf
                     && !host.Object("GameOverPanel").ActiveSelf && host.Object("BasePopup").Transform.IsHiddenByScale,
            "the test's point of the canvas lies on a control");
        // Aims half a unit above the place by default; a test can aim higher to hit a unit
        // standing there.
        var target = host.Object(place).Transform.Position + (aim ?? new Vector3(0, 0.5f, 0));
        // From where the window's view looks down at the wall.
        var eye = new Vector3(3.5f, 31f, 27f);
        host.Runtime.Click(OpenGround, new WorldRay(eye, Vector3.Normalize(target - eye)));
        host.Frame();
    }

    private static bool Shown(HeadlessHost host, string name) => !host.Object(name).Transform.IsHiddenByScale;
    private static bool Active(HeadlessHost host, string name) => host.Object(name).ActiveSelf;
    /// <summary>
    /// 0 is the soldiers' panel, 1 the machine gun's, 2 the artillery's and 3 the equipment's.
    /// </summary>
    private static int OpenPanel(HeadlessHost host) => host.Component<NavPanelController>("NavPanelController").OpenPanel;

    [Theory]
    [InlineData(0, "menu")]
    [InlineData(2, "menu")]
    [InlineData(3, "level")]
    [InlineData(4, "menu")]
    [InlineData(5, "level")]
    [InlineData(6, "menu")]
    public void A_click_on_a_place_opens_its_panel_and_tab_and_marks_it(int place, string mode)
    {
        using var host = GameFixture.Start();
        // Opens another panel than the soldiers' one that a fresh scene shows, and leaves an
        // artillery mark for the click to clear.
        host.Press("ArtilleryNavButton");
        if (mode == "level") host.Press("PlayButton");
        ClickPlace(host, Places[place]);

        var soldier = place < 4;
        // The four slots share panel 0; for the rest, index 6 gives panel 3.
        Assert.Equal(soldier ? 0 : place - 3, OpenPanel(host));
        // The slots also share one circle, while "MachineGunPlace" leads to
        // "MachineGunPositionCircle".
        var circle = soldier ? "SoldierPositionCircle" : Places[place].Replace("Place", "") + "PositionCircle";
        Assert.True(Active(host, circle));
        // The shared circle has to move to the clicked slot, so being active is not enough.
        Assert.Equal(host.Object(Places[place]).Transform.Position, host.Object(circle).Transform.Position);
        if (soldier)
        {
            // Slots are numbered from 1 and the list from 0, hence the added 1.
            Assert.Equal(place + 1, host.Component<SoldierNavController>("SoldierStatsPanel").OpenSlot);
            Assert.True(Shown(host, $"SoldierStatsPanel{place + 1}"));
        }
        // The artillery's mark, left from its panel, is gone unless the artillery is what was clicked.
        Assert.Equal(place == 5, Active(host, "ArtilleryPositionCircle"));
    }

    [Fact]
    public void A_click_on_the_unit_standing_on_a_place_opens_that_place()
    {
        using var host = GameFixture.Start(s => s.SetInt(ProgressKeys.LevelStart(ProgressKeys.MachineGun), 1));
        host.Press("SoldiersNavButton");
        // Aimed 2.2 above the place, at the unit's body and not at the ground under it.
        ClickPlace(host, "MachineGunPlace", aim: new Vector3(0, 2.2f, 0));
        Assert.Equal(1, OpenPanel(host));
    }

    [Fact]
    public void The_chosen_place_shows_its_range_on_the_ground_and_an_empty_place_none()
    {
        using var host = GameFixture.Start(s => s.SetInt(ProgressKeys.LevelStart(ProgressKeys.Equipment), 2));
        ClickPlace(host, "EquipmentPlace");
        var radius = host.Component<SphereCollider>("EquipmentPlace").Radius;
        // Without this, a radius of 0 would match a ring scaled to nothing and prove little.
        Assert.True(radius > 0);
        var ring = host.Object("EquipmentRangeCircle");
        Assert.True(ring.ActiveSelf);
        // The radius goes straight into the X and Z scale, while Y stays 1 so the ring keeps its
        // thickness.
        Assert.Equal(new Vector3(radius, 1, radius), ring.Transform.LocalScale);
        var place = host.Object("EquipmentPlace").Transform.Position;
        // Compared without the height, since the ring lies on the ground and need not share the
        // place's Y.
        Assert.Equal(new Vector2(place.X, place.Z), new Vector2(ring.Transform.Position.X, ring.Transform.Position.Z));
        Assert.True(ring.Transform.Position.Y < 0.5f, "the ring lies on the ground");

        // Slot 2 is empty: it gets a position mark but no range, and the equipment's ring must go.
        ClickPlace(host, "SoldierSlot2");
        Assert.False(ring.ActiveSelf);
        Assert.True(Active(host, "SoldierPositionCircle"));
        Assert.False(Active(host, "SoldierRangeCircle"));
    }

    [Fact]
    public void The_range_appears_as_soon_as_a_unit_is_bought_for_the_chosen_place()
    {
        using var host = GameFixture.Start(s => s.SetInt(ProgressKeys.CurrentScores, 5000));
        ClickPlace(host, "SoldierSlot4");
        Assert.False(Active(host, "SoldierRangeCircle"));
        host.Press("SoldierBuyButton4");
        // Lets the scene update after the purchase; the place is not clicked again, so the ring
        // has to appear by itself.
        host.Advance(0.1);
        var radius = host.Component<SphereCollider>("SoldierSlot4").Radius;
        Assert.True(radius > 0);
        Assert.True(Active(host, "SoldierRangeCircle"));
        Assert.Equal(radius, host.Object("SoldierRangeCircle").Transform.LocalScale.X);
    }

    [Theory]
    [InlineData("the in-level menu")]
    [InlineData("the game-over screen")]
    [InlineData("the base popup")]
    [InlineData("a locked button")]
    [InlineData("a hidden button")]
    public void A_click_on_a_place_is_stopped_by_every_lock_its_buttons_obey(string lockedBy)
    {
        using var host = GameFixture.Start();
        // Leaves panel 3 open, so a click that got through would show as a change to panel 0.
        host.Press("EquipmentNavButton");
        switch (lockedBy)
        {
            case "the in-level menu":
                host.Press("PlayButton");
                // The menu belongs to a level, so one has to be started first.
                host.Press("MenuButton");
                break;
            case "the game-over screen":
                host.Press("PlayButton");
                host.Component<GameController>("GameController").GameOver();
                break;
            case "the base popup":
                host.Press("BaseButton");
                break;
            case "a locked button":
                // As the tutorial locks every button but its own.
                foreach (var b in host.Scene.FindAll<Button>()) b.Interactable = false;
                break;
            default:
                // Hides just the row's button and leaves the slot's tab alone; that one button is
                // enough to stop the click.
                host.Object("SoldiersNavButton").Transform.LocalScale = Vector3.Zero;
                break;
        }
        ClickPlace(host, "SoldierSlot3");
        Assert.Equal(3, OpenPanel(host));
        // The slot must not change behind the closed panel either, or slot 3 would appear when the
        // soldiers' panel is next opened.
        Assert.NotEqual(3, host.Component<SoldierNavController>("SoldierStatsPanel").OpenSlot);
        Assert.False(Active(host, "SoldierPositionCircle"));
    }

    [Fact]
    public void A_locked_tab_leaves_the_soldiers_panel_open_at_the_slot_it_had()
    {
        using var host = GameFixture.Start();
        // Puts the panel at slot 2 before leaving it, so the test can tell a kept slot from a
        // changed one.
        host.Press("SoldierTab2");
        host.Press("ArtilleryNavButton");
        host.Component<Button>("SoldierTab4").Interactable = false;
        ClickPlace(host, "SoldierSlot4");
        // The click presses the row's button and then the tab: the first works and opens the
        // panel, the second is refused and leaves slot 2.
        Assert.Equal(0, OpenPanel(host));
        Assert.Equal(2, host.Component<SoldierNavController>("SoldierStatsPanel").OpenSlot);
        Assert.Contains(host.Log.Lines, l => l.Contains("SoldierTab4 is not interactable"));
    }

    [Fact]
    public void The_pause_button_is_there_only_in_a_level_and_at_once_when_it_starts()
    {
        using var host = GameFixture.Start();
        Assert.Equal("hidden or inactive", host.TryPress("MenuButton"));
        host.Press("PlayButton");
        // Pressed with no frame after the start, so the button has to be there as soon as the
        // level begins.
        host.Press("MenuButton");
        Assert.True(host.Object("MenuPanel").ActiveSelf);
    }
}
