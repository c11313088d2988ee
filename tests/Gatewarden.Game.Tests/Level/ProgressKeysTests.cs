/*
 * Opens the game on prepared stores and compares what start-up and quitting leave in them.
 * FirstStartKeys gives the expected defaults, PlayedStore lays a player's values over them, and
 * Contents turns a store into a dictionary for comparison. The tests of played stores edit the
 * store before GameFixture.Open, and two of them load scene 0 again to repeat the start-up. The
 * last test plays a level, raises unit levels and quits.
 */
using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Level;

/// <summary>The progress store at start-up: first-run defaults, the migration marker, and the revert on quit.</summary>
public class ProgressKeysTests
{
    /// <summary>Every key of a first start with the value the game's rules give it, spelled out by hand.</summary>
    private static Dictionary<string, int> FirstStartKeys()
    {
        // Key names are literal strings rather than ProgressKeys constants, so renaming a stored
        // key in the game fails here instead of silently losing players' values. They must match
        // character for character.
        var keys = new Dictionary<string, int>
        {
            ["IsFirstStart0.9"] = 1, ["IsFirstStart"] = 1, ["IsADType"] = 1,
            ["IsLevelPlay"] = 0, ["LevelScores"] = 0, ["CurrentScores"] = 100, ["CurrentScoresInLevel"] = 0,
            ["LelvelLivesScore"] = 3, ["StartLevelIndex"] = 0, ["GatesHealth"] = 200, ["GatesHealthLevel"] = 0,
            ["IsRestartGame"] = 0, ["IsRules_1"] = 0, ["IsRules_2"] = 0, ["IsDoubleTime"] = 0, ["CurrentDoubleTime"] = 0,
            ["IsMachineGunCapabilityRun"] = 0, ["IsArtilleryCapabilityRun"] = 0, ["IsEquipmentCapabilityRun"] = 0,
            ["IsMusicOn"] = 1, ["IsSoundsOn"] = 1,
        };
        // Slots count from 1 to 4. Each adds four levels at 0 and, for four stats, a working and a
        // start level at 1: 12 keys a slot, 48 in all.
        for (var slot = 1; slot <= 4; slot++)
        {
            foreach (var name in new[] { "SoldierLevel_", "SoldierLevelStart_", "SoldierIndex_", "SoldierStartIndex_" })
                keys[name + slot] = 0;
            foreach (var stat in new[] { "Health", "Damage", "RateOfFire", "Cooldown" })
            {
                keys[$"Soldier{stat}Level_{slot}"] = 1;
                keys[$"Soldier{stat}StartLevel_{slot}"] = 1;
            }
        }
        // Each unit adds 2 + 3 * 2 = 8 keys, 24 in all; with 21 listed singly and 48 for the slots
        // that makes the 93 checked below.
        foreach (var unit in new[] { "MachineGun", "Artillery", "Equipment" })
        {
            keys[unit + "Level"] = 0;
            keys[unit + "LevelStart"] = 0;
            foreach (var stat in new[] { "Damage", "RateOfFire", "Cooldown" })
            {
                keys[unit + stat + "Level"] = 1;
                keys[unit + stat + "StartLevel"] = 1;
            }
        }
        return keys;
    }

    private static Dictionary<string, int> Contents(IProgressStore store) => store.All().ToDictionary(p => p.Key, p => p.Value);

    [Fact]
    public void A_fresh_install_holds_exactly_the_first_start_keys()
    {
        using var host = GameFixture.Fresh();
        var expected = FirstStartKeys();

        Assert.Equal(93, expected.Count);
        // Sorting makes the comparison independent of store order; a missing, extra or different
        // pair fails.
        Assert.Equal(expected.OrderBy(p => p.Key), Contents(host.Store).OrderBy(p => p.Key));
    }

    /// <summary>A player's store with values far from the defaults, and a level left open by a crash.</summary>
    private static void PlayedStore(IProgressStore s)
    {
        // Starts from all defaults, both markers included, so a test deletes just the key whose
        // loss it studies.
        foreach (var (key, value) in FirstStartKeys()) s.SetInt(key, value);
        s.SetInt("CurrentScores", 4321);
        s.SetInt("SoldierLevelStart_2", 3);
        s.SetInt("SoldierDamageStartLevel_2", 7);
        s.SetInt("GatesHealth", 500);
        s.SetInt("IsMusicOn", 0);
        s.SetInt("IsLevelPlay", 1);
        s.SetInt("IsADType", 0);
    }

    [Fact]
    public void A_store_from_before_the_marker_is_reset_to_defaults_once()
    {
        var store = new MemoryProgressStore();
        PlayedStore(store);
        // IsFirstStart stays at 1, so the missing IsFirstStart0.9 alone causes the reset.
        store.DeleteKey("IsFirstStart0.9");

        var before = store.All();

        using var host = GameFixture.Open(store);
        Assert.Equal(FirstStartKeys().OrderBy(p => p.Key), Contents(store).OrderBy(p => p.Key));
        // The file was kept aside as it was before a default was written over it.
        var aside = Assert.Single(store.SetAsides);
        Assert.Equal("before-reset", aside.Label);
        Assert.Equal(before, aside.Values);

        // From now on the marker protects the player's progress.
        store.SetInt("CurrentScores", 777);
        // Loading scene 0 repeats the start-up; a second reset would bring CurrentScores back to
        // 100.
        host.Runtime.LoadScene(0);
        Assert.Equal(777, store.GetInt("CurrentScores"));
    }

    [Fact]
    public void A_store_with_both_markers_keeps_its_values_at_every_load()
    {
        var store = new MemoryProgressStore();
        PlayedStore(store);
        var before = Contents(store);
        using var host = GameFixture.Open(store);

        // The first round checks the store after opening, the second after the reload that ends
        // the first.
        for (var load = 0; load < 2; load++)
        {
            var after = Contents(store);
            // The open level and the ad type are the two values start-up rewrites, here from 1 to
            // 0 and from 0 to 1.
            Assert.Equal(0, after["IsLevelPlay"]);
            Assert.Equal(1, after["IsADType"]);
            foreach (var (key, value) in before)
                if (key is not ("IsLevelPlay" or "IsADType"))
                    Assert.True(value == after[key], $"{key}: {value} became {after[key]}");
            Assert.Equal(before.Keys.Order(), after.Keys.Order());
            host.Runtime.LoadScene(0);
        }
    }

    /// <summary>
    /// One case loses a marker, the other an ordinary value, where 4321 must come back as the
    /// default 100.
    /// </summary>
    public static TheoryData<string> LostMarkers => new() { "IsFirstStart", "CurrentScores" };

    /// <summary>With no backup to go back to (the store found none), a lost key gets its default and nothing else is written over.</summary>
    [Theory]
    [MemberData(nameof(LostMarkers))]
    public void A_key_lost_from_a_played_store_gets_its_default_and_every_present_key_keeps_its_value(string lost)
    {
        var store = new MemoryProgressStore();
        PlayedStore(store);
        store.DeleteKey(lost);
        // A marker value the game would never write shows whether it was written again.
        store.SetInt("IsFirstStart0.9", 5);
        var expected = Contents(store);

        using var host = GameFixture.Open(store);

        expected[lost] = FirstStartKeys()[lost];
        expected["IsLevelPlay"] = 0;
        expected["IsADType"] = 1;
        Assert.Equal(expected.OrderBy(p => p.Key), Contents(store).OrderBy(p => p.Key));
        Assert.Empty(store.SetAsides);
    }

    [Fact]
    public void Quitting_reverts_the_working_unit_levels_to_their_committed_twins_only()
    {
        // The two arrays are paired by index, so an entry added to one needs its twin at the same
        // place in the other.
        string[] working = { "SoldierLevel_1", "SoldierLevel_2", "SoldierLevel_3", "SoldierLevel_4", "MachineGunLevel", "ArtilleryLevel", "EquipmentLevel" };
        string[] committed = { "SoldierLevelStart_1", "SoldierLevelStart_2", "SoldierLevelStart_3", "SoldierLevelStart_4", "MachineGunLevelStart", "ArtilleryLevelStart", "EquipmentLevelStart" };
        using var host = GameFixture.Start(save =>
        {
            // Committed levels run 0, 1, 2, 0 and so on. The working levels set later lie 1 or 2
            // above them, at index 1 for example 3 against 1, so a twin left unreverted is
            // noticed.
            for (var i = 0; i < committed.Length; i++) save.SetInt(committed[i], i % 3);
        });
        host.Press("PlayButton");
        host.Advance(1);
        // Purchases during the level: every working level moves away from its twin, and two stat levels rise.
        for (var i = 0; i < working.Length; i++) host.Store.SetInt(working[i], i % 3 + 1 + i % 2);
        host.Store.SetInt("SoldierDamageLevel_2", 6);
        host.Store.SetInt("MachineGunCooldownLevel", 4);
        var before = Contents(host.Store);

        host.Runtime.Quit();

        Assert.True(host.Runtime.HasQuit);
        var after = Contents(host.Store);
        for (var i = 0; i < working.Length; i++)
            Assert.Equal(before[committed[i]], after[working[i]]);
        foreach (var (key, value) in before)
            if (!working.Contains(key))
                Assert.True(value == after[key], $"{key}: {value} became {after[key]}");
        // Stat levels have StartLevel twins as well, yet quitting leaves what was bought: 6 and 4
        // stay.
        Assert.Equal(6, after["SoldierDamageLevel_2"]);
        Assert.Equal(4, after["MachineGunCooldownLevel"]);
    }
}
