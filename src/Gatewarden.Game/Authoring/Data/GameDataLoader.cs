/*
 * Turns the JSON template text into a GameData, or throws a GameDataException at the first entry
 * that breaks a rule. Control runs from Load through Parse to one reader per section, and the
 * readers pull fields through DataEntry, which knows how to word a refusal. One set of names
 * passes through the enemy table and the four unit tables, so the readers depend on sharing it.
 * Checks that span several entries (level-up targets, the soldiers' ladder, a template for each
 * enemy level) run only after the table concerned has been read.
 */
using System.Text.Json;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Authoring.Data;

/// <summary>
/// Reads the template data file and checks every entry completely (every field there, of its type and in
/// its sane range, no unknown field, level-ups naming templates that exist, a soldiers' ladder with no dead
/// end and no template out of reach, pictures the window paints); the first bad one stops the start with a
/// message naming the entry, the field, the value and what is allowed.
/// </summary>
public static class GameDataLoader
{
    /// <summary>
    /// Serves both as the name of the shipped file and as the label Parse puts in its messages when
    /// the caller gives no source.
    /// </summary>
    public const string FileName = "templates.json";

    /// <summary>The data file shipped beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "data", FileName);

    public static GameData LoadDefault() => Load(DefaultPath);

    /// <summary>
    /// Only failures to read the file are turned into a GameDataException here, with the cause kept
    /// as the inner exception; the path then becomes the source that prefixes the refusals from
    /// Parse.
    /// </summary>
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

    /// <summary>
    /// The source only labels messages and is never opened, so text from anywhere can be checked.
    /// </summary>
    public static GameData Parse(string json, string source = FileName)
    {
        JsonDocument document;
        try
        {
            // Comments and trailing commas are let through because the file is edited by hand;
            // strict JSON would refuse both.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new GameDataException($"{source}: {e.Message}", e);
        }
        // The entries hold JsonElement values that are views into this document and stop working
        // once it is disposed. The readers copy strings and numbers out, so the returned data
        // outlives it; a JsonElement must not be stored in GameData.
        using (document)
        {
            // A root that is not an object, or a section name outside this list, is refused by the
            // constructor. A new section needs its name here as well as a reader below.
            var file = new DataEntry(source, "the file", document.RootElement, new[] { "kinds", "enemies", "soldiers", "machineGuns", "artillery", "equipment", "ads" });
            // Ordinal, so names differing only in letter case count as two names, although field
            // names are matched without regard to case.
            var names = new HashSet<string>(StringComparer.Ordinal);
            // C# runs these initializers from top to bottom, so their order decides which bad
            // entry is reported first when the file holds several.
            var data = new GameData
            {
                Kinds = Kinds(file),
                Enemies = Enemies(source, file, names),
                Soldiers = Units(source, file, "soldiers", names),
                MachineGuns = Units(source, file, "machineGuns", names),
                Artillery = Units(source, file, "artillery", names),
                Equipment = Units(source, file, "equipment", names),
                Ads = Ads(source, file),
            };
            return data;
        }
    }

    /// <summary>Stat upgrades go from level 1 to this; a unit's values must hold over the whole range.</summary>
    public const int TopStatLevel = 10;

    /// <summary>
    /// DataEntry refuses a field that is not in its list, so a field read below must also be added
    /// here. These lists do not make a field required; reading it does.
    /// </summary>
    private static readonly string[] EnemyFields = { "name", "level", "health", "speed", "damage", "levelScore", "currentScore", "look" };
    private static readonly string[] UnitFields = { "name", "sprite", "level", "range", "damage", "damageUp", "rateOfFire", "rateOfFireUp", "cooldown", "cooldownUp", "upgradeCost", "price", "shotCount", "next" };
    private static readonly string[] SoldierFields = { "index", "health", "healthUp", "areaShots", "areaRadius" };
    private static readonly string[] NextFields = { "template", "sprite", "price" };

    /// <summary>
    /// The set spans the enemies and the units, so an enemy and a soldier cannot share a name
    /// either. The entry read later is the one refused.
    /// </summary>
    private static string Named(DataEntry entry, HashSet<string> names)
    {
        var name = entry.Text("name");
        if (!names.Add(name)) throw entry.Refuse("name", "is used twice");
        return name;
    }

    private static List<EnemyData> Enemies(string source, DataEntry file, HashSet<string> names)
    {
        var list = new List<EnemyData>();
        var elements = file.List("enemies");
        for (var i = 0; i < elements.Count; i++)
        {
            // Until its name is known the entry is called by its place, such as enemies[3]; the
            // last argument lets messages switch to the kind and the name.
            var e = new DataEntry(source, $"enemies[{i}]", elements[i], EnemyFields, "enemies");
            var name = Named(e, names);
            var look = e.Text("look");
            if (!Looks.EnemyLooks.Names.Contains(look)) throw e.Refuse("look", $"is \"{look}\"; the looks are {string.Join(", ", Looks.EnemyLooks.Names)}");
            list.Add(new EnemyData
            {
                Name = name,
                Level = e.Whole("level", DataRanges.EnemyLevel),
                Health = e.Number("health", DataRanges.EnemyHealth),
                Speed = e.Number("speed", DataRanges.EnemySpeed),
                Damage = e.Whole("damage", DataRanges.EnemyPoints),
                LevelScore = e.Whole("levelScore", DataRanges.EnemyPoints),
                CurrentScore = e.Whole("currentScore", DataRanges.EnemyPoints),
                Look = look,
            });
        }
        // Several templates may share a level, but none of the six may be left without one. The
        // refusal comes from the file's entry, since no single enemy is to blame.
        for (var level = 1; level <= 6; level++)
            if (!list.Any(x => x.Level == level))
                throw file.Refuse("enemies", $"have no template of level {level}; every enemy level needs one");
        return list;
    }

    /// <summary>
    /// Works in two passes. The first reads each template by itself and sets its level-up targets
    /// aside; the second resolves those targets, because a template may name one that stands later
    /// in the table.
    /// </summary>
    private static List<UnitData> Units(string source, DataEntry file, string kind, HashSet<string> names)
    {
        var soldiers = kind == "soldiers";
        var area = kind is "artillery" or "equipment";
        // The lists differ by kind so that a stray field is refused rather than ignored: a machine
        // gun that gives areaRadius, or an artillery piece that gives health, stops the load.
        var fields = soldiers ? UnitFields.Concat(SoldierFields).ToArray() : area ? UnitFields.Append("areaRadius").ToArray() : UnitFields;
        var elements = file.List(kind);
        if (elements.Count == 0) throw new GameDataException($"{source}: {kind}: list is empty; the shop sells its first template");
        // Together with the level check below, this makes a table other than the soldiers' hold
        // levels 1 to 5 in order, so the template of level n stands at n - 1. Soldiers may have
        // any number of templates from one up.
        if (!soldiers && elements.Count != 5) throw new GameDataException($"{source}: {kind}: list holds {elements.Count} templates; every kind's table holds five levels");

        // These three lists run in parallel: position i in each belongs to the same template, and
        // the second pass and Ladder rely on it.
        var entries = new List<DataEntry>();
        var units = new List<UnitData>();
        var nexts = new List<List<(DataEntry Entry, string Template)>>();
        for (var i = 0; i < elements.Count; i++)
        {
            var place = $"{kind}[{i}]";
            var u = new DataEntry(source, place, elements[i], fields, kind);
            var name = Named(u, names);
            var sprite = Picture(u, "sprite", Looks.PictureNames.Units); // every template needs its picture
            var level = u.Whole("level", DataRanges.UnitLevel);
            if (!soldiers && level != i + 1) throw u.Refuse("level", $"is {level} but element {i} of the table is level {i + 1}");
            // A soldier's index must repeat its position, so reordering the table means
            // renumbering it. Other kinds do not know the field and get 0.
            var index = soldiers ? u.Whole("index", 0) : 0;
            if (soldiers && index != i) throw u.Refuse("index", $"is {index} but the template stands at {i} in the table");

            var damage = u.Number("damage", DataRanges.Damage);
            // The step may be negative, so the hit is checked at both ends. With damage 10 and
            // damageUp 2, a fresh unit hits for 10 + 2 x 2 = 14 and a fully upgraded one for 10 +
            // 20 x 2 = 50.
            var damageUp = u.Number("damageUp", DataRanges.DamageStep);
            // A fresh unit has committed and working level 1; the hit and the rate add the step once for each.
            Holds(u, "damageUp", "damage", damage, damageUp, 2, 2 * TopStatLevel, "the hit", DataRanges.Damage);
            var rate = u.Number("rateOfFire", DataRanges.RateOfFire);
            var rateUp = u.Number("rateOfFireUp", DataRanges.RateOfFireStep);
            Holds(u, "rateOfFireUp", "rateOfFire", rate, rateUp, 2, 2 * TopStatLevel, "the rate of fire", DataRanges.RateOfFire);
            var cooldown = u.Number("cooldown", DataRanges.Cooldown);
            var cooldownUp = u.Number("cooldownUp", DataRanges.CooldownStep);
            // The step is passed negated because cooldownUp shortens the pause. With cooldown 5
            // and cooldownUp 0.6, stat level 10 would give 5 - 6 = -1 seconds, which is refused.
            Holds(u, "cooldownUp", "cooldown", cooldown, -cooldownUp, 1, TopStatLevel, "the cooldown", DataRanges.Cooldown);
            float health = 0, healthUp = 0;
            if (soldiers)
            {
                health = u.Number("health", DataRanges.Health);
                healthUp = u.Number("healthUp", DataRanges.HealthStep);
                // Health counts the step once per stat level, hence 1 and 10 and not 2 and 20.
                // With health 100, a healthUp of -9 leaves 10 at the top and passes, while -10
                // leaves 0 and is refused, since health must stay above zero.
                Holds(u, "healthUp", "health", health, healthUp, 1, TopStatLevel, "the health", DataRanges.Health);
            }
            // Only soldiers may give areaShots, and leaving it out means none.
            var areaShots = soldiers && u.Has("areaShots") ? u.Text("areaShots") : "none";
            if (areaShots is not ("none" or "afterInterval" or "atOnce"))
                throw u.Refuse("areaShots", $"is \"{areaShots}\"; use none, afterInterval or atOnce");
            var needsArea = area || areaShots != "none";
            // Where area shots are in use the radius is required and must be above zero. Otherwise
            // a soldier may omit it, which gives 0, or give one from 0 to 100, which is still
            // checked.
            var areaRadius = needsArea ? u.Number("areaRadius", DataRanges.AreaRadius) : u.Has("areaRadius") ? u.Number("areaRadius", DataRanges.UnusedAreaRadius) : 0;

            var next = new List<NextUnitData>();
            var targets = new List<(DataEntry, string)>();
            // A missing next reads the same as an empty list; whether that is allowed depends on
            // the kind and the place in the table, and is settled afterwards.
            var choices = u.List("next", optional: true);
            for (var c = 0; c < choices.Count; c++)
            {
                // The unit's own name goes into the place, so a bad choice is reported with both
                // its unit and its position in next.
                var n = new DataEntry(source, $"{u.Name}: next[{c}]", choices[c], NextFields);
                var template = n.Text("template");
                next.Add(new NextUnitData { Template = template, Sprite = Picture(n, "sprite", Looks.PictureNames.Units), Price = n.Whole("price", DataRanges.Price) });
                // The choice's entry is kept beside the name so that the second pass can still
                // refuse the exact choice.
                targets.Add((n, template));
            }
            // The machine gun, the artillery and the equipment: the unit level alone picks the template,
            // so a level-up must lead to the next template of the table, and the last has none.
            if (!soldiers && i < elements.Count - 1 && next.Count != 1)
                throw u.Refuse("next", $"has {next.Count} choices; a {kind} level-up offers exactly one, the next template of the table");
            if (!soldiers && i == elements.Count - 1 && next.Count != 0)
                throw u.Refuse("next", "must be empty: the last template of the table has no next level");

            units.Add(new UnitData
            {
                Name = name,
                Sprite = sprite,
                Level = level,
                Index = index,
                Range = u.Number("range", DataRanges.Range),
                Damage = damage,
                DamageUp = damageUp,
                RateOfFire = rate,
                RateOfFireUp = rateUp,
                Cooldown = cooldown,
                CooldownUp = cooldownUp,
                Health = health,
                HealthUp = healthUp,
                UpgradeCost = u.Whole("upgradeCost", DataRanges.Price),
                Price = u.Whole("price", DataRanges.Price),
                ShotCount = u.Whole("shotCount", DataRanges.ShotCount),
                AreaShots = areaShots,
                AreaRadius = areaRadius,
                Next = next,
            });
            entries.Add(u);
            nexts.Add(targets);
        }

        // Level-ups name templates of the same kind, one level up; checked once every name is known.
        for (var i = 0; i < units.Count; i++)
            foreach (var (entry, template) in nexts[i])
            {
                // Only this table is searched, so a level-up cannot cross from one kind to
                // another.
                var target = units.FirstOrDefault(x => x.Name == template);
                if (target == null) throw entry.Refuse("template", $"names \"{template}\", which is no {kind} template");
                // Going up exactly one level also rules out loops and self-references, and leaves
                // a unit of the top level nothing to name, since no template may have a higher
                // level.
                if (target.Level != units[i].Level + 1)
                    throw entry.Refuse("template", $"leads to \"{template}\" of level {target.Level}; a level-up goes to level {units[i].Level + 1}");
                if (kind != "soldiers" && (i + 1 >= units.Count || units[i + 1].Name != template))
                    throw entry.Refuse("template", $"names \"{template}\", which is not the next template of the {kind} table");
                var sprite = units[i].Next.First(n => n.Template == template).Sprite;
                if (sprite != target.Sprite)
                    throw entries[i].Refuse("next sprite", $"is \"{sprite}\" but \"{template}\" is pictured as \"{target.Sprite}\"");
            }
        // Must come after the targets are resolved: Ladder looks templates up with First, which
        // would throw a plain InvalidOperationException on an unknown name.
        if (soldiers) Ladder(entries, units);
        return units;
    }

    /// <summary>
    /// The soldiers' upgrade ladder: the shop sells the first template as a level-1 unit, every template below
    /// the top unit level offers a level-up, and every other template is reached from the first by level-ups.
    /// </summary>
    private static void Ladder(List<DataEntry> entries, List<UnitData> units)
    {
        if (units[0].Level != 1)
            throw entries[0].Refuse("level", $"is {units[0].Level}; the first template is the one the shop sells, a unit of level 1");
        for (var i = 0; i < units.Count; i++)
            if (units[i].Level < UnitPanel.MaxUnitLevel && units[i].Next.Count == 0)
                throw entries[i].Refuse("next", $"has no choices; a template of level {units[i].Level} needs one or more, each a level-up to level {units[i].Level + 1} (a soldier's levels go from 1 to {UnitPanel.MaxUnitLevel})");
        // Walks the level-ups breadth first from the template the shop sells. Add returns false
        // for a name already met, so a template that two others lead to is queued once.
        var reached = new HashSet<string>(StringComparer.Ordinal) { units[0].Name };
        var open = new Queue<UnitData>([units[0]]);
        while (open.TryDequeue(out var unit))
            foreach (var choice in unit.Next)
                if (reached.Add(choice.Template)) open.Enqueue(units.First(x => x.Name == choice.Template));
        // Starts at 1 because the first template is the starting point. As level-ups lead to level
        // 2 or higher, a second soldier of level 1 always fails here.
        for (var i = 1; i < units.Count; i++)
        {
            if (reached.Contains(units[i].Name)) continue;
            // Had a namer been reached, this template would have been too, so the namers found
            // here are all out of reach themselves. That is what lets the message say no player
            // can have them.
            var namers = units.Where(x => x.Next.Any(n => n.Template == units[i].Name)).Select(x => $"\"{x.Name}\"").ToList();
            var why = namers.Count == 0 ? "no template's next names it" : $"only {string.Join(", ", namers)}, which no player can have, {(namers.Count == 1 ? "names" : "name")} it";
            throw entries[i].Refuse("", $"is a template of level {units[i].Level} that no chain of level-ups from \"{units[0].Name}\", the template the shop sells, reaches ({why}); every other template must be reached");
        }
    }

    /// <summary>
    /// The order here becomes the order of GameData.Kinds, and the table names must match the
    /// section names that Parse reads the units from.
    /// </summary>
    private static readonly (string Table, string Name)[] KindTables =
    {
        ("soldiers", UnitKind.Soldier), ("machineGuns", UnitKind.MachineGun), ("artillery", UnitKind.Artillery), ("equipment", UnitKind.Equipment),
    };
    private static readonly string[] KindFields =
    {
        "places", "healthRow", "capability", "firesOnlyWithCapability", "aimsOnlyWithCapability", "firing", "aimTurnsFirst",
        "standLevels", "standLevelsAfterLevelUp", "alignsWhenPlaced", "levelUpBetweenLevelsFiresAtOnce",
    };

    /// <summary>The four kinds, each by the name of its template table; the places the wall has fix their counts.</summary>
    private static List<UnitKind> Kinds(DataEntry file)
    {
        var table = file.Entry("kinds", KindTables.Select(k => k.Table).ToArray());
        var kinds = new List<UnitKind>();
        foreach (var (name, kindName) in KindTables)
        {
            var k = table.Entry(name, KindFields, $"kinds: {name}");
            // Two steps give two messages: 5 fails the general range of 1 to 4, while 2 passes it
            // and is then refused below because the wall fixes the count for the kind.
            var places = k.Whole("places", 1, 4);
            if (places != (kindName == UnitKind.Soldier ? 4 : 1))
                throw k.Refuse("places", $"is {places}; the wall has {(kindName == UnitKind.Soldier ? 4 : 1)} for this kind");
            var firing = k.Text("firing");
            if (firing is not (UnitKind.Shots or UnitKind.Volleys or UnitKind.Impact))
                throw k.Refuse("firing", $"is \"{firing}\"; use {UnitKind.Shots}, {UnitKind.Volleys} or {UnitKind.Impact}");
            var capability = k.Flag("capability");
            var firesOnly = k.Flag("firesOnlyWithCapability");
            var aimsOnly = k.Flag("aimsOnlyWithCapability");
            // Both flags depend on a capability, so neither may be true without one. When both
            // are, the message names firesOnlyWithCapability.
            if (!capability && (firesOnly || aimsOnly))
                throw k.Refuse(firesOnly ? "firesOnlyWithCapability" : "aimsOnlyWithCapability", "is true but the kind has no capability");
            // The stand levels become sets, so a level listed twice counts once and an empty list
            // is accepted.
            kinds.Add(new UnitKind
            {
                Name = kindName,
                Places = places,
                HealthRow = k.Flag("healthRow"),
                HasCapability = capability,
                FiresOnlyWithCapability = firesOnly,
                AimsOnlyWithCapability = aimsOnly,
                Firing = firing,
                AimTurnsFirst = k.Flag("aimTurnsFirst"),
                StandLevels = k.Wholes("standLevels", 1, 5).ToHashSet(),
                StandLevelsAfterLevelUp = k.Wholes("standLevelsAfterLevelUp", 1, 5).ToHashSet(),
                AlignsWhenPlaced = k.Flag("alignsWhenPlaced"),
                LevelUpBetweenLevelsFiresAtOnce = k.Flag("levelUpBetweenLevelsFiresAtOnce"),
            });
        }
        return kinds;
    }

    private static readonly string[] AdsFields = { "timeAdUnitId", "scoreAdUnitId", "scoreTypeAdUnitId", "houseAds" };
    private static readonly string[] HouseAdFields = { "title", "picture" };

    /// <summary>One ad unit id per placement, each its own, and at least one house ad to show.</summary>
    private static AdsData Ads(string source, DataEntry file)
    {
        var ads = file.Entry("ads", AdsFields);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Checks and records one id; the three calls share the seen set, so the later of two equal
        // ids is the one refused.
        string Id(string field)
        {
            var id = ads.Text(field);
            if (id.Contains(',') || id.Any(char.IsWhiteSpace)) throw ads.Refuse(field, $"is \"{id}\"; an ad unit id has no commas or spaces");
            if (!seen.Add(id)) throw ads.Refuse(field, $"is \"{id}\", which another placement uses; each placement has its own");
            return id;
        }
        var time = Id("timeAdUnitId");
        var score = Id("scoreAdUnitId");
        var scoreType = Id("scoreTypeAdUnitId");
        var houseAds = new List<HouseAdData>();
        // Read as a required list, so a missing houseAds is refused as missing and an empty one by
        // the check that follows.
        var elements = ads.List("houseAds");
        if (elements.Count == 0) throw ads.Refuse("houseAds", "is empty; the network needs an ad to show");
        for (var i = 0; i < elements.Count; i++)
        {
            var h = new DataEntry(source, $"ads: houseAds[{i}]", elements[i], HouseAdFields);
            houseAds.Add(new HouseAdData { Title = h.Text("title"), Picture = Picture(h, "picture", Looks.PictureNames.HouseAds) });
        }
        return new AdsData { TimeAdUnitId = time, ScoreAdUnitId = score, ScoreTypeAdUnitId = scoreType, HouseAds = houseAds };
    }

    /// <summary>A value raised by a step per stat level stays within its range over the levels a unit can have.</summary>
    private static void Holds(DataEntry entry, string stepField, string valueField, float value, float step, int lowest, int highest, string what, ValueRange range)
    {
        // The value changes in a straight line with the levels, so if both ends lie within the
        // range, everything between them does too.
        foreach (var levels in new[] { lowest, highest })
        {
            // The step is widened to double before multiplying, so the sum is not rounded to float
            // before it is compared with the range.
            var result = value + (double)step * levels;
            if (range.Holds(result)) continue;
            var when = levels == lowest ? "of a fresh unit" : $"at stat level {TopStatLevel}";
            var sum = $"{valueField} {ValueRange.Show(value)} {(step < 0 ? "-" : "+")} {levels} x {ValueRange.Show(Math.Abs(step))}";
            throw entry.Refuse(stepField, $"makes {what} {when} {ValueRange.Show(result)} ({sum}); it must stay {range.Describe()}");
        }
    }

    /// <summary>A picture the window paints; any other name would show a placeholder.</summary>
    private static string Picture(DataEntry entry, string field, IReadOnlyList<string> known)
    {
        var name = entry.Text(field);
        // The match is exact, letter case included, unlike the match of field names.
        if (!known.Contains(name, StringComparer.Ordinal))
            throw entry.Refuse(field, $"is \"{name}\", a picture the game does not have; the pictures are {string.Join(", ", known)}");
        return name;
    }
}
