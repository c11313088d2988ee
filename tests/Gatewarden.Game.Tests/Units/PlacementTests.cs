/*
 * Checks how the keys of a save become units standing on their places when a scene starts. Tests
 * write keys inside the callback given to GameFixture.Start, then look the result up in the
 * running scene by object name, tag and component. Soldiers use keys numbered by slot, while a
 * turret kind has one place and one level key, with names built from the kind, as in
 * MachineGunPlace. Two further paths are driven by direct calls on the live scene:
 * PlaceUnitAfterLevelUp for a replacement unit, and PlaceHighlight for the circles. Expected names
 * and ranges come from GameFixture.TemplateData, so they follow the template tables.
 */
using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Units;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Units;

/// <summary>Units recreated on their places at scene start from the committed keys, their stands and ranges, and the position circles.</summary>
public class PlacementTests
{
    /// <summary>
    /// Soldier has to stay first: the soldier test uses Skip(1) to reach the three turret kinds.
    /// </summary>
    private static readonly string[] UnitTags = { "Soldier", "MachineGun", "Artillery", "Equipment" };

    private static int CountTagged(HeadlessHost host, string tag) => host.Scene.Objects.Count(o => o.Tag == tag);
    private static int CountNamed(HeadlessHost host, string name) => host.Scene.Objects.Count(o => o.Name == name);

    [Fact]
    public void One_committed_soldier_on_slot_2_is_the_only_unit_created()
    {
        using var host = GameFixture.Start(save =>
        {
            // The level key fills slot 2, and index 0 picks the first entry of the Soldiers table,
            // whose name is checked below.
            save.SetInt("SoldierLevelStart_2", 1);
            save.SetInt("SoldierStartIndex_2", 0);
        });

        var soldiers = host.Scene.Objects.Where(o => o.Tag == "Soldier").ToList();
        var soldier = Assert.Single(soldiers);
        Assert.Equal(GameFixture.TemplateData.Soldiers[0].Name, soldier.Name);
        var slot = host.Object("SoldierSlot2");
        Assert.Same(slot.Transform, soldier.Transform.Parent);
        Assert.Equal(2, soldier.GetComponent<UnitStats>()!.Slot);
        var p = soldier.Transform.Position;
        // X and Z must equal the slot's exactly, while the height is the fixed 4.5, whatever the
        // slot's own Y.
        Assert.Equal((slot.Transform.Position.X, 4.5f, slot.Transform.Position.Z), (p.X, p.Y, p.Z));
        Assert.Same(soldier, slot.GetComponent<UnitPlace>()!.Unit);
        foreach (var tag in UnitTags.Skip(1)) Assert.Equal(0, CountTagged(host, tag));
        // The slot's range is the soldier's; the empty places keep theirs at 0 and list nobody.
        Assert.Equal(GameFixture.TemplateData.Soldiers[0].Range, slot.GetComponent<SphereCollider>()!.Radius);
        foreach (var empty in new[] { "SoldierSlot1", "SoldierSlot3", "SoldierSlot4", "MachineGunPlace", "ArtilleryPlace", "EquipmentPlace" })
            Assert.Equal(0f, host.Object(empty).GetComponent<SphereCollider>()!.Radius);
    }

    public static TheoryData<string, int, bool, float, float, float> Stands => new()
    {
        // kind, committed level, stand expected, local offset of the unit from its place (x, z)
        { "MachineGun", 1, false, 0f, 0f, 0f },
        { "MachineGun", 3, false, 0f, 0f, 0f },
        { "MachineGun", 4, true, 1.2f, 0f, -0.18f },
        { "MachineGun", 5, true, 0f, 0f, 0.18f },
        { "Artillery", 2, false, 0f, 0f, 0f },
        { "Artillery", 3, true, 1.2f, 0f, -0.18f },
        { "Artillery", 5, true, 0f, 0f, 0.18f },
        { "Equipment", 3, true, 1.2f, 0f, -0.18f },
        { "Equipment", 4, true, 1.2f, 0f, -0.18f },
    };

    [Theory]
    [MemberData(nameof(Stands))]
    public void A_turret_recreated_at_scene_start_gets_its_stand_and_offset_by_level(string kind, int level, bool stand, float x, float y, float z)
    {
        // The kind is the prefix of the key, the place and the stand, so MachineGun at 4 sets
        // MachineGunLevelStart and expects one MachineGunStand.
        using var host = GameFixture.Start(save => save.SetInt(kind + "LevelStart", level));
        var place = host.Object(kind + "Place");
        var unit = host.Scene.Objects.Single(o => o.Tag == kind);

        Assert.Same(place.Transform, unit.Transform.Parent);
        Assert.Equal(level, unit.GetComponent<UnitStats>()!.Level);
        Assert.Equal(stand ? 1 : 0, CountNamed(host, kind + "Stand"));
        var local = unit.Transform.LocalPosition;
        // Compared to four decimals, so that float rounding in the transform does not fail the
        // test.
        Assert.Equal(x, local.X, 4);
        Assert.Equal(y, local.Y, 4);
        Assert.Equal(z, local.Z, 4);
        Assert.Equal(unit.GetComponent<UnitStats>()!.Range, place.GetComponent<SphereCollider>()!.Radius);
    }

    /// <summary>
    /// The rule differs from the one at scene start: Artillery and Equipment at level 3 have a
    /// stand when recreated from a save, but gain none when levelled up to 3 in play.
    /// </summary>
    [Theory]
    [InlineData("Artillery", 3, false)]
    [InlineData("Equipment", 3, false)]
    [InlineData("Artillery", 4, true)]
    [InlineData("MachineGun", 4, true)]
    public void A_turret_levelled_up_during_a_level_gets_its_stand_only_at_4_or_5(string kind, int level, bool stand)
    {
        // Starting one level lower makes the replacement below a step to the level under test.
        using var host = GameFixture.Start(save => save.SetInt(kind + "LevelStart", level - 1));
        var place = host.Object(kind + "Place");
        var old = host.Scene.Objects.Single(o => o.Tag == kind);
        var roster = host.Scene.FindAll<UnitRoster>().Single();
        var table = roster.TemplatesByKind[kind];
        var before = old.Transform.Position;
        // The old unit may already have a stand, so only the increase is checked. Artillery going
        // to 4 starts at 3 with one stand and must end with two; MachineGun going to 4 starts with
        // none and must end with one.
        var standsBefore = CountNamed(host, kind + "Stand");

        // Levels count from 1 and the table from 0, so level 4 is element 3. Creating the unit at
        // the old position means that any shift measured later comes from PlaceUnitAfterLevelUp.
        var next = host.Scene.Instantiate(table[level - 1], before);
        place.GetComponent<UnitPlace>()!.PlaceUnitAfterLevelUp(next);
        // The old unit goes only after the new one is placed, so both exist during the call.
        host.Scene.DestroyNow(old);

        Assert.Equal(standsBefore + (stand ? 1 : 0), CountNamed(host, kind + "Stand"));
        var moved = next.Transform.Position - before;
        var expected = stand ? new Vector3(1.2f, 0, -0.18f) : Vector3.Zero;
        Assert.True(Vector3.Distance(expected, moved) < 1e-4f, $"moved by {moved}, expected {expected}");
    }

    [Fact]
    public void Placing_equipment_shows_its_bottom_object_and_leaves_it_on_the_ground()
    {
        using var host = GameFixture.Start(save => save.SetInt("EquipmentLevelStart", 1));
        var place = host.Object("EquipmentPlace");
        var bottom = place.GetComponent<UnitPlace>()!.Base!;
        Assert.True(bottom.ActiveSelf);
        // Having no parent is what keeps the base still when the place's yaw changes below.
        Assert.Null(bottom.Transform.Parent);
        var at = bottom.Transform.Position;
        place.Transform.Yaw = 90f; // the place turning towards a target does not carry the base with it
        Assert.Equal(at, bottom.Transform.Position);
    }

    [Fact]
    public void Without_equipment_the_bottom_object_stays_hidden_on_its_place()
    {
        using var host = GameFixture.Start(save => { });
        // The base is reached through the place's own reference, which is set even when no unit
        // stands there.
        var bottom = host.Object("EquipmentPlace").GetComponent<UnitPlace>()!.Base!;
        Assert.False(bottom.ActiveSelf);
        Assert.NotNull(bottom.Transform.Parent);
    }

    /// <summary>
    /// Soldier indexes too high and too low both fall back to element 0. Turret levels above 5 fall
    /// back to element 4, the level 5 template.
    /// </summary>
    public static TheoryData<string, int, string, int> BadSaves => new()
    {
        // a key set, its value, the unit tag, the element of the kind's table that stands there instead
        { "SoldierStartIndex_3", 99, "Soldier", 0 },
        { "SoldierStartIndex_3", -1, "Soldier", 0 },
        { "MachineGunLevelStart", 6, "MachineGun", 4 },
        { "ArtilleryLevelStart", 40, "Artillery", 4 },
        { "EquipmentLevelStart", 9, "Equipment", 4 },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_save_naming_a_template_that_does_not_exist_places_the_nearest_one_with_an_error_line(string key, int value, string tag, int element)
    {
        using var host = GameFixture.Start(save =>
        {
            // Slot 3 needs its level key, or a bad start index there would have no soldier to
            // apply to. In the turret rows it is simply one more sound soldier.
            save.SetInt("SoldierLevelStart_3", 1);
            save.SetInt("SoldierLevelStart_1", 1); // a sound soldier next to it is created as ever
            save.SetInt(key, value);
        });

        var error = Assert.Single(host.Log.Lines, l => l.StartsWith("ERROR") && l.Contains(key));
        // The invariant culture keeps the minus sign of -1 the same on any machine.
        Assert.Contains($"{key} = {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}", error);
        // The fallback is not written back: the store still holds the bad value after the start.
        Assert.Equal(value, host.Store.GetInt(key));
        Assert.Equal(1, host.Store.GetInt("SoldierLevelStart_3"));
        var kind = GameFixture.TemplateData.Kind(tag);
        var expected = GameFixture.TemplateData.Templates(kind)[element].Name;
        // Slotted kinds are sought on slot 3, the one the bad key names; turrets carry slot 0.
        var placed = host.Scene.Objects.Where(o => o.Tag == tag && o.GetComponent<UnitStats>() is { } s && s.Slot == (kind.Slotted ? 3 : 0)).ToList();
        Assert.Equal(expected, Assert.Single(placed).Name);
        Assert.Contains(host.Scene.Objects, o => o.Tag == "Soldier" && o.GetComponent<UnitStats>()!.Slot == 1);
        host.Advance(1.0); // and the game runs on
        Assert.Equal(1f, host.Context.TimeScale);
    }

    [Fact]
    public void The_soldier_position_circle_shows_on_the_slot_asked_for_and_moves_when_asked_again()
    {
        using var host = GameFixture.Start(save => { });
        var circle = host.Object("SoldierPositionCircle");
        var highlight = host.Component<PlaceHighlight>("SoldierPositions");
        Assert.False(circle.ActiveSelf);

        // The argument is the number in the slot's name, so 3 means SoldierSlot3. The second call
        // comes without an uncheck in between and must move the same circle.
        highlight.CheckPosition(3);
        Assert.True(circle.ActiveSelf);
        Assert.Equal(host.Object("SoldierSlot3").Transform.Position, circle.Transform.Position);

        highlight.CheckPosition(1);
        Assert.True(circle.ActiveSelf);
        Assert.Equal(host.Object("SoldierSlot1").Transform.Position, circle.Transform.Position);

        highlight.UncheckPositions();
        Assert.False(circle.ActiveSelf);
    }

    [Theory]
    [InlineData("MachineGun")]
    [InlineData("Artillery")]
    [InlineData("Equipment")]
    public void A_turret_position_circle_ignores_the_index_and_marks_its_one_place(string kind)
    {
        using var host = GameFixture.Start(save => { });
        var circle = host.Object(kind + "PositionCircle");
        var highlight = host.Object(kind + "Place").GetComponent<PlaceHighlight>()!;
        Assert.False(circle.ActiveSelf);
        // No place has number 7, so the circle can only appear here if the index plays no part.
        highlight.CheckPosition(7);
        Assert.True(circle.ActiveSelf);
        Assert.Equal(host.Object(kind + "Place").Transform.Position, circle.Transform.Position);
        highlight.UncheckPositions();
        Assert.False(circle.ActiveSelf);
    }
}
