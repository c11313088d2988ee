/*
 * Damages a closed or running save in chosen ways through SaveDamage and checks where
 * SqliteProgressStore gets its values from afterwards: the newest good backup, the readable rest
 * of the file, or memory. SavedAndBackedUp leaves a closed save with one more backup, a test
 * spoils a file, and the next Open does the mending. The store's Notice, the log and the files
 * listed by Aside and Backups show which way was taken. A store has to be closed before the file
 * is spoilt, except where damage under a running game is the point. Most tests reopen at the end
 * to see that the mended save lasts.
 */
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;
using Gatewarden.Tests.Shared;
using Microsoft.Data.Sqlite;

namespace Gatewarden.Engine.Tests.Persistence;

/// <summary>
/// Backups beside the save, and what a start does with a save damaged since: it goes back to the newest good
/// backup (setting the damaged file aside), or with none, keeps what could be read; damage met by a commit is
/// mended from memory.
/// </summary>
public sealed class SaveRepairTests : IDisposable
{
    /// <summary>
    /// The keys whose loss counts as damage when a backup holds them. SavedAndBackedUp also writes
    /// Unlisted, which is left out here on purpose so that a test can lose it harmlessly.
    /// </summary>
    private static readonly string[] Kept = ["Gold", "Level", "Marker", "Other"];
    private readonly TempFolder _dir = new();
    private readonly Log _log = new(stampWriters: false);

    public void Dispose() => _dir.Dispose();

    private string SavePath => _dir.File("progress.db");

    private SqliteProgressStore Open() => SqliteProgressStore.Open(_dir.Path, _log, Kept);

    /// <summary>
    /// The pattern also matches the unfinished name progress.db.backup-new, so a leftover would
    /// show up in the comparisons. The order is by character, which suits the single-digit numbers
    /// used here.
    /// </summary>
    private string[] Backups() =>
        Directory.GetFiles(_dir.Path, "progress.db.backup-*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Leaves out the -wal and -shm companions, so that one save set aside counts as one file.
    /// </summary>
    private string[] Aside() =>
        Directory.GetFiles(_dir.Path, "progress.db.damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();

    private static Dictionary<string, int> Values(IProgressStore store) => store.All().ToDictionary(p => p.Key, p => p.Value);

    /// <summary>A save with the given values, backed up once and closed.</summary>
    private Dictionary<string, int> SavedAndBackedUp(int gold)
    {
        // A second call opens the same save, changes Gold and adds the next backup, so two calls
        // leave backup-1 and backup-2.
        using var store = Open();
        store.SetInt("Gold", gold);
        store.SetInt("Level", 4);
        store.SetInt("Marker", 1);
        store.SetInt("Other", 9);
        store.SetInt("Unlisted", 2);
        store.WriteText("records", "best_wave", "12");
        // Nothing was committed before this, so the backup itself has to take in the waiting
        // changes.
        Assert.True(store.Backup());
        return Values(store);
    }

    [Fact]
    public void A_backup_holds_the_save_as_committed_and_only_the_newest_three_are_kept()
    {
        using (var store = Open())
        {
            // Five backups with Gold equal to the backup's number: 1 and 2 are dropped, 3 to 5
            // remain, and numbers are not used again.
            for (var gold = 1; gold <= 5; gold++)
            {
                store.SetInt("Gold", gold);
                Assert.True(store.Backup());
                // The journal was folded into the file: the file alone holds the progress.
                Assert.Equal(0, new FileInfo(SavePath + "-wal").Length);
            }
        }
        Assert.Equal(["progress.db.backup-3", "progress.db.backup-4", "progress.db.backup-5"], Backups());
        for (var n = 3; n <= 5; n++)
        {
            // Opened read-only and by itself, as a backup must be complete without a journal. Gold
            // inside backup-3 must be 3, and so on.
            using var c = new SqliteConnection($"Data Source={_dir.File($"progress.db.backup-{n}")};Mode=ReadOnly;Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT value FROM progress WHERE key = 'Gold'";
            Assert.Equal((long)n, cmd.ExecuteScalar());
        }
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("ERROR"));
    }

    [Fact]
    public void A_backup_cut_short_is_never_taken_for_one_and_the_next_backup_clears_it()
    {
        var saved = SavedAndBackedUp(gold: 50);
        // What a crash in the middle of a backup leaves: a half-written copy under the unfinished name.
        var whole = File.ReadAllBytes(_dir.File("progress.db.backup-1"));
        // Half of a real backup, so it begins like a good database and only a check, or its name,
        // can tell it from one.
        File.WriteAllBytes(_dir.File("progress.db.backup-new"), whole[..(whole.Length / 2)]);
        // Makes the next start need a backup; otherwise it would open the save and the half copy
        // would not be put to the test.
        SaveDamage.DeleteRow(SavePath, "Gold");

        using var store = Open();
        Assert.Equal(saved, Values(store));
        Assert.True(store.Backup());
        // The new backup takes number 2, and the unfinished file is gone, since Backups would have
        // listed it.
        Assert.Equal(["progress.db.backup-1", "progress.db.backup-2"], Backups());
    }

    /// <summary>
    /// Each text is both the name of the test case and the label matched in Damage, so a new one
    /// has to be added in both places.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "a kept key's row deleted", "a kept key given a text value", "a bit of a kept key's value flipped", "random bytes over the key index",
        "random bytes over the whole file", "another program's tables", "no tables (the journal lost)", "the file deleted",
    };

    private void Damage(string damage)
    {
        switch (damage)
        {
            case "a kept key's row deleted": SaveDamage.DeleteRow(SavePath, "Marker"); break;
            case "a kept key given a text value": SaveDamage.TextValue(SavePath, "Marker", "one"); break;
            case "a bit of a kept key's value flipped": SaveDamage.FlipValueBit(SavePath, "Marker"); break;
            case "random bytes over the key index": SaveDamage.RandomBytesOverIndex(SavePath, 5); break;
            case "random bytes over the whole file": SaveDamage.RandomBytesOverAll(SavePath, 5); break;
            case "another program's tables": SaveDamage.ForeignTables(SavePath); break;
            case "no tables (the journal lost)": SaveDamage.NoTables(SavePath); break;
            case "the file deleted": File.Delete(SavePath); break;
            // A label without a case stops the test here; otherwise the test would go on with an
            // undamaged save.
            default: throw new ArgumentException(damage);
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_start_after_damage_goes_back_to_the_newest_backup_and_sets_the_damaged_file_aside(string damage)
    {
        // The two backups differ in Gold, 10 and 974750, so the values read after the start show
        // which of them was used.
        SavedAndBackedUp(gold: 10);
        var saved = SavedAndBackedUp(gold: 974750);
        Damage(damage);
        // Null stands for the deleted file, which leaves nothing to set aside. In the other cases
        // these bytes are later compared with the file set aside.
        var damaged = File.Exists(SavePath) ? File.ReadAllBytes(SavePath) : null;

        using (var store = Open())
        {
            Assert.Equal(saved, Values(store));
            Assert.Equal("12", store.ReadText("records", "best_wave"));
            // The notice gives the backup file's own last write time, in local time to the minute,
            // not the time of the restore.
            var time = File.GetLastWriteTime(_dir.File("progress.db.backup-2")).ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal($"Your save was damaged; it was restored from the backup of {time}.", store.Notice?.Text);
            Assert.Contains(_log.Lines, l => l.StartsWith("ERROR") && l.Contains("restored from the backup") && l.Contains("progress.db.backup-2"));
            Assert.True(store.Status.IsSaving);
            // The restored save must take new writes; the reopening below finds this 1 and not the
            // backup's 974750.
            store.SetInt("Gold", 1);
            store.Commit();
        }
        if (damaged == null) Assert.Empty(Aside());
        else Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Aside())));
        using var again = Open();
        Assert.Equal(1, again.GetInt("Gold"));
        // The notice belongs to the start that mended the save and does not come back at the next.
        Assert.Null(again.Notice);
    }

    [Fact]
    public void A_backup_that_fails_its_check_is_passed_over_for_the_one_before()
    {
        var older = SavedAndBackedUp(gold: 10);
        SavedAndBackedUp(gold: 20);
        // Spoils the newest backup and then the save, so the start has to go past backup-2 to
        // backup-1, where Gold is 10.
        SaveDamage.RandomBytesOverAll(_dir.File("progress.db.backup-2"), 3);
        SaveDamage.DeleteRow(SavePath, "Gold");

        using var store = Open();
        Assert.Equal(older, Values(store));
        Assert.Contains(_log.Lines, l => l.Contains("progress.db.backup-2 is not a good save"));
    }

    [Fact]
    public void A_lost_key_that_no_backup_holds_or_one_the_game_does_not_keep_is_not_damage()
    {
        SavedAndBackedUp(gold: 10);
        // The backup still holds Unlisted = 2, but the key is not in Kept. A restore would bring
        // it back, so HasKey being false shows that none took place.
        SaveDamage.DeleteRow(SavePath, "Unlisted");
        using (var store = Open())
        {
            Assert.False(store.HasKey("Unlisted"));
            Assert.Null(store.Notice);
            store.SetInt("Extra", 1);
            Assert.True(store.Backup());
        }
        Assert.Empty(Aside());
    }

    [Fact]
    public void Without_a_backup_a_file_that_fails_its_check_is_set_aside_and_what_could_be_read_written_afresh()
    {
        using (var store = Open())
        {
            // No backup is made, and none of these keys is in Kept, so the start can only notice
            // the damage by checking the file.
            for (var i = 0; i < 50; i++) store.SetInt($"Key{i}", i);
        }
        // Taken before the damage: the file set aside must differ from it, which shows that it is
        // the spoilt file and not a repaired one.
        var damaged = File.ReadAllBytes(SavePath);
        SaveDamage.RandomBytesOverIndex(SavePath, 8);

        using (var store = Open())
        {
            // The damage is to the index, and all 50 rows can still be read from the table.
            Assert.Equal(50, store.All().Count);
            Assert.Equal("Your save was damaged; it was written again from what the game could read of it.", store.Notice?.Text);
            store.SetInt("Key0", 100);
            store.Commit();
            Assert.True(store.Status.IsSaving);
        }
        Assert.NotEqual(damaged, File.ReadAllBytes(Assert.Single(Aside())));
        using var again = Open();
        Assert.Equal(100, again.GetInt("Key0"));
        Assert.Equal(49, again.GetInt("Key49"));
        Assert.Null(again.Notice);
    }

    [Fact]
    public void Damage_met_by_a_commit_is_mended_from_memory_at_once()
    {
        using var store = Open();
        for (var i = 0; i < 50; i++) store.SetInt($"Key{i}", i);
        store.WriteText("records", "best_wave", "7");
        // Folds the journal into the main file, so the index pages the next step spoils are the
        // ones in use. It also makes a backup available, which the mending must not fall back to.
        Assert.True(store.Backup());
        // Another hand damages the index under the running game, and a change of the schema makes the game
        // read its pages again.
        SaveDamage.RandomBytesOverIndex(SavePath, 9);
        using (var other = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "CREATE TABLE unrelated(x)";
            cmd.ExecuteNonQuery();
        }

        // Newer than the backup, where Key3 is 3. Finding 300 after reopening shows that memory
        // was the source.
        store.SetInt("Key3", 300);
        store.Commit();

        Assert.True(store.Status.IsSaving);
        Assert.Equal(0, store.PendingCount);
        Assert.Equal("Your save was damaged; it was written again from the game's memory.", store.Notice?.Text);
        Assert.Single(Aside());
        Assert.Contains(_log.Lines, l => l.StartsWith("ERROR") && l.Contains("was set aside") && l.Contains("a fresh one was written from memory"));
        // Closes the store before the file is opened again; the using then disposes it a second
        // time at the end.
        store.Dispose();
        using var again = SqliteProgressStore.Open(_dir.Path, new Log(stampWriters: false), Kept);
        Assert.Equal(300, again.GetInt("Key3"));
        Assert.Equal(49, again.GetInt("Key49"));
        Assert.Equal("7", again.ReadText("records", "best_wave"));
        Assert.Null(again.Notice);
    }

    [Fact]
    public void Set_aside_keeps_the_file_whole_under_its_label_and_goes_on_in_a_fresh_one()
    {
        using (var store = Open())
        {
            store.SetInt("Gold", 5);
            store.Commit();
            Assert.True(store.SetAside("before-reset", "a test"));
            // Goes into the fresh file when the store closes, while the file set aside must keep
            // the committed 5.
            store.SetInt("Gold", 0);
        }
        var kept = Assert.Single(Directory.GetFiles(_dir.Path, "progress.db.before-reset-*"));
        using (var c = new SqliteConnection($"Data Source={kept};Mode=ReadOnly;Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT value FROM progress WHERE key = 'Gold'";
            Assert.Equal(5L, cmd.ExecuteScalar());
        }
        using var again = Open();
        Assert.Equal(0, again.GetInt("Gold"));
        // The label becomes part of a file name, so one that holds a path is refused with an
        // exception and not with false.
        Assert.Throws<ArgumentException>(() => again.SetAside("../x", "a bad label"));
    }
}
