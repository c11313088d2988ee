using Gatewarden.Desktop.Hosting;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;
using Gatewarden.Desktop.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Gatewarden.Desktop.Tests.Hosting;

/// <summary>The window's size and state in their own table of the save: what is read back, and what a damaged value gives.</summary>
public class WindowSettingsTests
{
    [Theory]
    // width, height, fullscreen as saved (null = absent), what the window opens with, whether the log complains
    [InlineData(null, null, null, 1280, 720, false, false)]
    [InlineData("1600", "900", "1", 1600, 900, true, false)]
    [InlineData("1024", "768", "0", 1024, 768, false, false)]
    [InlineData("320", "200", "0", WindowSettings.MinWidth, WindowSettings.MinHeight, false, false)] // kept too small: the smallest readable
    [InlineData("wide", "-5", "maybe", 1280, 720, false, true)]
    [InlineData("99999999", "720", "0", 1280, 720, false, true)]
    public void The_saved_window_is_read_back_and_a_bad_value_falls_back(string? width, string? height, string? fullscreen,
        int expectedWidth, int expectedHeight, bool expectedFullscreen, bool complains)
    {
        using var store = new MemoryProgressStore();
        if (width != null) store.WriteText(WindowSettings.Table, "width", width);
        if (height != null) store.WriteText(WindowSettings.Table, "height", height);
        if (fullscreen != null) store.WriteText(WindowSettings.Table, "fullscreen", fullscreen);
        var log = new Log(stampWriters: false);

        var read = WindowSettings.Read(store, log);

        Assert.Equal(new WindowSettings(expectedWidth, expectedHeight, expectedFullscreen), read);
        Assert.Equal(complains, log.Lines.Any(l => l.Contains("cannot be used")));

        // A bad row is mended after its warning, so the next start reads the same and says nothing; a row that
        // was absent, or only too small, is left as it was.
        var next = new Log(stampWriters: false);
        Assert.Equal(read, WindowSettings.Read(store, next));
        Assert.DoesNotContain(next.Lines, l => l.Contains("cannot be used"));
        foreach (var (key, saved) in new[] { ("width", width), ("height", height), ("fullscreen", fullscreen) })
            if (saved == null || !log.Lines.Any(l => l.Contains($"window {key} '")))
                Assert.Equal(saved, store.ReadText(WindowSettings.Table, key));
    }

    [Fact]
    public void Bad_window_rows_in_the_save_file_are_said_once_and_gone_at_the_next_start()
    {
        using var dir = new TempFolder();
        var quiet = new Log(stampWriters: false);
        using (var store = SqliteProgressStore.Open(dir.Path, quiet))
        {
            store.SetInt("CurrentScores", 7);
            new WindowSettings(1500, 844, true).Write(store);
        }
        // Damaged by hand or by another program: text where a number belongs, and binary data where text belongs.
        using (var c = new SqliteConnection($"Data Source={dir.File("progress.db")};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "UPDATE window SET value = 'wide' WHERE key = 'width'; UPDATE window SET value = x'0102' WHERE key = 'height';";
            cmd.ExecuteNonQuery();
        }

        var first = new Log(stampWriters: false);
        using (var store = SqliteProgressStore.Open(dir.Path, first))
        {
            Assert.Equal(new WindowSettings(1280, 720, true), WindowSettings.Read(store, first));
            store.Commit(); // the first frame's save
        }
        var warnings = first.Lines.Where(l => l.StartsWith("WARN")).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, l => l.Contains("window width 'wide' cannot be used"));
        Assert.Contains(warnings, l => l.Contains("'height' in its table 'window' that is not text (2 bytes of binary data)"));

        var second = new Log(stampWriters: false);
        using (var store = SqliteProgressStore.Open(dir.Path, second))
        {
            Assert.Equal(new WindowSettings(1280, 720, true), WindowSettings.Read(store, second));
            Assert.Equal(7, store.GetInt("CurrentScores"));
        }
        Assert.DoesNotContain(second.Lines, l => l.StartsWith("WARN") || l.StartsWith("ERROR"));
    }

    [Fact]
    public void A_written_window_survives_a_restart_beside_the_progress_keys_and_adds_none()
    {
        using var dir = new TempFolder();
        var log = new Log(stampWriters: false);
        using (var store = SqliteProgressStore.Open(dir.Path, log))
        {
            store.SetInt("CurrentScores", 7);
            new WindowSettings(1500, 844, true).Write(store);
            // The write has to be committed before the block disposes the store, as the next Open
            // sees only what was kept.
            store.Commit();
        }
        using (var store = SqliteProgressStore.Open(dir.Path, log))
        {
            Assert.Equal(new WindowSettings(1500, 844, true), WindowSettings.Read(store, log));
            // All must list the progress key alone, so the window's values may not turn up among
            // the keys of the game's progress.
            Assert.Equal(new[] { "CurrentScores" }, store.All().Select(kv => kv.Key));
            Assert.Equal(7, store.GetInt("CurrentScores"));
        }
    }
}
