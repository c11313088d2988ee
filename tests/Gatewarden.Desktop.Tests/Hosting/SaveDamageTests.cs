using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Tests.Shared;
using Microsoft.Data.Sqlite;

namespace Gatewarden.Desktop.Tests.Hosting;

/// <summary>
/// The built game started on a save damaged from outside, as a player's disk, a copy tool, a crash or a hand edit
/// leaves it. Each case plays a save to a level's end and a quit, damages the file, and starts the game again:
/// the player must find every value of that quit, and a notice wherever the game mended something.
/// </summary>
[Collection(WindowCollection.Name)]
public class SaveDamageTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private const string NoticeLabel = "SaveNoticeLabel";

    /// <summary>A player's progress far from the first-run values, played through one level and then quit.</summary>
    private const string PlayAndQuit = """
        set IsRules_1 1
        set IsRules_2 1
        set CurrentScores 974750
        set SoldierLevelStart_2 3
        set SoldierStartIndex_2 2
        set SoldierDamageStartLevel_2 7
        set GatesHealthLevel 2
        set GatesHealth 400
        set StartLevelIndex 5
        set IsMusicOn 0
        press PlayButton
        advance 2
        press MenuButton
        press HomeButton
        advance 0.5
        set CurrentDoubleTime 300
        quit
        """;

    /// <summary>
    /// What the player does after the damage: looks, then reaches a new best wave (a write to the records table)
    /// and buys a soldier after it.
    /// </summary>
    private const string LookThenPlay = """
        advance 1.5
        dump after.json
        press PlayButton
        advance 1
        press MenuButton
        press GiveUpButton
        press ConfirmYesButton
        advance 0.5
        press GameOverHomeButton
        advance 0.5
        press SoldiersNavButton
        press SoldierTab1
        press SoldierBuyButton1
        advance 0.5
        quit
        """;

    private static string SavePath(string data) => Path.Combine(data, "progress.db");

    /// <summary>The progress rows of a closed save, read without the game.</summary>
    private static Dictionary<string, long> Rows(string data) => RowsOf(SavePath(data));

    /// <summary>The progress rows of a closed save file, read without the game.</summary>
    private static Dictionary<string, long> RowsOf(string file)
    {
        using var c = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM progress";
        using var r = cmd.ExecuteReader();
        var rows = new Dictionary<string, long>();
        while (r.Read()) rows[r.GetString(0)] = r.GetInt64(1);
        return rows;
    }

    private static RunResult Run(TempFolder dir, string data, string name, string script)
    {
        var run = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", dir.Write(name, script + "\n"), "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Error);
        return run;
    }

    /// <summary>
    /// A second run that changes the progress and is killed before it quits: what it wrote lives only in the
    /// journal (<c>progress.db-wal</c>), whose loss must take nothing of the last quit with it.
    /// </summary>
    private static void PlayAndKill(TempFolder dir, string data)
    {
        var holding = dir.Write("hold.txt", "set CurrentScores 5\nset Killed 1\n" + string.Concat(Enumerable.Repeat("advance 3600\n", 500)));
        using var game = Process.Start(DesktopProgram.StartInfo(dir.Path, "--headless", "--script", holding, "--data-dir", data))!;
        try
        {
            var deadline = DateTime.UtcNow + Timeout;
            while (SaveReader.Key(data, "Killed") != 1 && DateTime.UtcNow < deadline && !game.HasExited) Thread.Sleep(50);
            Assert.False(game.HasExited, "the game ended before it was killed");
            Assert.Equal(1, SaveReader.Key(data, "Killed"));
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        Assert.True(new FileInfo(SavePath(data) + "-wal").Length > 0);
    }

    public static TheoryData<string, bool> Damages => new()
    {
        // One damaged or missing marker row.
        { "the migration marker's row deleted", true },
        { "the first-start marker given a text value", true },
        { "one bit of the migration marker's record flipped", true },
        // Progress that lived only in the journal.
        { "the journal deleted after a kill", false },
        { "the journal cut to nothing after a kill", false },
        { "the journal's header damaged after a kill", false },
        { "the main file without tables (its journal lost)", true },
        // A damaged index.
        { "random bytes over the progress table's index", true },
        // A side table that cannot be written.
        { "the records table a view", false },
        // A side-table row that is not text.
        { "binary data as the window's height", false },
        // Values edited by hand outside their ranges: they play as their nearest valid ones and stay in the file.
        { "values edited outside their ranges", false },
    };

    /// <summary>The hand edits of that row: a key, the value written, the value it plays as, a label that shows it and its text.</summary>
    private static readonly (string Key, int Value, int Played, string Label, string Shown)[] Edits =
    {
        // Keys whose played value the game copies nowhere before the player acts, so every other key stays as at the quit.
        ("MachineGunLevelStart", -3, 0, "MachineGunLevelLabel", "For sale"),
        ("GatesHealthLevel", -1, 0, "BaseHealthLabel", "200"),
        ("StartLevelIndex", -5, 0, "BaseWaveLabel", "0"),
        ("CurrentDoubleTime", 700, 600, "DoubleTimeLabel", "10:00"),
    };

    private static void Damage(TempFolder dir, string data, string damage)
    {
        var save = SavePath(data);
        switch (damage)
        {
            case "the migration marker's row deleted": SaveDamage.DeleteRow(save, "IsFirstStart0.9"); break;
            case "the first-start marker given a text value": SaveDamage.TextValue(save, "IsFirstStart", "yes"); break;
            case "one bit of the migration marker's record flipped": SaveDamage.FlipValueBit(save, "IsFirstStart0.9"); break;
            case "the journal deleted after a kill":
                PlayAndKill(dir, data);
                File.Delete(save + "-wal");
                File.Delete(save + "-shm");
                break;
            case "the journal cut to nothing after a kill":
                PlayAndKill(dir, data);
                File.WriteAllBytes(save + "-wal", []);
                break;
            case "the journal's header damaged after a kill":
                PlayAndKill(dir, data);
                using (var wal = new FileStream(save + "-wal", FileMode.Open, FileAccess.Write))
                    wal.Write(Enumerable.Repeat((byte)0xA5, 32).ToArray());
                break;
            case "the main file without tables (its journal lost)": SaveDamage.NoTables(save); break;
            case "random bytes over the progress table's index": SaveDamage.RandomBytesOverIndex(save, 21); break;
            case "the records table a view": SaveDamage.RecordsAView(save); break;
            case "binary data as the window's height": SaveDamage.BinarySideValue(save, "window", "height"); break;
            case "values edited outside their ranges":
                foreach (var edit in Edits) SaveDamage.SetValue(save, edit.Key, edit.Value);
                break;
            default: throw new ArgumentException(damage);
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_start_after_damage_has_every_value_of_the_last_quit_and_says_what_it_mended(string damage, bool restored)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Run(dir, data, "play.txt", PlayAndQuit);
        var quit = Rows(data);
        Assert.Equal(974750, quit["CurrentScores"]);
        Assert.Equal(300, quit["CurrentDoubleTime"]);
        var newest = Directory.GetFiles(data, "progress.db.backup-*").Max(f => File.GetLastWriteTime(f));

        Damage(dir, data, damage);
        var edited = damage == "values edited outside their ranges";
        // Kept as they were edited: only the game's own writes of those keys change them.
        if (edited)
            foreach (var edit in Edits) quit[edit.Key] = edit.Value;
        var after = Run(dir, data, "look.txt", LookThenPlay);

        var dump = Dump.Read(dir.File("after.json"));
        var keys = dump.GetProperty("keys");
        foreach (var (key, value) in quit)
            Assert.True(keys.TryGetProperty(key, out var v) && v.GetInt64() == value, $"{damage}: {key} was {value} at the quit, is {(keys.TryGetProperty(key, out var w) ? w.ToString() : "missing")}");
        Assert.False(keys.TryGetProperty("Killed", out _), "a value of the killed run is back");
        var notice = dump.GetProperty("labels").GetProperty(NoticeLabel).GetString();
        var shown = NoticeShown(dump);
        var log = File.ReadAllText(Path.Combine(data, "gatewarden.log"));
        if (restored)
        {
            Assert.True(shown, damage);
            Assert.Equal($"Your save was damaged; it was restored from the backup of {newest.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)}.", notice);
            Assert.Contains("the progress was restored from the backup", log);
            Assert.NotEmpty(Directory.GetFiles(data, "progress.db.damaged-*"));
        }
        else
        {
            Assert.False(shown, $"{damage}: {notice}");
            Assert.Empty(Directory.GetFiles(data, "progress.db.damaged-*"));
        }

        if (edited)
            foreach (var (key, value, played, label, text) in Edits)
            {
                Assert.Equal(text, dump.GetProperty("labels").GetProperty(label).GetString());
                var line = Assert.Single(log.Split('\n'), l => l.Contains("ERROR") && l.Contains(key));
                Assert.Contains($"{key} = {value}, outside", line);
                Assert.Contains($"plays as {played}", line);
            }

        if (damage == "the records table a view")
            Assert.Single(log.Split('\n'), l => l.Contains("ERROR") && l.Contains("'records'") && l.Contains("cannot be written"));
        if (damage == "binary data as the window's height")
        {
            // Said once, and gone from the file: the next start has nothing to say of it.
            Assert.Single(log.Split('\n'), l => l.Contains("WARN") && l.Contains("'height' in its table 'window' that is not text"));
            using var c = new SqliteConnection($"Data Source={SavePath(data)};Mode=ReadOnly;Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT count(*) FROM window WHERE key = 'height'";
            Assert.Equal(0L, cmd.ExecuteScalar());
        }

        // The game goes on saving: a new best wave, then a purchase after it, are there at the next start.
        Assert.DoesNotContain("not being saved", after.Error);
        var saved = Rows(data);
        Assert.Equal(1, saved["SoldierLevelStart_1"]);
        Assert.True(saved["CurrentScores"] < 974750);
        Assert.Equal(7, saved["SoldierDamageStartLevel_2"]);
        if (edited)
            foreach (var edit in Edits) Assert.Equal(edit.Value, saved[edit.Key]);
    }

    [Fact]
    public void Without_a_backup_a_save_from_before_the_migration_marker_is_reset_once_its_file_is_kept_aside_whole()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Run(dir, data, "play.txt", PlayAndQuit);
        foreach (var backup in Directory.GetFiles(data, "progress.db.backup-*")) File.Delete(backup);
        SaveDamage.DeleteRow(SavePath(data), "IsFirstStart0.9");
        var before = Rows(data);

        Run(dir, data, "look.txt", "advance 0.5\ndump after.json\nquit");

        Assert.Equal(100, Dump.Key(Dump.Read(dir.File("after.json")), "CurrentScores"));
        var kept = Assert.Single(Directory.GetFiles(data, "progress.db.before-reset-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(before, RowsOf(kept));
    }

    [MountFact]
    public void Two_copies_on_a_read_only_folder_without_a_lock_file_never_both_run_even_once_it_is_writable()
    {
        using var dir = new TempFolder();
        var source = dir.File("source");
        Run(dir, source, "play.txt", PlayAndQuit);
        File.Delete(Path.Combine(source, "gatewarden.lock"));
        var quit = Rows(source);
        using var folder = Mount.ReadOnlyBind(source, dir.File("data"));
        var data = folder.Target;

        var holding = dir.Write("hold.txt", "dump held.json\n" + string.Concat(Enumerable.Repeat("advance 3600\n", 500)));
        using var first = Process.Start(DesktopProgram.StartInfo(dir.Path, "--headless", "--script", holding, "--data-dir", data))!;
        try
        {
            var deadline = DateTime.UtcNow + Timeout;
            while (!File.Exists(dir.File("held.json")) && DateTime.UtcNow < deadline && !first.HasExited) Thread.Sleep(50);
            Assert.False(first.HasExited, "the first copy ended before the second started");
            // The first copy plays on the save, without saving.
            var held = Dump.Read(dir.File("held.json"));
            Assert.Equal(974750, Dump.Key(held, "CurrentScores"));
            Assert.Contains("Progress is not being saved", held.GetProperty("labels").GetProperty(NoticeLabel).GetString());

            var second = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", dir.Write("two.txt", "set CurrentScores 1\n"), "--data-dir", data);
            Assert.Equal(6, second.ExitCode);
            Assert.Contains($"another copy of the game is using the data folder {data}", second.Error);

            // Made writable while the first still plays: a copy started now makes the lock file, and is still refused.
            folder.SetReadOnly(false);
            var third = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", dir.Write("three.txt", "set CurrentScores 1\n"), "--data-dir", data);
            Assert.Equal(6, third.ExitCode);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        Assert.Equal(quit, Rows(data));
    }

    private static bool NoticeShown(JsonElement dump) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "SaveNoticePanel")
            .GetProperty("scale")[0].GetDouble() > 0;
}
