/*
 * Checks the loader of the game's template data against the shipped file and against spoiled
 * copies of it. Shipped reads the file into an editable tree, a table row changes one spot, and
 * the tree is turned back into text for GameDataLoader.Parse, so an edit passes through the same
 * parser as real data. BadEntries expects a GameDataException whose message contains given
 * fragments, while RangeEnds expects the edited value to load unchanged. The rows find entries by
 * position and name them in the fragments, so reordering or renaming the shipped templates means
 * updating the rows.
 */
using System.Text.Json.Nodes;
using Gatewarden.Game.Authoring.Data;

namespace Gatewarden.Game.Tests.Templates;

/// <summary>The shipped template data loads, and a bad entry stops the start with a message naming it.</summary>
public class TemplateDataTests
{
    /// <summary>
    /// Reads the file anew on each call, so one row's edit cannot reach another row.
    /// </summary>
    private static JsonNode Shipped()
    {
        var text = File.ReadAllText(GameDataLoader.DefaultPath);
        // The shipped file may hold comments, which JsonNode.Parse rejects unless told to skip
        // them.
        return JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
    }

    [Fact]
    public void The_shipped_data_holds_every_enemy_level_and_soldier_indices_match_their_places()
    {
        var data = GameDataLoader.LoadDefault();
        // Several enemies may share a level, so duplicates are dropped first; what counts is that
        // levels 1 to 6 all occur and no other does.
        Assert.Equal(Enumerable.Range(1, 6), data.Enemies.Select(e => e.Level).Distinct().Order());
        // The index in an entry must equal its zero-based place in the list: the third soldier has
        // index 2.
        Assert.All(data.Soldiers.Select((s, i) => (s, i)), p => Assert.Equal(p.i, p.s.Index));
        // At least one soldier must offer a real choice of level-ups, and the next two checks keep
        // both kinds of area shots in the data.
        Assert.Contains(data.Soldiers, s => s.Next.Count >= 2);
        Assert.Contains(data.Soldiers, s => s.Level == 4 && s.AreaShots == "afterInterval");
        Assert.Contains(data.Soldiers, s => s.Level == 5 && s.AreaShots == "atOnce");
        // Stricter than the enemy check: exactly five machine guns, one per level, in rising
        // order.
        Assert.Equal(Enumerable.Range(1, 5), data.MachineGuns.Select(m => m.Level));
    }

    /// <summary>
    /// Each row holds a reason for the failure message, an edit, and the fragments the error must
    /// contain. Step rows are judged at stat level 10, where most stats count the level twice, so
    /// twenty steps apply: 1.6 + 20 × 5 = 101.6 for the rate and 700 + 20 × 100,000,000 =
    /// 2,000,000,700 for the hit. Health counts it once: 100 − 10 × 10.00001 falls just below 0,
    /// which is why that row looks for "E-05".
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
        // Values a level cannot be played with: each refusal names the template, the field, the value and the range.
        { "an enemy so fast it parks past the gates", d => d["enemies"]![2]!["speed"] = 3e38, new[] { "Runner", "speed", "3E+38", "from 0.1 to 10 world units a second" } },
        { "an enemy a little too fast for the gates", d => d["enemies"]![0]!["speed"] = 10.5, new[] { "Raider", "speed", "10.5", "from 0.1 to 10" } },
        { "an enemy that never arrives", d => d["enemies"]![5]!["speed"] = 1e-30, new[] { "Warlord", "speed", "1E-30", "from 0.1 to 10" } },
        { "enemy health past a thousand million", d => d["enemies"]![4]!["health"] = 2e9, new[] { "Ogre", "health", "2000000000", "above 0 and at most 1000000000" } },
        { "a kill reward past a thousand million", d => d["enemies"]![1]!["currentScore"] = 1_000_000_001, new[] { "Brute", "currentScore", "1000000001", "from 0 to 1000000000" } },
        { "a gates hit past a thousand million", d => d["enemies"]![3]!["damage"] = 2_000_000_000, new[] { "Knight", "damage", "2000000000", "from 0 to 1000000000" } },
        { "a price past a thousand million", d => d["machineGuns"]![2]!["price"] = 1_500_000_000, new[] { "Machine Gun Mk3", "price", "1500000000", "from 0 to 1000000000" } },
        { "a level-up price past a thousand million", d => d["soldiers"]![1]!["next"]![0]!["price"] = 1_500_000_000, new[] { "Marksman", "next[0]", "price", "1500000000", "from 0 to 1000000000" } },
        { "a rate of fire of nothing", d => d["soldiers"]![0]!["rateOfFire"] = 0.001, new[] { "Rifleman", "rateOfFire", "0.001", "from 0.01 to 100 shots a second" } },
        { "a rate step that outruns the frames", d => { d["machineGuns"]![4]!["rateOfFire"] = 1.6; d["machineGuns"]![4]!["rateOfFireUp"] = 5; }, new[] { "Heavy Machine Gun", "rateOfFireUp", "the rate of fire at stat level 10", "101.6", "from 0.01 to 100" } },
        { "a hit step past a thousand million at the top", d => { d["artillery"]![4]!["damage"] = 700; d["artillery"]![4]!["damageUp"] = 1e8; }, new[] { "Siege Cannon", "damageUp", "at stat level 10", "2000000700", "from 0 to 1000000000" } },
        { "a health step that leaves a sliver below 0 at the top", d => { d["soldiers"]![0]!["health"] = 100; d["soldiers"]![0]!["healthUp"] = -10.00001; }, new[] { "Rifleman", "healthUp", "at stat level 10", "E-05", "above 0" } },
        { "a cooldown of an hour", d => d["equipment"]![1]!["cooldown"] = 3600, new[] { "Spark Coil Mk2", "cooldown", "3600", "from 0 to 600 seconds" } },
        { "a range past the field", d => d["soldiers"]![3]!["range"] = 5000, new[] { "Sharpshooter", "range", "5000", "above 0 and at most 1000 world units" } },
        { "a damage area past the field", d => d["artillery"]![0]!["areaRadius"] = 500, new[] { "Field Gun", "areaRadius", "500", "above 0 and at most 100" } },
        { "a soldier above the top unit level", d => d["soldiers"]![6]!["level"] = 6, new[] { "Heavy Stormtrooper", "level", "6", "from 1 to 5" } },
        // The soldiers' upgrade ladder.
        { "a dead end below the top", d => d["soldiers"]![1]!.AsObject().Remove("next"), new[] { "Marksman", "next", "no choices", "level 2", "level 3" } },
        { "an empty level-up list below the top", d => d["soldiers"]![5]!["next"] = new JsonArray(), new[] { "Stormtrooper", "next", "no choices", "level 4" } },
        { "a template no level-up names", d => d["soldiers"]![0]!["next"]!.AsArray().RemoveAt(1), new[] { "Gunner", "level 2", "Rifleman", "no template's next names it" } },
        { "the shop's template above level 1", d => { d["soldiers"]![0]!["level"] = 2; d["soldiers"]![0]!["next"] = new JsonArray(); },
            new[] { "Rifleman", "level", "is 2", "level 1" } },
        // Pictures the window would paint as a placeholder.
        { "an unknown unit picture", d => d["soldiers"]![0]!["sprite"] = "soldier-dragon", new[] { "Rifleman", "sprite", "soldier-dragon", "soldier-rifleman" } },
        { "an unknown level-up picture", d => d["soldiers"]![0]!["next"]![1]!["sprite"] = "gunner", new[] { "Rifleman", "next[1]", "sprite", "gunner" } },
        { "an unknown house ad picture", d => d["ads"]!["houseAds"]![1]!["picture"] = "ad-dragons", new[] { "houseAds[1]", "picture", "ad-dragons", "ad-coins" } },
    };

    /// <summary>
    /// Each row holds a reason, an edit that puts a field exactly on a limit, a way to read the
    /// field back, and the expected value. These are the accepted partners of refusals in
    /// BadEntries: a speed of 10 loads while 10.5 does not. The slowest speed is expected as 0.1f
    /// because the field is read back from a float, and 0.1f widened to double is not equal to 0.1.
    /// The other limits are whole numbers that a float holds exactly.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, Func<GameData, double>, double> RangeEnds => new()
    {
        { "the slowest enemy", d => d["enemies"]![0]!["speed"] = 0.1, g => g.Enemies[0].Speed, 0.1f },
        { "the fastest enemy", d => d["enemies"]![0]!["speed"] = 10, g => g.Enemies[0].Speed, 10 },
        { "the toughest enemy", d => d["enemies"]![5]!["health"] = 1e9, g => g.Enemies[5].Health, 1e9 },
        { "the richest kill", d => d["enemies"]![5]!["currentScore"] = 1_000_000_000, g => g.Enemies[5].CurrentScore, 1e9 },
        { "the dearest unit", d => d["equipment"]![4]!["price"] = 1_000_000_000, g => g.Equipment[4].Price, 1e9 },
        { "the dearest upgrades", d => d["soldiers"]![6]!["upgradeCost"] = 1_000_000_000, g => g.Soldiers[6].UpgradeCost, 1e9 },
        { "the dearest level-up", d => d["soldiers"]![5]!["next"]![0]!["price"] = 1_000_000_000, g => g.Soldiers[5].Next[0].Price, 1e9 },
        { "the longest cooldown", d => d["machineGuns"]![0]!["cooldown"] = 600, g => g.MachineGuns[0].Cooldown, 600 },
        { "the longest range", d => d["artillery"]![4]!["range"] = 1000, g => g.Artillery[4].Range, 1000 },
    };

    [Theory]
    [MemberData(nameof(RangeEnds))]
    public void The_ends_of_each_range_are_accepted(string why, Action<JsonNode> edit, Func<GameData, double> read, double expected)
    {
        var data = Shipped();
        edit(data);
        var loaded = GameDataLoader.Parse(data.ToJsonString(), "templates.json");
        // Compared without a tolerance, so a value that was clamped or rounded on loading would
        // fail too.
        Assert.True(read(loaded) == expected, $"{why}: read {read(loaded)}, not {expected}");
    }

    /// <summary>
    /// Two sorts of huge number appear among the rows. 1e39 is beyond the largest float, about
    /// 3.4e38, and would turn into infinity, whereas 3e38 still fits and has to be caught by the
    /// range of the field.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_named_in_the_error(string why, Action<JsonNode> spoil, string[] named)
    {
        var data = Shipped();
        spoil(data);
        // Throws accepts this exact exception type only, so a raw JSON or null reference exception
        // fails the row.
        var e = Assert.Throws<GameDataException>(() => GameDataLoader.Parse(data.ToJsonString(), "templates.json"));
        // Collects all absent fragments, so one failed run shows everything the message lacks.
        // Letter case is ignored: the fragments check what is named, not how it is capitalised.
        var missing = named.Where(n => !e.Message.Contains(n, StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(missing.Count == 0, $"{why}: the message \"{e.Message}\" does not name {string.Join(", ", missing)}");
    }

    [Fact]
    public void Values_the_data_file_leaves_out_take_their_meaning_not_a_crash()
    {
        // The last template of a kind has no level-up list; a soldier without areaShots fires plain shots.
        var data = GameDataLoader.LoadDefault();
        // The list is left out of the entry but loads as an empty one, so code that walks the
        // choices needs no null check.
        Assert.Empty(data.MachineGuns[^1].Next);
        Assert.Equal("none", data.Soldiers[0].AreaShots);
        // Machine guns have no health field, and BadEntries has a row that refuses one; the shared
        // property then reads 0.
        Assert.Equal(0f, data.MachineGuns[0].Health);
    }

    [Fact]
    public void Broken_json_and_a_missing_file_are_reported_not_thrown_raw()
    {
        // The text stops inside an open list, so the JSON reader fails before any entry can be
        // checked.
        Assert.Throws<GameDataException>(() => GameDataLoader.Parse("{ \"enemies\": [ ", "templates.json"));
        // A fresh GUID as the name makes sure that no such file exists. The load must wrap the
        // failure in the loader's own exception, as with broken JSON.
        Assert.Throws<GameDataException>(() => GameDataLoader.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".json")));
    }
}
