/*
 * Checks how a run starts, saves and ends when its data folder is locked, full or read-only, when
 * its script or templates are bad, or when it faults. A test typically scripts a headless run,
 * then compares its exit code, its standard error, gatewarden.log and the save. Tests that need a
 * game still running start it with a script far too long to finish, wait for a dump file as the
 * sign that it has got going, and stop it in a finally block. The save is read through the game's
 * own store once the run has ended, and through SaveReader while it is still going.
 */
using System.Diagnostics;
using System.Text.Json;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;
using Gatewarden.Tests.Shared;

namespace Gatewarden.Desktop.Tests.Hosting;

/// <summary>
/// The built game on a data folder that its surroundings make hard: a second copy, a full disk, a
/// read-only save; and every line that ends a run in gatewarden.log. They start several games at full
/// speed, so they run apart from the window tests, which time real input.
/// </summary>
[Collection(WindowCollection.Name)]
public class SaveSurroundingsTests
{
    /// <summary>
    /// Limits a single run, and also the polling loops, which share one deadline within a test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private const string NoticeLabel = "SaveNoticeLabel";

    /// <summary>
    /// Opens the folder as the game does, so call it only after the game using that folder has
    /// exited.
    /// </summary>
    private static Dictionary<string, int> Saved(string data)
    {
        using var store = SqliteProgressStore.Open(data, new Log(stampWriters: false));
        return store.All().ToDictionary(p => p.Key, p => p.Value);
    }

    private static string LogText(string data) => File.ReadAllText(Path.Combine(data, "gatewarden.log"));

    /// <summary>
    /// The panel counts as shown when the first component of its scale is above 0. The label's text
    /// alone does not tell, as it can be read from the dump whether or not the panel is visible.
    /// Single throws if the dump has no such panel or more than one.
    /// </summary>
    private static bool NoticeShown(JsonElement dump) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "SaveNoticePanel")
            .GetProperty("scale")[0].GetDouble() > 0;

    [Fact]
    public void A_second_copy_on_a_folder_in_use_refuses_and_touches_nothing_and_a_killed_game_frees_the_folder()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        // The dump follows the set, so once marked.json exists the marker has been set. The 500
        // advances of 3600 seconds then ask for 1,800,000 seconds of play, which keeps the process
        // alive and holding the folder.
        var holding = dir.Write("hold.txt", "set Marker 1\ndump marked.json\n" + string.Concat(Enumerable.Repeat("advance 3600\n", 500)));
        using var first = Process.Start(DesktopProgram.StartInfo(dir.Path, "--headless", "--script", holding, "--data-dir", data))!;
        try
        {
            var log = Path.Combine(data, "gatewarden.log");
            var deadline = DateTime.UtcNow + Timeout;
            while (!File.Exists(dir.File("marked.json")) && DateTime.UtcNow < deadline) Thread.Sleep(50);
            Assert.False(first.HasExited, "the first copy ended before the second started");

            var second = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", dir.Write("two.txt", "set Marker 2\n"), "--data-dir", data);
            // Exit code 6 means that the data folder is in use; the message names the holder by
            // its process id.
            Assert.Equal(6, second.ExitCode);
            Assert.Contains($"another copy of the game is using the data folder {data} (process {first.Id})", second.Error);
            Assert.Contains("another copy of the game is using the data folder", File.ReadAllText(log));
        }
        finally
        {
            // A kill gives the game no chance to run its quit step, so the Marker read below must
            // have been saved during play. Kill does not wait for the process to end, hence
            // WaitForExit before the save is opened.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // Still 1: the refused copy's "set Marker 2" never reached the save.
        Assert.Equal(1, Saved(data)["Marker"]);

        // The system let go of the killed copy's lock: the next copy starts and saves.
        var third = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", dir.Write("three.txt", "set Marker 3\n"), "--data-dir", data);
        Assert.True(third.ExitCode == 0, third.Error);
        Assert.Equal(3, Saved(data)["Marker"]);
        // Each line of the log is whole: the refusal did not cut into the first copy's lines.
        Assert.All(File.ReadAllLines(Path.Combine(data, "gatewarden.log")), l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d (INFO|WARN|ERROR) ", l));
    }

    [MountFact]
    public void A_healthy_save_on_a_full_disk_is_played_with_a_notice_and_saved_once_space_returns()
    {
        using var dir = new TempFolder();
        var data = dir.File("small");
        // A small file system mounted on the data folder can be filled up without filling the
        // machine's own disk. The scripts and dumps stay outside it, in dir.
        using var disk = Mount.Tmpfs(data, 512);
        var first = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", dir.Write("earn.txt", "set CurrentScores 555\n"), "--data-dir", data);
        Assert.True(first.ExitCode == 0, first.Error);
        // Taken after the first run has ended and before the disk is filled, to show later that
        // the run on the full disk left the save the same byte for byte.
        var save = File.ReadAllBytes(Path.Combine(data, "progress.db"));
        var filler = disk.Fill();

        // This script sets nothing, yet the run must still end with 7: the code reports that
        // saving was impossible, not that a particular change was lost.
        var full = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", dir.Write("full.txt", "advance 1.5\ndump full.json\n"), "--data-dir", data);
        // Played to the end, but nothing of it reached the disk: a code of its own, and the log says why.
        Assert.True(full.ExitCode == 7, $"exit code {full.ExitCode}: {full.Error}");
        Assert.Contains("the run's progress could not be saved (the disk is full); it ends with exit code 7", full.Error);
        var dump = Dump.Read(dir.File("full.json"));
        Assert.Equal(555, Dump.Key(dump, "CurrentScores"));
        Assert.Equal("Progress is not being saved: the disk is full.", dump.GetProperty("labels").GetProperty(NoticeLabel).GetString());
        Assert.True(NoticeShown(dump));
        Assert.Contains("the disk is full", full.Error);
        // A full disk must not be taken for a damaged save, which would put a copy aside under a
        // damaged name.
        Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "progress.db")));

        File.Delete(filler);
        var freed = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", dir.Write("freed.txt", "set Earned 9\nadvance 0.5\ndump freed.json\n"), "--data-dir", data);
        Assert.True(freed.ExitCode == 0, freed.Error);
        Assert.False(NoticeShown(Dump.Read(dir.File("freed.json"))));
        var saved = Saved(data);
        // 555 comes from the first run and 9 from this one, so the old progress outlived the full
        // disk and new progress is saved again.
        Assert.Equal(555, saved["CurrentScores"]);
        Assert.Equal(9, saved["Earned"]);
    }

    [MountTheory]
    [InlineData(true, 0)]  // space freed during the run: the kept changes are written within a second, a good run
    [InlineData(false, 7)] // never freed: the quit step's save fails too, and the run says so in its exit code
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_run_stopped_on_a_full_disk_ends_0_only_where_its_saving_came_back(bool spaceReturns, int exitCode)
    {
        using var dir = new TempFolder();
        var data = dir.File("small");
        using var disk = Mount.Tmpfs(data, 512);
        var first = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", dir.Write("earn.txt", "set CurrentScores 555\n"), "--data-dir", data);
        Assert.True(first.ExitCode == 0, first.Error);
        var filler = disk.Fill();

        // A script that would play for days: only the signal ends it.
        var holding = dir.Write("hold.txt", "set CurrentScores 321\ndump marked.json\n" + string.Concat(Enumerable.Repeat("advance 3600\n", 500)));
        // The game starts on a disk that is already full, so its 321 cannot be saved at first. The
        // dump goes to the outer temp folder, not the full mount, so marked.json can still appear.
        using var game = Process.Start(DesktopProgram.StartInfo(dir.Path, "--headless", "--script", holding, "--data-dir", data))!;
        try
        {
            var deadline = DateTime.UtcNow + Timeout;
            while (!File.Exists(dir.File("marked.json")) && DateTime.UtcNow < deadline && !game.HasExited) Thread.Sleep(50);
            Assert.False(game.HasExited, "the game ended before the disk was freed");
            if (spaceReturns)
            {
                File.Delete(filler);
                // Written by the run's own retry, before any quit.
                while (SaveReader.Key(data, "CurrentScores") != 321 && DateTime.UtcNow < deadline && !game.HasExited) Thread.Sleep(50);
                // The loop also stops at the deadline or when the game exits, so the value is
                // checked again here.
                Assert.Equal(321, SaveReader.Key(data, "CurrentScores"));
            }
            // Process.Kill would end the game at once on Unix. SIGTERM can be handled, which lets
            // the quit step run, and that step is what the exit code depends on.
            using (var kill = Process.Start("kill", $"-TERM {game.Id}")!) kill.WaitForExit();
            Assert.True(game.WaitForExit((int)Timeout.TotalMilliseconds), "the game did not stop on the signal");
        }
        finally
        {
            // Reached with a live game only if something above failed; it must not outlive the
            // mount and the temp folder.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        Assert.Equal(exitCode, game.ExitCode);
        var log = LogText(data);
        if (spaceReturns)
        {
            Assert.Contains("the progress is saved again", log);
            Assert.Contains("stopped by SIGTERM: the quit step ran and the progress is saved", log);
            Assert.DoesNotContain("could not be saved", log);
        }
        else
        {
            Assert.Contains("stopped by SIGTERM: the quit step ran, but the progress could not be saved", log);
            Assert.Contains("the run's progress could not be saved (the disk is full); it ends with exit code 7", log);
            // Frees the space before Saved opens the store, so that the check itself does not run
            // on a full disk.
            File.Delete(filler);
        }
        // With the space back the save holds this run's 321; otherwise it still holds the first
        // run's 555.
        Assert.Equal(spaceReturns ? 321 : 555, Saved(data)["CurrentScores"]);
    }

    [OtherUserFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_save_is_played_with_a_notice_leaves_no_read_only_journal_and_saves_once_mended()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var earn = dir.Write("earn.txt", "set CurrentScores 555\n");
        var look = dir.Write("look.txt", "advance 1.5\ndump look.json\n");
        var more = dir.Write("more.txt", "set Earned 9\n");
        // Comes after the folder and scripts are made, so that they are handed over too. The game
        // has to run as an ordinary user, because root can write to a file whatever its permission
        // bits say.
        OtherUser.Own(dir.Path);
        RunResult AsPlayer(string script) =>
            DesktopProgram.Run(OtherUser.Wrap(DesktopProgram.StartInfo(dir.Path, "--headless", "--script", script, "--data-dir", data)), Timeout);

        var first = AsPlayer(earn);
        Assert.True(first.ExitCode == 0, first.Error);
        var db = Path.Combine(data, "progress.db");
        File.SetUnixFileMode(db, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var readOnly = AsPlayer(look);
        Assert.True(readOnly.ExitCode == 7, $"exit code {readOnly.ExitCode}: {readOnly.Error}");
        Assert.Contains("the run's progress could not be saved (the save file is read-only)", LogText(data));
        var dump = Dump.Read(dir.File("look.json"));
        Assert.Equal(555, Dump.Key(dump, "CurrentScores"));
        Assert.Equal("Progress is not being saved: the save file is read-only.", dump.GetProperty("labels").GetProperty(NoticeLabel).GetString());
        // The pattern matches journals such as progress.db-wal and progress.db-shm, but not the
        // save itself. Left behind read-only, they could hinder saving after the save is mended.
        Assert.Empty(Directory.GetFiles(data, "progress.db-*"));
        // The trouble is logged once, not at every attempt to save. The closing line about exit
        // code 7 says "could not be saved", so it is not counted here.
        Assert.Single(LogText(data).Split('\n'), l => l.Contains("not being saved") && l.Contains("read-only"));

        // The player gives the file its permission back: the next start saves again.
        File.SetUnixFileMode(db, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var mended = AsPlayer(more);
        Assert.True(mended.ExitCode == 0, mended.Error);
        Assert.DoesNotContain("not being saved", mended.Error);
        var saved = Saved(data);
        Assert.Equal(555, saved["CurrentScores"]);
        Assert.Equal(9, saved["Earned"]);
    }

    [OtherUserFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Read_only_journal_files_left_beside_a_mended_save_are_made_writable_so_it_saves_again()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var earn = dir.Write("earn.txt", "set CurrentScores 555\n");
        var more = dir.Write("more.txt", "set Earned 9\n");
        OtherUser.Own(dir.Path);
        RunResult AsPlayer(ProcessStartInfo start) => DesktopProgram.Run(OtherUser.Wrap(start), Timeout);
        var first = AsPlayer(DesktopProgram.StartInfo(dir.Path, "--headless", "--script", earn, "--data-dir", data));
        Assert.True(first.ExitCode == 0, first.Error);

        // What a read-only save opened by SQLite leaves (as the game did before): journals as read-only as the save.
        var db = Path.Combine(data, "progress.db");
        var readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(db, readOnly);
        // Pooling is off so that disposing the connection really closes the file. The query
        // matters too: SQLite puts off reading the database until a statement needs it, and only
        // then creates the journal files.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT count(*) FROM progress";
            cmd.ExecuteScalar();
        }
        OtherUser.Own(data); // made here by root, as the player's own game would have made them
        // Proves that the setup worked: without a read-only journal file here, the run below would
        // have nothing to mend and would pass for the wrong reason.
        Assert.Equal(readOnly, File.GetUnixFileMode(db + "-shm"));
        // Only the save becomes writable; the journal files stay read-only, and the game has to
        // deal with them itself.
        File.SetUnixFileMode(db, readOnly | UnixFileMode.UserWrite);

        var mended = AsPlayer(DesktopProgram.StartInfo(dir.Path, "--headless", "--script", more, "--data-dir", data));
        Assert.True(mended.ExitCode == 0, mended.Error);
        Assert.DoesNotContain("not being saved", mended.Error);
        var saved = Saved(data);
        Assert.Equal(555, saved["CurrentScores"]);
        Assert.Equal(9, saved["Earned"]);
    }

    [Fact]
    public void A_script_error_is_in_the_log_file_as_well_as_on_standard_error()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var run = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", dir.Write("bad.txt", "advance 0.1\nadvance NaN\n"), "--data-dir", data);
        Assert.Equal(1, run.ExitCode);
        const string line = "line 2: advance NaN: advance needs a number of seconds from 0 to 3600";
        Assert.Contains(line, run.Error);
        Assert.Contains(line, LogText(data));
    }

    [Fact]
    public void An_unexpected_error_ends_the_run_with_its_stack_trace_in_the_log_and_the_save_closed()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var script = dir.Write("script.txt", "advance 0.1\n");
        // Runs the program inside the test process, with a delegate that stands in for the game
        // and throws on purpose.
        var code = Program.Run(new[] { "--headless", "--script", script, "--data-dir", data },
            (setup, _, _) =>
            {
                // Written just before the fault, so finding it in the save afterwards shows that
                // the store was closed properly on the way out.
                setup.Store.SetInt("BeforeTheFault", 1);
                throw new InvalidOperationException("the gates melted");
            });

        Assert.Equal(5, code);
        var log = LogText(data);
        Assert.Contains("the game stopped with an error: System.InvalidOperationException: the gates melted", log);
        Assert.Contains("   at ", log);
        Assert.Equal(1, Saved(data)["BeforeTheFault"]);
        // The folder was let go: the next start is not refused.
        using var again = DataFolderLock.Acquire(data);
    }

    /// <summary>
    /// A row holds the text to find in templates.json, its replacement and the message expected.
    /// The edits leave valid JSON, so the entry checks must catch them and not the parser: 1e39,
    /// for example, is a proper JSON number but above the largest float, about 3.4e38. The null
    /// entry has no name, so it is reported by its index.
    /// </summary>
    public static TheoryData<string, string, string> BadData => new()
    {
        { "\"enemies\": [", "\"enemies\": [ null,", "enemies[0]: is null" },
        { "\"health\": 85,", "\"health\": 1e39,", "enemies \"Brute\": health is 1e39" },
        { "\"damageUp\": 1.75, \"rateOfFire\": 4.5", "\"damageUp\": -100, \"rateOfFire\": 4.5", "soldiers \"Gunner\": damageUp makes the hit" },
        { "\"speed\": 1.6,", "\"sped\": 1.6,", "enemies \"Brute\": sped is not a field" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void A_bad_template_entry_stops_the_start_naming_entry_and_field_in_the_log_and_on_standard_error(string from, string to, string named)
    {
        // The test edits a data file, so it works on its own copy of the program and leaves the
        // one used by other tests alone.
        using var program = new ProgramCopy();
        var file = program.DataFile("templates.json");
        var json = File.ReadAllText(file);
        // If the templates change and this text goes, Replace would alter nothing and the game
        // would start normally; this assert points to the real cause.
        Assert.Contains(from, json);
        File.WriteAllText(file, json.Replace(from, to));
        using var dir = new TempFolder();
        var data = dir.File("data");

        var run = DesktopProgram.Run(program.StartInfo(dir.Path, "--headless", "--script", dir.Write("s.txt", "set Marker 1\n"), "--data-dir", data), Timeout);

        Assert.Equal(3, run.ExitCode);
        Assert.Contains(named, run.Error);
        Assert.Contains(named, LogText(data));
        // The start stopped before the script's first step, so its marker was never set.
        Assert.False(Saved(data).ContainsKey("Marker"));
    }
}
