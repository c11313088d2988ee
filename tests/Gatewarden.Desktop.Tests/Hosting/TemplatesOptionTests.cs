/*
 * Runs the built program with --templates naming a changed copy of the default data, or something
 * that is no usable data, and judges the run from outside by its exit code, error output, dumps,
 * log and save. Copy makes a changed file, and Saved opens the save once the run has ended. One
 * test plays a good copy through the shop into a level; the other takes each BadFiles row and
 * expects the start to be refused.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Authoring.Data;

namespace Gatewarden.Desktop.Tests.Hosting;

/// <summary>--templates FILE: the built program starts on another data file, checked as the shipped one is.</summary>
public class TemplatesOptionTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>The shipped data file with the test's change, written into the test's folder.</summary>
    private static string Copy(TempFolder dir, string name, Action<JsonNode> change)
    {
        // JsonNode.Parse throws on comments unless told to skip them; the written copy comes out
        // without them.
        var json = JsonNode.Parse(File.ReadAllText(GameDataLoader.DefaultPath), documentOptions: new() { CommentHandling = JsonCommentHandling.Skip })!;
        change(json);
        return dir.Write(name, json.ToJsonString());
    }

    private static Dictionary<string, int> Saved(string data)
    {
        // The pairs are copied into a dictionary before the store is closed on return.
        using var store = SqliteProgressStore.Open(data, new Log(stampWriters: false));
        return store.All().ToDictionary(p => p.Key, p => p.Value);
    }

    [Fact]
    public void A_good_copy_starts_the_game_on_its_own_values_and_plays()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var file = Copy(dir, "retuned.json", d => d["soldiers"]![0]!["price"] = 137);
        // The 1000 scores must cover the price of 137, or the purchase would not go through. The
        // shop is dumped before the buy button is pressed, so its label shows the price alone.
        var script = dir.Write("script.txt", string.Join('\n', "set IsRules_1 1", "set IsRules_2 1", "set CurrentScores 1000",
            "advance 0.1", "dump shop.json", "press SoldierBuyButton1", "advance 0.1", "press PlayButton", "advance 20", "dump level.json", "quit") + "\n");

        var run = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", script, "--data-dir", data, "--seed", "7", "--templates", file);

        Assert.True(run.ExitCode == 0, run.Error);
        var shop = Dump.Read(dir.File("shop.json"));
        Assert.Equal("137", shop.GetProperty("labels").GetProperty("SoldierBuyPriceLabel1").GetString());
        var level = Dump.Read(dir.File("level.json"));
        Assert.Equal(1, Dump.Key(level, "IsLevelPlay"));
        Assert.Contains(level.GetProperty("objects").EnumerateArray(), o => o.GetProperty("tag").GetString() == "Enemy");
        // 863 left: the changed price was really charged, not only shown on the label.
        Assert.Equal(1000 - 137, Saved(data)["CurrentScores"]);
        Assert.Contains($"template data: {file}", File.ReadAllText(Path.Combine(data, "gatewarden.log")));
    }

    /// <summary>
    /// Each row holds a reason for the failure message, a maker for the file and the texts the
    /// refusal must contain. The file is made by a function because the temporary folder exists
    /// only once the test runs. The indexes lean on the default data's order: enemies[2] must be
    /// "Runner" and soldiers[1] "Marksman", so reordering that data breaks these rows.
    /// </summary>
    public static TheoryData<string, Func<TempFolder, string>, string[]> BadFiles => new()
    {
        { "a file that is not there", dir => dir.File("missing.json"), ["cannot read the template data", "missing.json"] },
        { "a folder", dir => Directory.CreateDirectory(dir.File("a-folder.json")).FullName, ["cannot read the template data", "a-folder.json"] },
        { "not JSON", dir => dir.Write("broken.json", "{ \"enemies\": [ "), ["broken.json"] },
        { "an enemy that parks past the gates", dir => Copy(dir, "fast.json", d => d["enemies"]![2]!["speed"] = 3e38),
            ["fast.json", "enemies \"Runner\": speed is 3E+38; it must be from 0.1 to 10 world units a second"] },
        { "a dead end of the soldiers' ladder", dir => Copy(dir, "dead-end.json", d => d["soldiers"]![1]!.AsObject().Remove("next")),
            ["dead-end.json", "soldiers \"Marksman\": next has no choices"] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_or_unreadable_file_stops_the_start_with_the_data_error_and_saves_nothing(string why, Func<TempFolder, string> make, string[] named)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var file = make(dir);

        var run = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", dir.Write("s.txt", "set Marker 1\n"), "--data-dir", data, "--templates", file);

        Assert.True(run.ExitCode == Desktop.Hosting.ExitCodes.StartFailed, $"{why}: exit code {run.ExitCode}: {run.Error}");
        var log = File.ReadAllText(Path.Combine(data, "gatewarden.log"));
        // The refusal must be both in the error output and in the log.
        foreach (var text in named)
        {
            Assert.Contains(text, run.Error);
            Assert.Contains(text, log);
        }
        // Marker is set by the script's only step, so finding it in the save would mean that the
        // run went on past the bad data.
        Assert.False(Saved(data).ContainsKey("Marker"), why);
    }
}
