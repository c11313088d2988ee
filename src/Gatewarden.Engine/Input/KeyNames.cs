namespace Gatewarden.Engine.Input;

/// <summary>How a key is written for the player ("1", "F11", "Esc") and in a saved binding (the enum's own name).</summary>
public static class KeyNames
{
    /// <summary>The key as a key cap shows it.</summary>
    public static string Text(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Backspace => "Bksp",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Insert => "Ins",
        Key.Delete => "Del",
        >= Key.Digit1 and <= Key.Digit3 or >= Key.Digit0 and <= Key.Digit9 => key.ToString()["Digit".Length..],
        _ => key.ToString(),
    };

    /// <summary>A key from its saved name, the enum's own (case as written); false for anything else, numbers included.</summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = default;
        if (string.IsNullOrEmpty(name) || !char.IsLetter(name[0]) || !name.All(char.IsAsciiLetterOrDigit)) return false;
        return Enum.TryParse(name, ignoreCase: false, out key) && Enum.IsDefined(key);
    }

    /// <summary>A key from its saved name or from its key cap's text ("1", "Esc", "k"), as a script writes it.</summary>
    public static bool TryRead(string? text, out Key key)
    {
        if (TryParse(text, out key)) return true;
        foreach (var k in Enum.GetValues<Key>())
        {
            if (!string.Equals(Text(k), text, StringComparison.OrdinalIgnoreCase)) continue;
            key = k;
            return true;
        }
        key = default;
        return false;
    }
}
