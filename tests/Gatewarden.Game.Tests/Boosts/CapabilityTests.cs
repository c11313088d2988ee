using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Input;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Tests.Units;
using static Gatewarden.Game.Tests.Boosts.BoostKit;

namespace Gatewarden.Game.Tests.Boosts;

/// <summary>The three capabilities through their buttons in the authored scene, and what their flags do to the units.</summary>
public class CapabilityTests
{
    private static readonly string[] All = { MachineGun, Artillery, Equipment };

    /// <summary>What one frame shows of a capability: its flag, its two labels (null while hidden) and its button.</summary>
    private sealed record Look(int Flag, string? Time, string? Cooldown, bool Interactable);

    private static Look Read(HeadlessHost host, string kind, string flag) => new(
        host.Store.GetInt(flag),
        Shown(host, kind + "CapabilityTimeLabel") ? host.Label(kind + "CapabilityTimeLabel") : null,
        Shown(host, kind + "CapabilityCooldownLabel") ? host.Label(kind + "CapabilityCooldownLabel") : null,
        Interactable(host, kind + "CapabilityButton"));

    [Theory]
    // the kind, and whether double time runs (time scale 2)
    [InlineData(MachineGun, "IsMachineGunCapabilityRun", false)]
    [InlineData(Artillery, "IsArtilleryCapabilityRun", false)]
    [InlineData(Equipment, "IsEquipmentCapabilityRun", false)]
    [InlineData(Artillery, "IsArtilleryCapabilityRun", true)]
    [InlineData(MachineGun, "IsMachineGunCapabilityRun", true)]
    public void A_capability_runs_30_game_seconds_then_cools_down_59_counting_each_down_to_1(string kind, string flag, bool doubleTime)
    {
        using var host = InLevel(All, s => s.SetInt("CurrentDoubleTime", 600));
        if (doubleTime) host.Press("DoubleTimeButton");
        var scale = doubleTime ? 2.0 : 1.0;
        Assert.Equal((float)scale, host.Context.TimeScale);
        Assert.Equal(new Look(0, null, null, true), Read(host, kind, flag));

        host.Press(kind + "CapabilityButton");
        var start = host.Time;
        var realStart = host.Context.Clock.RealTime;
        Assert.Equal(new Look(1, "0 : 30", null, false), Read(host, kind, flag));

        var changes = LevelKitWatch(host, 92 / scale, () => Read(host, kind, flag));
        // Every second of game time the count drops by one; the phases never show 0.
        var expected = new List<(double at, Look look)>();
        for (var n = 29; n >= 1; n--) expected.Add((30 - n, new Look(1, "0 : " + n, null, false)));
        expected.Add((30, new Look(0, null, "0 : 59", false)));
        for (var n = 58; n >= 1; n--) expected.Add((89 - n, new Look(0, null, "0 : " + n, false)));
        expected.Add((89, new Look(0, null, null, true)));
        Assert.Equal(expected.Select(e => e.look), changes.Select(c => c.value));
        for (var i = 0; i < expected.Count; i++)
        {
            var gameAt = changes[i].time - start;
            Assert.InRange(gameAt, expected[i].at, expected[i].at + 2 * host.FrameTime * scale + 1e-6);
            // In real seconds, half as long at double speed.
            Assert.InRange(changes[i].real - realStart, expected[i].at / scale - 1e-6, expected[i].at / scale + 2 * host.FrameTime + 1e-6);
        }
        Assert.DoesNotContain(changes, c => c.value.Time == "0 : 0" || c.value.Cooldown == "0 : 0");

        // Idle again: a second trigger runs a second time.
        host.Press(kind + "CapabilityButton");
        Assert.Equal(new Look(1, "0 : 30", null, false), Read(host, kind, flag));
    }

    [Fact]
    public void With_the_menu_open_both_countdowns_stand_still()
    {
        using var host = InLevel(All);
        host.Press("ArtilleryCapabilityButton");
        host.Advance(10.5);
        var during = Read(host, Artillery, "IsArtilleryCapabilityRun");
        Assert.Equal(new Look(1, "0 : 20", null, false), during);
        host.Press("MenuButton");
        host.Advance(60);
        Assert.Equal(during, Read(host, Artillery, "IsArtilleryCapabilityRun"));
        host.Press("ResumeButton");
        host.Advance(20);
        Assert.Equal(new Look(0, null, "0 : 59", false), Read(host, Artillery, "IsArtilleryCapabilityRun"));
        host.Press("MenuButton");
        host.Advance(30);
        Assert.Equal(new Look(0, null, "0 : 59", false), Read(host, Artillery, "IsArtilleryCapabilityRun"));
    }

    public static TheoryData<string[], string[]> Owned => new()
    {
        { Array.Empty<string>(), Array.Empty<string>() },
        { new[] { MachineGun }, new[] { MachineGun } },
        { new[] { Artillery, Equipment }, new[] { Artillery, Equipment } },
        { All, All },
    };

    [Theory]
    [MemberData(nameof(Owned))]
    public void Buttons_show_at_a_level_start_for_owned_units_only_and_never_in_the_menu(string[] owned, string[] shown)
    {
        using var host = InMenu(owned);
        foreach (var kind in All) Assert.False(Shown(host, kind + "CapabilityButton"));
        host.Press("PlayButton");
        foreach (var kind in All) Assert.Equal(shown.Contains(kind), Shown(host, kind + "CapabilityButton"));
        // Checking again outside a level leaves them as they are.
        foreach (var kind in All)
            host.Component<Scripts.UI.CapabilityButton>(kind + "CapabilityButton").CheckCapabilityButton();
        foreach (var kind in All) Assert.Equal(shown.Contains(kind), Shown(host, kind + "CapabilityButton"));
    }

    [Fact]
    public void A_unit_bought_in_the_menu_after_the_scene_loaded_has_its_button_at_the_level_start()
    {
        // Committed level raised, working level still 0: the level start shows the button from the committed level.
        using var host = InMenu(save: s => s.SetInt("EquipmentLevelStart", 1));
        host.Press("PlayButton");
        Assert.True(Shown(host, "EquipmentCapabilityButton"));
        Assert.False(Shown(host, "ArtilleryCapabilityButton"));
    }

    [Fact]
    public void A_unit_bought_during_a_level_shows_its_button_at_once()
    {
        using var host = InLevel(save: s => s.SetInt("LevelScores", 0));
        Assert.False(Shown(host, "MachineGunCapabilityButton"));
        host.Store.SetInt("LevelScores", 100_000);
        host.Component<Scripts.UI.StatsPanelsController>("StatsPanelsController").OpenMachineGun();
        host.Press("MachineGunBuyButton");
        Assert.Equal(1, host.Store.GetInt("MachineGunLevel"));
        Assert.True(Shown(host, "MachineGunCapabilityButton"));
        Assert.True(Interactable(host, "MachineGunCapabilityButton"));
    }

    [Theory]
    // the key, the kind it triggers
    [InlineData(Key.Digit1, MachineGun, "IsMachineGunCapabilityRun")]
    [InlineData(Key.Digit2, Artillery, "IsArtilleryCapabilityRun")]
    [InlineData(Key.Digit3, Equipment, "IsEquipmentCapabilityRun")]
    public void A_hotkey_triggers_only_where_its_button_could_be_clicked(Key key, string kind, string flag)
    {
        // Its unit not owned: the button is not on screen, the key does nothing.
        using (var host = InLevel(All.Where(k => k != kind).ToArray()))
        {
            host.Key(key);
            host.Frame();
            Assert.Equal(0, host.Store.GetInt(flag));
        }
        using (var host = InLevel(All))
        {
            Assert.Equal(key.ToString()[^1..], host.Label(kind + "CapabilityButtonHotkeyLabel"));
            // Behind the menu: nothing.
            host.Press("MenuButton");
            host.Key(key);
            host.Frame();
            Assert.Equal(0, host.Store.GetInt(flag));
            host.Press("ResumeButton");
            host.Key(key);
            host.Frame();
            Assert.Equal(1, host.Store.GetInt(flag));
            // During its phases the button is off, and so is the key: the label goes on counting undisturbed.
            host.Advance(31);
            host.Key(key);
            host.Frame();
            Assert.Equal(0, host.Store.GetInt(flag));
            Assert.Equal("0 : 58", host.Label(kind + "CapabilityCooldownLabel"));
        }
        // In the menu (no level): nothing.
        using (var host = InMenu(All))
        {
            host.Key(key);
            host.Frame();
            Assert.Equal(0, host.Store.GetInt(flag));
        }
    }

    [Fact]
    public void A_new_scene_clears_the_flags_and_hides_the_countdowns()
    {
        using var host = InLevel(All);
        host.Press("MachineGunCapabilityButton");
        host.Press("EquipmentCapabilityButton");
        host.Advance(1);
        host.Press("MenuButton");
        host.Press("RestartLevelButton");
        host.Frame();
        foreach (var kind in All)
        {
            Assert.Equal(0, host.Store.GetInt("Is" + kind + "CapabilityRun"));
            Assert.False(Shown(host, kind + "CapabilityTimeLabel"));
            Assert.True(Interactable(host, kind + "CapabilityButton"));
        }
    }

    [Theory]
    [InlineData(UnitKind.Artillery)]
    [InlineData(UnitKind.Equipment)]
    public void The_trigger_restarts_the_artillerys_and_equipments_firing_which_lasts_while_the_flag_is_1(UnitKind kind)
    {
        using var arena = UnitArena.Of(kind);
        var capabilities = arena.Scene.CreateObject("CapabilityController").AddComponent<CapabilityController>();
        arena.PlaceUnit(new UnitValues { Damage = 1, RateOfFire = 2, ShotCount = 1000, Cooldown = 0 });
        var enemy = arena.Enemy(new Vector3(5, 0, 0), health: 1_000_000f);
        arena.List(enemy);
        arena.Host.Advance(5);
        Assert.Equal(0, arena.Shots); // without the capability it never fires

        var start = arena.Time;
        if (kind == UnitKind.Artillery) capabilities.ArtilleryCapability();
        else capabilities.EquipmentCapability();
        var shots = arena.Record(40, () => arena.Shots);
        // From the trigger (the firing began anew): the interval, a shot, its 0.2 s flight, and again, for the 30 seconds of the flag.
        TimeAssert.Equal(Shots(arena, start, 4), shots);
        Assert.InRange(shots.Count, 42, 44);
        Assert.All(shots, t => Assert.True(t - start <= 30.0 + 0.2 + 1e-6, $"a shot at {t - start:0.###} s, after the flag fell"));

        // A trigger while it fires stops the routine it ran and starts a fresh one.
        arena.Host.Advance(60); // the cooldown ends at 89 s
        capabilities.ArtilleryCapability();
        capabilities.EquipmentCapability();
        arena.Host.Advance(0.25);
        var restart = arena.Time;
        if (kind == UnitKind.Artillery) arena.Store.SetInt("IsArtilleryCapabilityRun", 0);
        else arena.Store.SetInt("IsEquipmentCapabilityRun", 0);
        if (kind == UnitKind.Artillery) capabilities.ArtilleryCapability();
        else capabilities.EquipmentCapability();
        var again = arena.Record(1.5, () => arena.Shots);
        TimeAssert.Equal(Shots(arena, restart, 2), again);
    }

    /// <summary>The times of the first shots of an artillery or equipment chain begun at <paramref name="start"/>.</summary>
    private static List<double> Shots(UnitArena arena, double start, int count) =>
        arena.Chain(start, Enumerable.Range(0, 2 * count).Select(i => i % 2 == 0 ? 0.5 : 0.2).ToArray()).Where((_, i) => i % 2 == 0).ToList();

    [Fact]
    public void The_machine_guns_capability_makes_its_next_bursts_start_at_once_and_fire_faster()
    {
        using var arena = UnitArena.Of(UnitKind.MachineGun);
        var capabilities = arena.Scene.CreateObject("CapabilityController").AddComponent<CapabilityController>();
        arena.PlaceUnit(new UnitValues { Damage = 1, RateOfFire = 1, ShotCount = 3000, Cooldown = 0 });
        var enemy = arena.Enemy(new Vector3(5, 0, 0), health: 1_000_000f);
        arena.List(enemy);
        var slow = arena.Record(10, () => arena.Shots);
        capabilities.MachineGunCapability();
        var mixed = arena.Record(20, () => arena.Shots);
        // Without: a burst of three volleys every 1 + 0.6 s; with it: every 0.45 s once the running burst ends.
        var slowGap = (slow[^1] - slow[^4]) ;
        Assert.InRange(slowGap, 1.6 - 0.05, 1.6 + 0.05);
        var fastGap = mixed[^1] - mixed[^4];
        Assert.InRange(fastGap, 0.45 - 0.05, 0.45 + 0.05);
        Assert.InRange(mixed.Count / 20.0, 2.5 * 3 / 1.6 * 1.2, 3 / 0.45 + 0.5);
    }

    private static List<(double time, double real, T value)> LevelKitWatch<T>(HeadlessHost host, double seconds, Func<T> probe) =>
        Gatewarden.Game.Tests.Level.LevelKit.Watch(host, seconds, probe);
}
