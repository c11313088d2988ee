using System.Text.Json.Nodes;
using Gatewarden.Game.Authoring.Data;

namespace Gatewarden.Game.Tests.Templates;

/// <summary>The shipped template data loads, and a bad entry stops the start with a message naming it.</summary>
public class TemplateDataTests
{
    private static JsonNode Shipped()
    {
        var text = File.ReadAllText(GameDataLoader.DefaultPath);
        return JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
    }

    [Fact]
    public void The_shipped_data_holds_every_enemy_level_and_soldier_indices_match_their_places()
    {
        var data = GameDataLoader.LoadDefault();
        Assert.Equal(Enumerable.Range(1, 6), data.Enemies.Select(e => e.Level).Distinct().Order());
        Assert.All(data.Soldiers.Select((s, i) => (s, i)), p => Assert.Equal(p.i, p.s.Index));
        Assert.Contains(data.Soldiers, s => s.Next.Count >= 2);
        Assert.Contains(data.Soldiers, s => s.Level == 4 && s.AreaShots == "afterInterval");
        Assert.Contains(data.Soldiers, s => s.Level == 5 && s.AreaShots == "atOnce");
        Assert.Equal(Enumerable.Range(1, 5), data.MachineGuns.Select(m => m.Level));
    }

    public static TheoryData<string, Action<JsonNode>, string[]> BadEntries => new()
    {
        { "enemy without health", d => d["enemies"]![1]!["health"] = 0, new[] { "Brute", "health" } },
        { "enemy of level 7", d => d["enemies"]![0]!["level"] = 7, new[] { "Raider", "level" } },
        { "unknown look", d => d["enemies"]![2]!["look"] = "dragon", new[] { "Runner", "look" } },
        { "soldier index out of place", d => d["soldiers"]![2]!["index"] = 5, new[] { "Gunner", "index" } },
        { "level-up to a missing template", d => d["soldiers"]![0]!["next"]![0]!["template"] = "Nobody", new[] { "Rifleman", "next", "Nobody" } },
        { "no shots in a burst", d => d["machineGuns"]![0]!["shotCount"] = 0, new[] { "Machine Gun", "shotCount" } },
        { "artillery with no damage area", d => d["artillery"]![0]!["areaRadius"] = 0, new[] { "Field Gun", "areaRadius" } },
        { "a required field missing", d => d["enemies"]![0]!.AsObject().Remove("speed"), new[] { "speed" } },
        { "two placements on one ad unit", d => d["ads"]!["scoreTypeAdUnitId"] = d["ads"]!["scoreAdUnitId"]!.GetValue<string>(), new[] { "ads", "scoreTypeAdUnitId" } },
        { "an empty ad unit id", d => d["ads"]!["timeAdUnitId"] = " ", new[] { "ads", "timeAdUnitId" } },
        { "no house ads", d => d["ads"]!["houseAds"] = new JsonArray(), new[] { "ads", "houseAds" } },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_named_in_the_error(string why, Action<JsonNode> spoil, string[] named)
    {
        var data = Shipped();
        spoil(data);
        var e = Assert.Throws<GameDataException>(() => GameDataLoader.Parse(data.ToJsonString(), "templates.json"));
        var missing = named.Where(n => !e.Message.Contains(n, StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(missing.Count == 0, $"{why}: the message \"{e.Message}\" does not name {string.Join(", ", missing)}");
    }

    [Fact]
    public void Broken_json_and_a_missing_file_are_reported_not_thrown_raw()
    {
        Assert.Throws<GameDataException>(() => GameDataLoader.Parse("{ \"enemies\": [ ", "templates.json"));
        Assert.Throws<GameDataException>(() => GameDataLoader.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".json")));
    }
}
