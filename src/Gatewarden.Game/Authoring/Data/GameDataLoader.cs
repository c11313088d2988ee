using System.Text.Json;

namespace Gatewarden.Game.Authoring.Data;

/// <summary>Reads the template data file and checks every entry; the first bad one stops the start.</summary>
public static class GameDataLoader
{
    public const string FileName = "templates.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The data file shipped beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "data", FileName);

    public static GameData LoadDefault() => Load(DefaultPath);

    public static GameData Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException($"cannot read the template data {path}: {e.Message}", e);
        }
        return Parse(json, path);
    }

    public static GameData Parse(string json, string source = FileName)
    {
        GameData? data;
        try
        {
            data = JsonSerializer.Deserialize<GameData>(json, Options);
        }
        catch (JsonException e)
        {
            throw new GameDataException($"{source}: {e.Message}", e);
        }
        if (data == null) throw new GameDataException($"{source}: the file is empty");
        Validate(data, source);
        return data;
    }

    private static void Validate(GameData data, string source)
    {
        void Fail(string entry, string field, string why) =>
            throw new GameDataException($"{source}: {entry}: {field} {why}");

        var names = new HashSet<string>(StringComparer.Ordinal);
        void UniqueName(string kind, int i, string name)
        {
            if (string.IsNullOrWhiteSpace(name)) Fail($"{kind}[{i}]", "name", "is empty");
            if (!names.Add(name)) Fail($"{kind} \"{name}\"", "name", "is used twice");
        }

        for (var i = 0; i < data.Enemies.Count; i++)
        {
            var e = data.Enemies[i];
            UniqueName("enemies", i, e.Name);
            var entry = $"enemy \"{e.Name}\"";
            if (e.Level is < 1 or > 6) Fail(entry, "level", $"is {e.Level}; enemy levels are 1 to 6");
            if (!(e.Health > 0)) Fail(entry, "health", "must be above 0");
            if (!(e.Speed > 0) || float.IsInfinity(e.Speed)) Fail(entry, "speed", "must be above 0");
            if (e.Damage < 0) Fail(entry, "damage", "must not be negative");
            if (e.LevelScore < 0) Fail(entry, "levelScore", "must not be negative");
            if (e.CurrentScore < 0) Fail(entry, "currentScore", "must not be negative");
            if (!Looks.EnemyLooks.Names.Contains(e.Look)) Fail(entry, "look", $"is \"{e.Look}\"; the looks are {string.Join(", ", Looks.EnemyLooks.Names)}");
        }
        for (var level = 1; level <= 6; level++)
            if (!data.Enemies.Any(e => e.Level == level))
                Fail("enemies", $"level {level}", "has no template; every enemy level needs one");

        ValidateUnits("soldiers", data.Soldiers, Fail, UniqueName, soldiers: true);
        ValidateUnits("machineGuns", data.MachineGuns, Fail, UniqueName, soldiers: false);
        ValidateUnits("artillery", data.Artillery, Fail, UniqueName, soldiers: false);
        ValidateUnits("equipment", data.Equipment, Fail, UniqueName, soldiers: false);
        ValidateAds(data.Ads, Fail);
    }

    private static void ValidateAds(AdsData ads, Action<string, string, string> fail)
    {
        var ids = new[] { ("timeAdUnitId", ads.TimeAdUnitId), ("scoreAdUnitId", ads.ScoreAdUnitId), ("scoreTypeAdUnitId", ads.ScoreTypeAdUnitId) };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (field, id) in ids)
        {
            if (string.IsNullOrWhiteSpace(id)) fail("ads", field, "is empty");
            if (id.Contains(',') || id.Any(char.IsWhiteSpace)) fail("ads", field, $"is \"{id}\"; an ad unit id has no commas or spaces");
            if (!seen.Add(id)) fail("ads", field, $"is \"{id}\", which another placement uses; each placement has its own");
        }
        if (ads.HouseAds.Count == 0) fail("ads", "houseAds", "is empty; the network needs an ad to show");
        for (var i = 0; i < ads.HouseAds.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(ads.HouseAds[i].Title)) fail($"ads houseAds[{i}]", "title", "is empty");
            if (string.IsNullOrWhiteSpace(ads.HouseAds[i].Picture)) fail($"ads houseAds[{i}]", "picture", "is empty");
        }
    }

    private static void ValidateUnits(string kind, List<UnitData> units, Action<string, string, string> fail,
        Action<string, int, string> uniqueName, bool soldiers)
    {
        if (units.Count == 0) fail(kind, "list", "is empty; the shop sells its first template");
        if (!soldiers && units.Count != 5) fail(kind, "list", $"holds {units.Count} templates; every kind's table holds five levels");
        var known = units.Select(u => u.Name).ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i < units.Count; i++)
        {
            var u = units[i];
            uniqueName(kind, i, u.Name);
            var entry = $"{kind} \"{u.Name}\"";
            if (soldiers && u.Index != i) fail(entry, "index", $"is {u.Index} but the template stands at {i} in the table");
            if (!soldiers && u.Level != i + 1) fail(entry, "level", $"is {u.Level} but element {i} of the table is level {i + 1}");
            if (u.Level < 1) fail(entry, "level", "must be 1 or more");
            if (string.IsNullOrWhiteSpace(u.Sprite)) fail(entry, "sprite", "is empty; every template needs its picture");
            // The machine gun, the artillery and the equipment: the unit level alone picks the template,
            // so a level-up must lead to the next template of the table, and the last has none.
            if (!soldiers && i < units.Count - 1 && u.Next.Count != 1)
                fail(entry, "next", $"has {u.Next.Count} choices; a {kind} level-up offers exactly one, the next template of the table");
            if (!soldiers && i == units.Count - 1 && u.Next.Count != 0)
                fail(entry, "next", "must be empty: the last template of the table has no next level");
            if (!(u.Range > 0)) fail(entry, "range", "must be above 0");
            if (u.Damage < 0) fail(entry, "damage", "must not be negative");
            if (!(u.RateOfFire > 0)) fail(entry, "rateOfFire", "must be above 0");
            if (u.RateOfFireUp < 0) fail(entry, "rateOfFireUp", "must not be negative");
            if (u.Cooldown < 0) fail(entry, "cooldown", "must not be negative");
            if (u.ShotCount < 1) fail(entry, "shotCount", "must be 1 or more");
            if (u.Price < 0) fail(entry, "price", "must not be negative");
            if (u.UpgradeCost < 0) fail(entry, "upgradeCost", "must not be negative");
            if (u.AreaShots is not ("none" or "afterInterval" or "atOnce"))
                fail(entry, "areaShots", $"is \"{u.AreaShots}\"; use none, afterInterval or atOnce");
            if (!soldiers && u.AreaShots != "none") fail(entry, "areaShots", "is for soldiers only");
            var needsArea = u.AreaShots != "none" || kind is "artillery" or "equipment";
            if (needsArea && !(u.AreaRadius > 0)) fail(entry, "areaRadius", "must be above 0 for a unit with a damage area");
            foreach (var next in u.Next)
            {
                if (!known.Contains(next.Template)) fail(entry, "next", $"names \"{next.Template}\", which is no {kind} template");
                if (string.IsNullOrWhiteSpace(next.Sprite)) fail(entry, "next sprite", "is empty");
                if (next.Price < 0) fail(entry, "next price", "must not be negative");
                var target = units.First(x => x.Name == next.Template);
                if (target.Level != u.Level + 1) fail(entry, "next", $"leads to \"{next.Template}\" of level {target.Level}; a level-up goes to level {u.Level + 1}");
                if (!soldiers && (i + 1 >= units.Count || units[i + 1].Name != next.Template))
                    fail(entry, "next", $"names \"{next.Template}\", which is not the next template of the {kind} table");
                if (next.Sprite != target.Sprite)
                    fail(entry, "next sprite", $"is \"{next.Sprite}\" but \"{next.Template}\" is pictured as \"{target.Sprite}\"");
            }
        }
    }
}
