using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Tests.Units;

/// <summary>
/// The aim point's travel at 80 units a game second, its lock on the target with the one refresh, and the
/// turn of the place. Frames of 0.02 s here, so every frame is exactly one physics step.
/// </summary>
public class AimingTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Lists the target by hand with a destroyed entry behind it. Every refresh of the list drops destroyed
    /// entries, so the counter runs frames, notes each frame in which the entry went, and puts it back.
    /// </summary>
    private sealed class Refreshes
    {
        private readonly UnitArena _arena;
        private readonly GameObject _marker;

        public Refreshes(UnitArena arena, GameObject target)
        {
            _arena = arena;
            _marker = arena.Scene.CreateObject("Gone");
            arena.Scene.DestroyNow(_marker);
            arena.Targets.AddRange(new[] { target, _marker });
            arena.Aim.IsTakingAim = true;
        }

        public int Count { get; private set; }

        public void Frame()
        {
            _arena.Host.Frame();
            if (_arena.Targets.Contains(_marker)) return;
            Count++;
            _arena.Targets.Add(_marker);
        }

        public void Advance(double seconds)
        {
            for (var i = 0; i < Math.Round(seconds / Step); i++) Frame();
        }
    }

    private static float AimDistance(UnitArena arena, GameObject target) =>
        Vector3.Distance(arena.AimPoint.Transform.Position, target.Transform.Position);

    [Fact]
    public void Towards_a_target_10_away_the_sixth_step_leaves_0_4_and_the_seventh_locks_with_one_refresh()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier, Step, aimStart: new Vector3(2, 0, 0));
        var target = arena.Enemy(new Vector3(2, 0, 10)).GameObject;
        var refreshes = new Refreshes(arena, target);

        for (var step = 1; step <= 6; step++)
        {
            refreshes.Frame();
            Assert.Equal(10f - 1.6f * step, AimDistance(arena, target), 3);
            Assert.False(arena.Aim.IsLockedOn);
        }
        Assert.Equal(0, refreshes.Count);

        refreshes.Frame();
        Assert.Equal(target.Transform.Position, arena.AimPoint.Transform.Position);
        Assert.True(arena.Aim.IsLockedOn);
        Assert.Equal(1, refreshes.Count);

        refreshes.Advance(0.5); // glued to the target; the latch keeps the refresh from repeating
        Assert.Equal(1, refreshes.Count);
        Assert.Equal(target.Transform.Position, arena.AimPoint.Transform.Position);
    }

    [Theory]
    [InlineData(0.5f, 1)]  // exactly 0.5 counts as on target
    [InlineData(0.51f, 2)] // lands on it in the first step, locks in the second
    [InlineData(1.7f, 2)]
    [InlineData(3.5f, 3)]
    [InlineData(10f, 7)]
    public void The_lock_and_its_refresh_come_at_the_step_the_aim_point_starts_within_0_5(float distance, int lockStep)
    {
        using var arena = UnitArena.Of(UnitKind.Soldier, Step, aimStart: new Vector3(2, 0, 0));
        var target = arena.Enemy(new Vector3(2, 0, distance)).GameObject;
        var refreshes = new Refreshes(arena, target);
        var locked = 0;
        for (var step = 1; step <= 10 && locked == 0; step++)
        {
            refreshes.Frame();
            if (arena.Aim.IsLockedOn) locked = step;
        }
        Assert.Equal(lockStep, locked);
        Assert.Equal(1, refreshes.Count);
    }

    [Theory]
    [InlineData(10f, 0f, -90f)]  // due +x: heading −90°, rotation −180°
    [InlineData(0f, -10f, 0f)]   // due −z
    [InlineData(-10f, 0f, 90f)]  // due −x
    [InlineData(0f, 10f, 180f)]  // due +z
    [InlineData(6f, 8f, -143.1301f)]
    public void The_place_turns_so_its_local_minus_x_points_at_the_aim_point(float dx, float dz, float heading)
    {
        using var arena = UnitArena.Of(UnitKind.Soldier, Step, aimStart: new Vector3(dx, 0, dz));
        var target = arena.Enemy(new Vector3(dx, 0, dz)).GameObject;
        var refreshes = new Refreshes(arena, target);
        refreshes.Frame();

        var angle = arena.Aim.Angle;
        Assert.Equal(heading, angle, 3);
        Assert.Equal(heading - 90f, arena.Place.Transform.Yaw, 3);
        var facing = arena.Place.Transform.TransformDirection(-Vector3.UnitX);
        var towards = Vector3.Normalize(new Vector3(dx, 0, dz));
        Assert.True(Vector3.Distance(towards, facing) < 1e-4f, $"local −x points along {facing}, the target is along {towards}");
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(81f, false)]
    // Slow enough to move less than 0.5 between two steps: the aim point lands on it and then locks.
    [InlineData(20f, true)]
    public void A_target_running_away_faster_than_80_a_second_is_never_locked(float speed, bool locks)
    {
        using var arena = UnitArena.Of(UnitKind.Soldier, Step, aimStart: new Vector3(-6, 0, 0));
        var runner = arena.Enemy(new Vector3(1, 0, 0), speed: speed).GameObject;
        var refreshes = new Refreshes(arena, runner);
        var everLocked = false;
        // Until just before the runner reaches the end of its walk at x = 100.
        var frames = (int)((99f - 1f) / speed / Step) - 1;
        for (var i = 0; i < frames; i++)
        {
            refreshes.Frame();
            everLocked |= arena.Aim.IsLockedOn;
        }
        Assert.Equal(locks, everLocked);
        Assert.Equal(locks ? 1 : 0, refreshes.Count);
    }

    [Theory]
    [InlineData(UnitKind.Artillery, "IsArtilleryCapabilityRun", 0, false)]
    [InlineData(UnitKind.Artillery, "IsArtilleryCapabilityRun", 1, true)]
    [InlineData(UnitKind.Equipment, "IsEquipmentCapabilityRun", 0, false)]
    [InlineData(UnitKind.Equipment, "IsEquipmentCapabilityRun", 1, true)]
    [InlineData(UnitKind.Artillery, "IsArtilleryCapabilityRun", 2, false)] // only 1 switches it on
    public void Artillery_and_equipment_aim_only_while_their_capability_runs(UnitKind kind, string flag, int value, bool aims)
    {
        using var arena = UnitArena.Of(kind, Step, aimStart: new Vector3(-6, 0, 0));
        arena.Store.SetInt(flag, value);
        var target = arena.Enemy(new Vector3(0, 0, 10)).GameObject;
        var refreshes = new Refreshes(arena, target);
        refreshes.Advance(0.4);

        Assert.Equal(aims, arena.AimPoint.Transform.Position != new Vector3(-6, 0, 0));
        Assert.Equal(aims, arena.Place.Transform.Yaw != 0f);
        Assert.Equal(aims ? 1 : 0, refreshes.Count);
    }

    [Fact]
    public void The_equipment_turns_before_it_moves_its_aim_point_one_step_behind_a_soldier()
    {
        var aimStart = new Vector3(0, 0, 10);
        var targetAt = new Vector3(10, 0, 10);
        using var soldier = UnitArena.Of(UnitKind.Soldier, Step, aimStart);
        using var equipment = UnitArena.Of(UnitKind.Equipment, Step, aimStart);
        equipment.Store.SetInt("IsEquipmentCapabilityRun", 1);
        _ = new Refreshes(soldier, soldier.Enemy(targetAt).GameObject);
        _ = new Refreshes(equipment, equipment.Enemy(targetAt).GameObject);

        var soldierAngles = new List<float>();
        var equipmentAngles = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            soldier.Host.Frame();
            equipment.Host.Frame();
            soldierAngles.Add(soldier.Aim.Angle);
            equipmentAngles.Add(equipment.Aim.Angle);
            // Both aim points travel alike; only the turn lags.
            Assert.Equal(soldier.AimPoint.Transform.Position, equipment.AimPoint.Transform.Position);
        }

        Assert.Equal(180f, MathF.Abs(equipmentAngles[0]), 3); // from where the aim point started: due +z
        for (var i = 1; i < 9; i++) Assert.Equal(soldierAngles[i - 1], equipmentAngles[i], 3);
        Assert.NotEqual(soldierAngles[0], equipmentAngles[0]);
    }

    [Fact]
    public void With_aiming_off_nothing_moves_until_an_entry_switches_it_on()
    {
        using var arena = UnitArena.Of(UnitKind.MachineGun, Step, aimStart: new Vector3(-6, 0, 0));
        var target = arena.Enemy(new Vector3(0, 0, 10)).GameObject;
        var refreshes = new Refreshes(arena, target);
        arena.Aim.IsTakingAim = false;
        refreshes.Advance(0.2);
        Assert.Equal(new Vector3(-6, 0, 0), arena.AimPoint.Transform.Position);
        Assert.Equal(0f, arena.Place.Transform.Yaw);
        Assert.Equal(0, refreshes.Count);

        arena.Aim.IsTakingAim = true;
        refreshes.Frame();
        Assert.NotEqual(new Vector3(-6, 0, 0), arena.AimPoint.Transform.Position);
    }
}
