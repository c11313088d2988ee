/*
 * Checks that replays survive being written and read, that spoiled or foreign ones are refused,
 * and that the replay folder is trimmed. Small builds one replay in memory, which the format tests
 * write with ReplayFile.Write and give to ReplayFile.Read along with a build and data id. The
 * damage cases spoil the written file in between, mostly by unpacking it to text and packing it
 * again. Each test works in its own temporary folder.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Gatewarden.Desktop.Replays;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Runtime;

namespace Gatewarden.Desktop.Tests.Replays;

/// <summary>The replay file: what is written is read back whole; a file cut short, damaged, or of another build or data file is refused with why.</summary>
public class ReplayFileTests
{
    private const string Build = "0123456789abcdef";
    private const string Data = "feed";

    /// <summary>
    /// The values cover what a round trip can lose: negative numbers, fractions without an exact
    /// binary form, a null table value beside a text one, empty lists beside filled ones, and a
    /// frame without a canvas before one with a canvas.
    /// </summary>
    private static Replay Small() => new(
        new ReplayStart(Build, "1.0", Data, new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Utc), -7, 123, new ClockState(12.345678901, 13.5, 700, 2f),
            new AdNetworkState(true, 4, 1, new[] { ("time", 14.25) }), false, new[] { "score" }, Array.Empty<string>(), new Vector2(1280, 800),
            new[] { new KeyValuePair<string, int>("IsLevelPlay", 0), new KeyValuePair<string, int>("LevelScores", -5) }),
        new[] { ("records", "BestWave", (string?)"4"), ("settings", "volume", (string?)null) },
        new[]
        {
            new ReplayFrame(1f / 60, null, Array.Empty<TakenInput>()),
            new ReplayFrame(0.0123456789f, new Vector2(1280, 720), new[] { TakenInput.Press("PlayButton"), TakenInput.FieldClick("SoldierPlace", 2), TakenInput.KeyPress(Key.Digit3), TakenInput.Focus(false), TakenInput.SliderStep("MusicVolumeSlider", 0, 15) })
            {
                TableChanges = new[] { ("window", "width", "1024") },
            },
        },
        Quit: true);

    [Fact]
    public void A_written_replay_reads_back_whole()
    {
        using var dir = new TempFolder();
        var path = dir.File("a.replay");
        var written = Small();
        ReplayFile.Write(path, written);
        var read = ReplayFile.Read(path, Build, Data);
        // Record equality compares array members by reference, and the replay read back holds
        // arrays of its own, so these members are nulled on both sides. Keys, FailingAdUnits and
        // the parts of Ads are compared by value below.
        Assert.Equal(written.Start with { Keys = null!, FailingAdUnits = null!, IncompleteAdUnits = null!, Ads = null! },
            read.Start with { Keys = null!, FailingAdUnits = null!, IncompleteAdUnits = null!, Ads = null! });
        Assert.Equal(written.Start.Keys, read.Start.Keys);
        Assert.Equal(written.Start.FailingAdUnits, read.Start.FailingAdUnits);
        Assert.Equal(written.Start.Ads.StaleLoads, read.Start.Ads.StaleLoads);
        Assert.Equal((written.Start.Ads.Initialized, written.Start.Ads.NextId, written.Start.Ads.NextHouseAd), (read.Start.Ads.Initialized, read.Start.Ads.NextId, read.Start.Ads.NextHouseAd));
        Assert.Equal(written.Tables, read.Tables);
        Assert.Equal(written.Frames.Count, read.Frames.Count);
        for (var i = 0; i < written.Frames.Count; i++)
        {
            // Frame times to the bit: the playback must give the game the very same numbers.
            Assert.Equal(BitConverter.SingleToInt32Bits(written.Frames[i].DeltaTime), BitConverter.SingleToInt32Bits(read.Frames[i].DeltaTime));
            Assert.Equal(written.Frames[i].Canvas, read.Frames[i].Canvas);
            Assert.Equal(written.Frames[i].Inputs, read.Frames[i].Inputs);
            Assert.Equal(written.Frames[i].TableChanges, read.Frames[i].TableChanges);
        }
        Assert.True(read.Quit);
    }

    /// <summary>
    /// Each row pairs a case of the switch below with words the refusal must contain. A name
    /// without a case would leave the file whole, and the test would fail because nothing is
    /// thrown.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "cut-packed", "cut short" },
        { "cut-line", "cut short" },
        { "no-end", "cut short" },
        { "changed-frame", "damaged" },
        { "bad-frame", "damaged" },
        { "not-gzip", "no replay file" },
        { "empty", "empty" },
        { "other-format", "no replay of this game" },
        { "other-version", "version 2" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_cut_replay_is_refused_saying_why(string damage, string said)
    {
        using var dir = new TempFolder();
        var path = dir.File("a.replay");
        ReplayFile.Write(path, Small());
        var text = Unpack(path);
        switch (damage)
        {
            case "cut-packed":
                var packed = File.ReadAllBytes(path);
                File.WriteAllBytes(path, packed[..(packed.Length * 2 / 3)]);
                break;
            // The end line holds a 64-digit hash, so taking off ten characters cuts into that line
            // alone.
            case "cut-line": Pack(path, text[..(text.Length - 10)]); break;
            // The text ends in a newline, so Split gives an empty last piece; skipping two drops
            // that piece and the end line.
            case "no-end": Pack(path, string.Concat(text.Split('\n').SkipLast(2).Select(l => l + "\n"))); break;
            case "changed-frame": Pack(path, text.Replace("PlayButton", "QuitButton")); break;
            // The press loses its last value but the check fits again, so the refusal has to come
            // from reading the frame itself.
            case "bad-frame": Pack(path, Rehash(text.Replace("\"PlayButton\",0", "\"PlayButton\""))); break;
            case "not-gzip": File.WriteAllText(path, text); break;
            case "empty": Pack(path, ""); break;
            // The check is not mended here or in the next case, yet the message must speak of the
            // format or version, so Read has to report those ahead of a check that does not fit.
            case "other-format": Pack(path, text.Replace("gatewarden-replay", "something-else")); break;
            case "other-version": Pack(path, text.Replace("\"version\":1", "\"version\":2")); break;
        }
        // Assert.Throws accepts this exact type only, so errors from unpacking or parsing must
        // reach the caller as a ReplayException.
        var e = Assert.Throws<ReplayException>(() => ReplayFile.Read(path, Build, Data));
        Assert.Contains(said, e.Message);
        Assert.Contains(path, e.Message);
    }

    [Theory]
    [InlineData("fedcba9876543210", Data, "another build")]
    [InlineData(Build, "beef", "another data file")]
    public void A_replay_of_another_build_or_data_file_is_refused(string build, string data, string said)
    {
        using var dir = new TempFolder();
        var path = dir.File("a.replay");
        ReplayFile.Write(path, Small());
        var e = Assert.Throws<ReplayException>(() => ReplayFile.Read(path, build, data));
        Assert.Contains(said, e.Message);
    }

    [Fact]
    public void Only_the_last_level_replays_are_kept_and_kept_ones_never_go()
    {
        using var dir = new TempFolder();
        var folder = new ReplayFolder(dir.Path);
        Directory.CreateDirectory(folder.Path);
        var start = new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // This file has the same start time as the oldest level, so a Trim that went by age alone
        // would take it too.
        var kept = folder.FileFor(start, kept: true);
        File.WriteAllText(kept, "");
        // ToList runs the Select at once, so the files are on disk, a minute apart, before Trim
        // looks.
        var levels = Enumerable.Range(0, ReplayFolder.Kept + 3).Select(i =>
        {
            var path = folder.FileFor(start.AddMinutes(i), kept: false);
            File.WriteAllText(path, "");
            return path;
        }).ToList();
        // Two levels that start in the same millisecond keep both files.
        var twin = folder.FileFor(start.AddMinutes(ReplayFolder.Kept + 2), kept: false);
        // No file is written for the twin, so Trim still finds Kept + 3 levels and removes three.
        Assert.NotEqual(levels[^1], twin);

        var removed = folder.Trim();
        Assert.Equal(levels.Take(3), removed);
        Assert.All(levels.Skip(3), p => Assert.True(File.Exists(p)));
        Assert.True(File.Exists(kept));
    }

    private static string Unpack(string path)
    {
        using var zip = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var reader = new StreamReader(zip, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private static void Pack(string path, string text)
    {
        // Disposing the stream writes the last packed bytes and closes the file, so the file is
        // complete only once Pack returns.
        using var zip = new GZipStream(File.Create(path), CompressionLevel.Fastest);
        zip.Write(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>The text with its end line's check made to fit again, so that only the damage itself is left to find.</summary>
    private static string Rehash(string text)
    {
        var lines = text.TrimEnd('\n').Split('\n');
        var body = string.Concat(lines.SkipLast(1).Select(l => l + "\n"));
        // The hash covers the UTF-8 bytes of the lines before the end line, newlines included, in
        // lowercase hex. Keep this in step with ReplayFile: with a wrong hash the bad-frame case
        // would still read as damaged, but without testing the frame.
        var check = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        var end = System.Text.RegularExpressions.Regex.Replace(lines[^1], "\"sha256\":\"[0-9a-f]+\"", $"\"sha256\":\"{check}\"");
        return body + end + "\n";
    }
}
