/*
 * Checks GameDataLoader from two sides: the file at its default path must load with the levels,
 * indices and defaults expected here, and damaged input must end in a GameDataException. The
 * bad-entry theory spoils a fresh JSON tree of the shipped file, one case at a time, turns it back
 * into text for Parse, and looks for the expected words in the message. The cases reach entries by
 * list position, so reordering or renaming the shipped templates breaks them even when the loader
 * is right.
 */
using System.Text.Json.Nodes;
using Gatewarden.Game.Authoring.Data;

namespace Gatewarden.Game.Tests.Templates;

/// <summary>The shipped template data loads, and a bad entry stops the start with a message naming it.</summary>
public class TemplateDataTests
{
    /// <summary>
    /// Reads and parses the file anew on each call, so what one case spoils cannot leak into the
    /// next.
    /// </summary>
    private static JsonNode Shipped()
    {
        var text = File.ReadAllText(GameDataLoader.DefaultPath);
        // JsonNode.Parse rejects comments by default; without Skip, a data file with comments in
        // it would fail here, before the case is tried.
        return JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
    }

    [Fact]
    public void The_shipped_data_holds_every_enemy_level_and_soldier_indices_match_their_places()
    {
        var data = GameDataLoader.LoadDefault();
        // Several enemies may share a level, hence Distinct; the sorted levels must then be
        // exactly 1 to 6, so a gap or a level 7 fails.
        Assert.Equal(Enumerable.Range(1, 6), data.Enemies.Select(e => e.Level).Distinct().Order());
        // Pairs each soldier with its place in the list, counted from 0: the third one must carry
        // Index 2.
        Assert.All(data.Soldiers.Select((s, i) => (s, i)), p => Assert.Equal(p.i, p.s.Index));
        Assert.Contains(data.Soldiers, s => s.Next.Count >= 2);
        Assert.Contains(data.Soldiers, s => s.Level == 4 && s.AreaShots == "afterInterval");
        Assert.Contains(data.Soldiers, s => s.Level == 5 && s.AreaShots == "atOnce");
        // Neither sorted nor made distinct, unlike the enemy levels: the list itself must run 1,
        // 2, 3, 4, 5, with one gun to a level.
        Assert.Equal(Enumerable.Range(1, 5), data.MachineGuns.Select(m => m.Level));
    }

    /// <summary>
    /// A row holds a label, the change made to the tree, and the words the message must contain.
    /// Position and name belong together: enemies[1] has to be the Brute for its rows to pass. An
    /// entry without a usable name is expected by its path instead, such as artillery[2]. The
    /// number 1e39 is valid JSON and fits a double, but lies above the largest float, about 3.4e38,
    /// so as a float it would be infinite.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string[]> BadEntries => new()
    {
        { "enemy without health", d => d["enemies"]![1]!["health"] = 0, new[] { "Brute", "health" } },
        { "enemy of level 7", d => d["enemies"]![0]!["level"] = 7, new[] { "Raider", "level" } },
        { "unknown look", d => d["enemies"]![2]!["look"] = "dragon", new[] { "Runner", "look" } },
        { "soldier index out of place", d => d["soldiers"]![2]!["index"] = 5, new[] { "Gunner", "index" } },
        { "level-up to a missing template", d => d["soldiers"]![0]!["next"]![0]!["template"] = "Nobody", new[] { "Rifleman", "next", "Nobody" } },
        { "no shots in a burst", d => d["machineGuns"]![0]!["shotCount"] = 0, new[] { "Machine Gun", "shotCount" } },
        { "artillery with no damage area", d => d["artillery"]![0]!["areaRadius"] = 0, new[] { "Field Gun", "areaRadius" } },
        { "a required field missing", d => d["enemies"]![0]!.AsObject().Remove("speed"), new[] { "Raider", "speed", "missing" } },
        // Nulls where lists and entries belong.
        { "no enemy list", d => d["enemies"] = null, new[] { "the file", "enemies", "null" } },
        { "a null enemy", d => d["enemies"]![0] = null, new[] { "enemies[0]", "null" } },
        { "a null level-up list", d => d["soldiers"]![0]!["next"] = null, new[] { "Rifleman", "next", "null" } },
        { "a null level-up choice", d => d["soldiers"]![0]!["next"]![1] = null, new[] { "Rifleman", "next[1]", "null" } },
        { "a null field", d => d["machineGuns"]![1]!["range"] = null, new[] { "Machine Gun Mk2", "range", "null" } },
        // Numbers the game cannot count with, or of the wrong kind.
        { "infinite enemy health", d => d["enemies"]![3]!["health"] = 1e39, new[] { "Knight", "health", "1E+39" } },
        { "infinite unit damage", d => d["artillery"]![1]!["damage"] = 1e39, new[] { "Field Gun Mk2", "damage" } },
        { "infinite range", d => d["equipment"]![0]!["range"] = 1e39, new[] { "Spark Coil", "range" } },
        { "infinite rate of fire", d => d["soldiers"]![1]!["rateOfFire"] = 1e39, new[] { "Marksman", "rateOfFire" } },
        { "a fractional enemy level", d => d["enemies"]![0]!["level"] = 1.5, new[] { "Raider", "level", "whole number" } },
        { "a price as text", d => d["machineGuns"]![0]!["price"] = "cheap", new[] { "Machine Gun", "price", "cheap" } },
        { "a level-up to a number", d => d["soldiers"]![0]!["next"]![0]!["template"] = 3, new[] { "Rifleman", "template", "text" } },
        // Values out of their range.
        { "negative soldier health", d => d["soldiers"]![0]!["health"] = -5, new[] { "Rifleman", "health", "above 0" } },
        { "a damage step that makes the hit negative", d => d["soldiers"]![2]!["damageUp"] = -100, new[] { "Gunner", "damageUp" } },
        { "a cooldown step that makes the cooldown negative", d => d["machineGuns"]![0]!["cooldownUp"] = 1, new[] { "Machine Gun", "cooldownUp" } },
        { "a health step that kills a soldier", d => d["soldiers"]![0]!["healthUp"] = -50, new[] { "Rifleman", "healthUp" } },
        { "a negative level-up price", d => d["soldiers"]![0]!["next"]![0]!["price"] = -1, new[] { "Rifleman", "next[0]", "price" } },
        { "a negative speed", d => d["enemies"]![2]!["speed"] = -1, new[] { "Runner", "speed" } },
        { "a negative upgrade cost", d => d["equipment"]![2]!["upgradeCost"] = -10, new[] { "Storm Coil", "upgradeCost" } },
        // Fields the entry does not have.
        { "a misspelled field", d => { var e = d["enemies"]![1]!.AsObject(); e.Remove("health"); e["helth"] = 85; }, new[] { "Brute", "helth", "not a field" } },
        { "a soldier's field on a machine gun", d => d["machineGuns"]![0]!["health"] = 100, new[] { "Machine Gun", "health", "not a field" } },
        { "an unknown list", d => d["dragons"] = new JsonArray(), new[] { "the file", "dragons" } },
        { "a field given twice in other letter case", d => d["enemies"]![0]!["Speed"] = 4, new[] { "Raider", "Speed", "twice" } },
        { "an unnamed unit", d => d["artillery"]![2]!.AsObject().Remove("name"), new[] { "artillery[2]", "name", "missing" } },
        { "an empty unit list", d => d["equipment"] = new JsonArray(), new[] { "equipment", "empty" } },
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
        // Assert.Throws accepts exactly this exception type, so a raw JSON or null reference
        // exception fails the case, as does a Parse that succeeds.
        var e = Assert.Throws<GameDataException>(() => GameDataLoader.Parse(data.ToJsonString(), "templates.json"));
        // Collects the words that are absent rather than stopping at the first, so one failure
        // lists them together. Letter case is ignored, so this cannot tell "Speed" from "speed".
        var missing = named.Where(n => !e.Message.Contains(n, StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(missing.Count == 0, $"{why}: the message \"{e.Message}\" does not name {string.Join(", ", missing)}");
    }

    [Fact]
    public void Values_the_data_file_leaves_out_take_their_meaning_not_a_crash()
    {
        // The last template of a kind has no level-up list; a soldier without areaShots fires plain shots.
        var data = GameDataLoader.LoadDefault();
        // The last gun has no further level, and its Next must be an empty list, not null, so that
        // callers can count it.
        Assert.Empty(data.MachineGuns[^1].Next);
        Assert.Equal("none", data.Soldiers[0].AreaShots);
        // The loader refuses a health field on a machine gun, as a row above shows, so this 0 can
        // only be the default.
        Assert.Equal(0f, data.MachineGuns[0].Health);
    }

    [Fact]
    public void Broken_json_and_a_missing_file_are_reported_not_thrown_raw()
    {
        // The text ends inside the enemies array, so it fails as JSON before there is an entry to
        // name.
        Assert.Throws<GameDataException>(() => GameDataLoader.Parse("{ \"enemies\": [ ", "templates.json"));
        // A new GUID as the file name makes sure that no such file exists in the temp folder.
        Assert.Throws<GameDataException>(() => GameDataLoader.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".json")));
    }
}
