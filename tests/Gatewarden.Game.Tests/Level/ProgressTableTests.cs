/*
 * Holds the table of progress keys against the game from three sides: the rows themselves, the
 * keys a scripted play-through touches, and the typed entries that read and write stored values.
 * The play-through puts a recording store between the game and a memory store, so what the test
 * writes straight into the inner store is not taken for a write of the game. The entry tests need
 * no scene: they build a Progress over a memory store and compare what an entry gives with what
 * the store holds. Out-of-range reads are judged by the log lines they leave.
 */
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Level;

/// <summary>The table of progress keys against what the game writes, and the typed entries against the stored names.</summary>
public class ProgressTableTests
{
    /// <summary>A store that notes every key the game writes or deletes; the test's own writes go to the inner store.</summary>
    private sealed class RecordingStore(IProgressStore inner) : IProgressStore
    {
        /// <summary>
        /// A set, so a key written many times counts once; the closing comparison with the table
        /// relies on that.
        /// </summary>
        public HashSet<string> Touched { get; } = new(StringComparer.Ordinal);

        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key) => inner.GetInt(key);
        public IReadOnlyList<KeyValuePair<string, int>> All() => inner.All();
        public void Commit() => inner.Commit();
        public string? ReadText(string table, string key) => inner.ReadText(table, key);
        /// <summary>
        /// Passed on without a note: text goes to a named table, and the comparison covers integer
        /// keys.
        /// </summary>
        public void WriteText(string table, string key, string value) => inner.WriteText(table, key, value);
        public void Dispose() => inner.Dispose();

        /// <summary>
        /// A deletion counts as a touch too, so a key that the game merely clears still needs its
        /// row in the table.
        /// </summary>
        public void DeleteKey(string key)
        {
            Touched.Add(key);
            inner.DeleteKey(key);
        }

        public void SetInt(string key, int value)
        {
            Touched.Add(key);
            inner.SetInt(key, value);
        }
    }

    [Fact]
    public void A_fresh_install_holds_every_key_of_the_table_but_the_strays_at_its_default()
    {
        using var host = GameFixture.Fresh();

        // The store lists its keys in ordinal order, so the expected pairs are sorted the same
        // way. Comparing whole sequences also catches a key that is stored but missing from the
        // table.
        var expected = ProgressTable.Keys.Where(k => k.Life != ProgressLife.Stray).Select(k => KeyValuePair.Create(k.Key, k.Default));
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), host.Store.All());
    }

    [Fact]
    public void Every_row_has_its_own_key_and_a_default_within_its_range()
    {
        Assert.Equal(ProgressTable.Keys.Count, ProgressTable.Keys.Select(k => k.Key).Distinct().Count());
        Assert.All(ProgressTable.Keys, k => Assert.InRange(k.Default, k.Min, k.Max));
    }

    [Fact]
    public void The_keys_a_whole_game_writes_are_exactly_the_table_s()
    {
        // The test keeps the inner store for its own writes and checks; the game gets the recorder
        // around it.
        var inner = new MemoryProgressStore();
        var store = new RecordingStore(inner);
        using var host = GameFixture.Fresh(store);
        host.Frame();
        inner.SetInt(ProgressKeys.IsRules1, 1);
        inner.SetInt(ProgressKeys.IsRules2, 1);
        inner.SetInt(ProgressKeys.CurrentScores, 1_000_000);
        inner.SetInt(ProgressKeys.CurrentDoubleTime, 30);
        // The scene is loaded again after the values are in the store, so it starts from them:
        // points enough for the shop rounds and double time to spend in the level.
        host.Runtime.LoadScene(0);
        host.Frame();

        // Between levels: every unit bought and upgraded, and the base.
        void Shop()
        {
            // TryPress hands back a reason where Press would fail the test, so a button that is
            // out of reach here is passed over. The check after the first round makes sure that
            // this did not hide an empty shop.
            host.TryPress("SoldiersNavButton");
            for (var slot = 1; slot <= 4; slot++)
            {
                host.TryPress("SoldierTab" + slot);
                host.TryPress("SoldierBuyButton" + slot);
                host.Advance(0.1);
                foreach (var stat in new[] { "Damage", "RateOfFire", "Cooldown", "Health" }) host.TryPress($"Soldier{stat}UpButton{slot}");
            }
            foreach (var unit in new[] { "MachineGun", "Artillery", "Equipment" })
            {
                host.TryPress(unit + "NavButton");
                host.TryPress(unit + "BuyButton");
                host.Advance(0.1);
                foreach (var stat in new[] { "Damage", "RateOfFire", "Cooldown" }) host.TryPress($"{unit}{stat}UpButton");
            }
            host.TryPress("BaseButton");
            host.TryPress("BaseHealthUpButton");
            host.TryPress("BaseWaveUpButton");
            host.TryPress("BaseCloseButton");
        }
        Shop();
        // Soldier slot 4 and the equipment come last in their loops, so committed levels above 0
        // for both show that purchases went through to the end.
        Assert.True(inner.GetInt("SoldierLevelStart_4") > 0 && inner.GetInt("EquipmentLevelStart") > 0, "the shop bought nothing");

        // A level with the capabilities and double time, restarted, then given up; another shop round; quitting.
        host.Press("PlayButton");
        host.Advance(5);
        foreach (var unit in new[] { "MachineGun", "Artillery", "Equipment" }) host.Press(unit + "CapabilityButton");
        host.Press("DoubleTimeButton");
        host.Advance(5);
        host.Press("MenuButton");
        host.Press("RestartLevelButton");
        host.Advance(10);
        // The restart has to lead straight back into play without a press of PlayButton; otherwise
        // giving up would not be reached from a running level.
        Assert.Equal(1, inner.GetInt(ProgressKeys.IsLevelPlay));
        host.Press("MenuButton");
        host.Press("GiveUpButton");
        host.Press("ConfirmYesButton");
        host.Advance(1);
        host.Press("GameOverHomeButton");
        host.Advance(1);
        Shop();
        // Quitting comes before the comparison so that keys written on the way out are counted as
        // well.
        host.Runtime.Quit();

        // This check names the offending key, which the full comparison below would bury in two
        // long lists.
        Assert.All(store.Touched, k => Assert.True(ProgressTable.Describe(k) != null, $"{k} is written but not in the table"));
        // A restart reloads the slots' panels before they know their slot: no key with an empty slot is written.
        Assert.DoesNotContain(store.Touched, k => k.EndsWith('_'));
        // Equality works both ways: a key without a row fails, and so does a row that the
        // play-through did not reach. Stray rows are left out of the expected side, so a game that
        // touches one fails here although the table describes it.
        Assert.Equal(ProgressTable.Keys.Where(k => k.Life != ProgressLife.Stray).Select(k => k.Key).Order(StringComparer.Ordinal),
            store.Touched.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Pairs the name that Pick understands with the key expected in the store. Most keys are
    /// spelled out as literals, odd spelling included, because they must match existing saves
    /// letter for letter: "LelvelLivesScore" is the stored name.
    /// </summary>
    public static TheoryData<string, string> Entries => new()
    {
        { "level score", ProgressKeys.LevelScores },
        { "lives", "LelvelLivesScore" },
        { "marker", "IsFirstStart0.9" },
        { "artillery capability", "IsArtilleryCapabilityRun" },
        { "soldier 2 committed damage", "SoldierDamageStartLevel_2" },
        { "soldier 3 working health", "SoldierHealthLevel_3" },
        { "soldier 1 committed index", "SoldierStartIndex_1" },
        { "soldier 4 working level", "SoldierLevel_4" },
        { "machine gun committed level", "MachineGunLevelStart" },
        { "equipment working cooldown", "EquipmentCooldownLevel" },
    };

    /// <summary>
    /// Theory data carries strings, so the entry is looked up by name here. The working flag picks
    /// one of two keys for the same thing: soldier 3's working health is SoldierHealthLevel_3,
    /// while soldier 2's committed damage is SoldierDamageStartLevel_2. Slot 0 gives a key without
    /// a suffix, as in MachineGunLevelStart.
    /// </summary>
    private static ProgressEntry Pick(Progress p, string name) => name switch
    {
        "level score" => p.LevelScores,
        "lives" => p.LevelLivesScore,
        "marker" => p.IsFirstStart09,
        "artillery capability" => p.CapabilityRun("Artillery"),
        "soldier 2 committed damage" => p.Unit("Soldier", 2).StatLevel("Damage", working: false),
        "soldier 3 working health" => p.Unit("Soldier", 3).StatLevel("Health", working: true),
        "soldier 1 committed index" => p.Unit("Soldier", 1).TemplateIndex(working: false),
        "soldier 4 working level" => p.Unit("Soldier", 4).UnitLevel(working: true),
        "machine gun committed level" => p.Unit("MachineGun", 0).UnitLevel(working: false),
        "equipment working cooldown" => p.Unit("Equipment", 0).StatLevel("Cooldown", working: true),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_typed_entry_reads_and_writes_its_stored_key_and_reads_0_while_it_is_missing(string entry, string key)
    {
        var store = new MemoryProgressStore();
        var log = new Log();
        var picked = Pick(new Progress(store, new OutOfRangeLog(log)), entry);
        // The same entry over a second store, sharing just the log; it shows below that a write
        // does not leak from one game to another.
        var otherGame = Pick(new Progress(new MemoryProgressStore(), new OutOfRangeLog(log)), entry);

        Assert.Equal(key, picked.Key);
        Assert.False(picked.Exists);
        Assert.Equal(0, picked.Get());
        picked.Set(7);
        // Stored gives the raw number, while Get passes it through the row's range; the two may
        // differ for the same key.
        Assert.Equal((7, 7), (store.GetInt(key), picked.Stored));
        // 7 is past a unit level's 5, say: it reads as the row plays it.
        var row = ProgressTable.Describe(key);
        Assert.NotNull(row);
        Assert.Equal(row.Played(7), picked.Get());
        Assert.Equal(0, otherGame.Get()); // each game's entries reach its own store only
        picked.Delete();
        Assert.False(store.HasKey(key));
    }

    [Theory]
    // a key, a stored value, the value a read gives
    [InlineData("Killed", -5, -5)] // a key the game does not know
    [InlineData("BestWave", int.MaxValue, int.MaxValue)]
    [InlineData("LelvelLivesScore", -2, -2)] // the lives count on below 0
    [InlineData("IsLevelPlay", 7, 7)] // a flag is 1 or "not 1"
    [InlineData("CurrentScores", int.MaxValue, int.MaxValue)]
    [InlineData("StartLevelIndex", 2_000_000_000, 2_000_000_000)]
    [InlineData("SoldierCooldownLevel_4", 11, 10)]
    [InlineData("EquipmentLevel", -1, 0)]
    public void A_read_holds_only_the_keys_the_table_holds_and_tells_each_once(string key, int stored, int read)
    {
        var store = new MemoryProgressStore();
        var log = new Log();
        var progress = new Progress(store, new OutOfRangeLog(log));
        store.SetInt(key, stored);

        // The entry is fetched anew for the second read, so the record of what was already
        // reported must outlive a single entry.
        Assert.Equal((read, read), (progress.Entry(key).Get(), progress.Entry(key).Get()));
        // Reading leaves the stored number as it was: SoldierCooldownLevel_4 reads as 10 while the
        // store keeps 11.
        Assert.Equal(stored, store.GetInt(key));
        // 11 read as 10 leaves one error line for the two reads; 7 read as 7 leaves none.
        Assert.Equal(read == stored ? 0 : 1, log.Lines.Count(l => l.StartsWith("ERROR") && l.Contains(key)));
    }
}
