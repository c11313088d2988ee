using System.Text.Json;

namespace Gatewarden.Game.Authoring.Data;

/// <summary>
/// One object of the template data file, read field by field: each field must be there (unless optional),
/// of its type and within its range, and no field may be there that the entry does not know. Every
/// refusal names the file, the entry and the field.
/// </summary>
public sealed class DataEntry
{
    private readonly string _source;
    private readonly Dictionary<string, JsonElement> _fields = new(StringComparer.OrdinalIgnoreCase);

    /// <param name="place">Where the entry stands ("enemies[3]"): its name in messages until it has one of its own.</param>
    /// <param name="kind">What a named entry is called before its name ("enemies" gives enemies "Raider").</param>
    /// <param name="known">The entry's field names as the file spells them (letter case is not checked).</param>
    public DataEntry(string source, string place, JsonElement element, IReadOnlyCollection<string> known, string? kind = null)
    {
        _source = source;
        Name = place;
        if (element.ValueKind != JsonValueKind.Object)
            throw Refuse("", $"is {Describe(element)}; it must be an object {{ ... }}");
        // Named by its name as early as can be, so that even a refused field names its entry.
        foreach (var property in element.EnumerateObject())
            if (kind != null && property.Name.Equals("name", StringComparison.OrdinalIgnoreCase) && property.Value.ValueKind == JsonValueKind.String)
                Name = $"{kind} \"{property.Value.GetString()}\"";
        foreach (var property in element.EnumerateObject())
        {
            if (!known.Contains(property.Name, StringComparer.OrdinalIgnoreCase))
                throw Refuse(property.Name, $"is not a field of this entry; the fields are {string.Join(", ", known)}");
            if (!_fields.TryAdd(property.Name, property.Value))
                throw Refuse(property.Name, "is given twice");
        }
    }

    /// <summary>How messages name the entry: its place in the file, and its name when it has one.</summary>
    public string Name { get; }

    public bool Has(string field) => _fields.ContainsKey(field);

    public string Text(string field, bool allowEmpty = false)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.String) throw Refuse(field, $"is {Describe(value)}; it must be text");
        var text = value.GetString()!;
        if (!allowEmpty && string.IsNullOrWhiteSpace(text)) throw Refuse(field, "is empty");
        return text;
    }

    public int Whole(string field, int min, int max = int.MaxValue)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n))
            throw Refuse(field, $"is {Describe(value)}; it must be a whole number{Range(min, max)}");
        if (n < min || n > max) throw Refuse(field, $"is {n}; it must be{Range(min, max)}");
        return n;
    }

    /// <summary>A number within <paramref name="range"/>; a refusal names the value as the file spells it and the range.</summary>
    public float Number(string field, ValueRange range)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !double.IsFinite(d))
            throw Refuse(field, $"is {Describe(value)}; it must be a number {range.Describe()}");
        if (!range.Holds(d)) throw Refuse(field, $"is {value.GetRawText()}; it must be {range.Describe()}");
        return (float)d;
    }

    /// <summary>A whole number within <paramref name="range"/> (whose ends are whole).</summary>
    public int Whole(string field, ValueRange range) => Whole(field, (int)range.Min, (int)range.Max);

    /// <summary>A true or false.</summary>
    public bool Flag(string field)
    {
        var value = Get(field);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Refuse(field, $"is {Describe(value)}; it must be true or false"),
        };
    }

    /// <summary>A list of whole numbers, each from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public IReadOnlyList<int> Wholes(string field, int min, int max)
    {
        var list = new List<int>();
        foreach (var value in List(field))
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n))
                throw Refuse(field, $"holds {Describe(value)}; it must hold whole numbers");
            if (n < min || n > max) throw Refuse(field, $"holds {n}; each must be{Range(min, max)}");
            list.Add(n);
        }
        return list;
    }

    /// <summary>The field's list; absent gives an empty list when <paramref name="optional"/>.</summary>
    public List<JsonElement> List(string field, bool optional = false)
    {
        if (optional && !Has(field)) return new();
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.Array) throw Refuse(field, $"is {Describe(value)}; it must be a list [ ... ]");
        return value.EnumerateArray().ToList();
    }

    /// <summary>The field's object, read as an entry of its own with the given fields.</summary>
    public DataEntry Entry(string field, IReadOnlyCollection<string> known, string? place = null) => new(_source, place ?? field, Get(field), known);

    public GameDataException Refuse(string field, string why) =>
        new($"{_source}: {Name}: {(field.Length > 0 ? field + " " : "")}{why}");

    private JsonElement Get(string field) =>
        _fields.TryGetValue(field, out var value) ? value : throw Refuse(field, "is missing");

    private static string Range(int min, int max) =>
        max == int.MaxValue ? $" of {min} or more" : $" from {min} to {max}";

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => value.ValueKind.ToString(),
    };
}
