using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.Units;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Units;

/// <summary>
/// The enemies at the gates strike the soldiers on the wall as well: the nearest standing soldier takes each blow,
/// lies knocked down at 0 health (not firing) and stands again, whole, when the next wave is announced.
/// </summary>
public class SoldierWoundTests
{
    /// <summary>A level from <paramref name="wave"/> with Riflemen on the given slots and gates that never fall.</summary>
    private static HeadlessHost Level(int wave, params int[] slots)
    {
        var host = GameFixture.Start(save =>
        {
            foreach (var slot in slots)
            {
                save.SetInt($"SoldierLevelStart_{slot}", 1);
                save.SetInt($"SoldierLevel_{slot}", 1);
                save.SetInt($"SoldierStartIndex_{slot}", 0);
            }
            save.SetInt(ProgressKeys.StartLevelIndex, wave);
            save.SetInt(ProgressKeys.GatesHealth, 1_000_000);
            save.SetInt(ProgressKeys.CurrentDoubleTime, 0);
        });
        host.Press("PlayButton");
        host.Frame();
        return host;
    }

    private static UnitStats Soldier(HeadlessHost host, int slot) => host.Scene.FindAll<UnitStats>().Single(s => s.Slot == slot);

    [Fact]
    public void A_soldier_struck_down_at_the_gates_lies_quiet_until_the_next_wave_then_stands_whole_and_fires()
    {
        // Wave 20 brings far more than one Rifleman can stop: they reach the gates and strike.
        using var host = Level(20, 1);
        var soldier = Soldier(host, 1);
        var place = host.Object("SoldierSlot1").GetComponent<UnitPlace>()!;
        var bar = host.Object("SoldierHealthBar1").GetComponent<StatusBar>()!;
        var waves = host.Component<WaveController>("WaveController");
        var gates = host.Component<GatesController>("Gates");
        host.Frame();
        Assert.True(bar.Enabled);
        Assert.Equal(1f, bar.Fraction);

        Assert.True(host.AdvanceUntil(() => soldier.IsKnockedDown, 600), "no enemy struck the soldier down");
        Assert.True(gates.Health < 1_000_000, "the gates took the blows too");
        var wave = waves.WaveIndex;
        Assert.Contains(host.Log.Lines, l => l.Contains($"soldier 1 knocked down at wave {wave}"));
        Assert.True(soldier.GameObject.Exists);
        Assert.Equal(-90f, soldier.GetComponent<Model>()!.Roll);
        Assert.False(soldier.GetComponent<UnitFiring>()!.IsShooting);
        host.Frame();
        Assert.Equal(0f, bar.Fraction);

        // Lying there it never fires, though enemies stand in its range.
        var shots = soldier.GetComponent<ShotTrail>()!;
        var shotCount = shots.FireCount;
        Assert.True(host.AdvanceUntil(() => waves.WaveIndex > wave || soldier.GetComponent<UnitFiring>()!.IsShooting, 900));
        Assert.Equal(wave + 1, waves.WaveIndex);
        Assert.Equal(shotCount, shots.FireCount);

        // The next wave's banner: it stands whole and takes up the fight.
        Assert.False(soldier.IsKnockedDown);
        Assert.Equal(soldier.FullHealth, soldier.Health);
        Assert.Equal(0f, soldier.GetComponent<Model>()!.Roll);
        Assert.Contains(host.Log.Lines, l => l.Contains($"wave {wave + 1}: 1 knocked-down soldier stand"));
        Assert.True(place.TargetList.Count > 0);
        Assert.True(soldier.GetComponent<UnitFiring>()!.IsShooting);
    }

    [Fact]
    public void Each_blow_lands_on_the_nearest_standing_soldier_and_health_levels_decide_how_many_it_takes()
    {
        using var host = Level(0, 2, 4);
        var wall = host.Component<SoldierWall>("Gates");
        var (near, far) = (Soldier(host, 2), Soldier(host, 4));
        var from = new Vector3(20f, 0f, near.Transform.Position.Z);

        wall.Strike(near.FullHealth - 1, from);
        Assert.Equal((1f, far.FullHealth), (near.Health, far.Health));
        wall.Strike(1, from);
        Assert.True(near.IsKnockedDown);
        wall.Strike(5, from); // the near one lies: the blow goes to the next
        Assert.Equal(far.FullHealth - 5, far.Health);

        // A health upgrade bought in the fight raises the health left at once.
        var before = far.Health;
        host.Store.SetInt("SoldierHealthLevel_4", host.Store.GetInt("SoldierHealthLevel_4") + 1);
        Assert.Equal(before + far.HealthUp, far.Health, 3);
    }
}
