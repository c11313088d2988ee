namespace Gatewarden.Engine.Input;

/// <summary>
/// Which key does what: each action the game names has one key, and a key does at most one thing. The game
/// defines its actions with their usual keys; keys kept for a fixed meaning (Esc) cannot be given to an action.
/// One per running game, kept across scene loads: this is the one place that turns a key into an action, for
/// hotkeys, the window's own actions and anything that plays keys back.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The window's own action: fullscreen or window. The host acts on it; the game only binds it.</summary>
    public const string Fullscreen = "Fullscreen";

    private readonly List<string> _actions = new();
    private readonly Dictionary<string, Key> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Key> _keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _titles = new(StringComparer.Ordinal);
    private readonly Dictionary<Key, string> _reserved = new();

    /// <summary>The actions in the order they were defined.</summary>
    public IReadOnlyList<string> Actions => _actions;

    /// <summary>Counts every change of a binding (for displays that show keys).</summary>
    public int Version { get; private set; }

    /// <summary>
    /// A screen waits for the key to bind: every key goes to the game's key hooks alone; no hotkey and no window
    /// action answers until it is over.
    /// </summary>
    public bool Listening { get; set; }

    /// <summary>
    /// Defines an action with its usual key and the words a refusal names it by ("rapid fire"); defining it again
    /// keeps its binding.
    /// </summary>
    /// <exception cref="InvalidOperationException">The key is kept for a fixed meaning or is another action's usual key.</exception>
    public void Define(string action, Key usual, string? title = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        if (_defaults.TryGetValue(action, out var had))
        {
            if (had != usual) throw new InvalidOperationException($"the action '{action}' is already defined with {KeyNames.Text(had)}");
            return;
        }
        if (_reserved.ContainsKey(usual) || _defaults.ContainsValue(usual))
            throw new InvalidOperationException($"{KeyNames.Text(usual)} cannot be the usual key of '{action}': it is taken");
        _actions.Add(action);
        _defaults[action] = usual;
        _titles[action] = title ?? action;
        // A key does one thing: an action rebound onto this usual key goes back to its own.
        if (ActionOf(usual) is { } holder) _keys[holder] = _defaults[holder];
        _keys[action] = usual;
        Version++;
    }

    /// <summary>Keeps a key for a fixed meaning (Esc for the menu); <paramref name="meaning"/> says what, for a refusal.</summary>
    public void Reserve(Key key, string meaning)
    {
        if (_defaults.ContainsValue(key)) throw new InvalidOperationException($"{KeyNames.Text(key)} is already an action's usual key");
        _reserved[key] = meaning;
    }

    public bool IsDefined(string action) => _defaults.ContainsKey(action);

    /// <summary>The words the action is named by.</summary>
    public string TitleOf(string action) =>
        _titles.TryGetValue(action, out var title) ? title : throw new KeyNotFoundException($"no action named '{action}'");

    /// <summary>What a key kept for a fixed meaning means, or null.</summary>
    public string? ReservedFor(Key key) => _reserved.GetValueOrDefault(key);

    /// <summary>The action's key now.</summary>
    /// <exception cref="KeyNotFoundException">No such action.</exception>
    public Key KeyOf(string action) =>
        _keys.TryGetValue(action, out var key) ? key : throw new KeyNotFoundException($"no action named '{action}'");

    public Key UsualKeyOf(string action) =>
        _defaults.TryGetValue(action, out var key) ? key : throw new KeyNotFoundException($"no action named '{action}'");

    /// <summary>The action this key does, or null.</summary>
    public string? ActionOf(Key key)
    {
        foreach (var (action, bound) in _keys)
            if (bound == key) return action;
        return null;
    }

    /// <summary>
    /// Gives the action this key; null when done (also when it already had it), else why not in a few words:
    /// the key is kept for a fixed meaning, or another action has it (a key does one thing only).
    /// </summary>
    public string? Bind(string action, Key key)
    {
        if (!_keys.ContainsKey(action)) throw new KeyNotFoundException($"no action named '{action}'");
        if (_reserved.TryGetValue(key, out var meaning)) return $"{KeyNames.Text(key)} is kept for {meaning}";
        var holder = ActionOf(key);
        if (holder == action) return null;
        if (holder != null) return $"{KeyNames.Text(key)} is already bound to {_titles[holder]}";
        _keys[action] = key;
        Version++;
        return null;
    }

    /// <summary>Gives every action named its key at once (as a save holds them: a swap of two keys among them).</summary>
    /// <exception cref="InvalidOperationException">Two actions would share a key, or one would take a kept key.</exception>
    public void Assign(IReadOnlyDictionary<string, Key> keys)
    {
        var next = new Dictionary<string, Key>(_keys, StringComparer.Ordinal);
        foreach (var (action, key) in keys)
        {
            if (!next.ContainsKey(action)) throw new KeyNotFoundException($"no action named '{action}'");
            if (_reserved.TryGetValue(key, out var meaning)) throw new InvalidOperationException($"{KeyNames.Text(key)} is kept for {meaning}");
            next[action] = key;
        }
        if (next.GroupBy(k => k.Value).FirstOrDefault(g => g.Count() > 1) is { } shared)
            throw new InvalidOperationException($"{KeyNames.Text(shared.Key)} would be the key of {string.Join(" and ", shared.Select(s => _titles[s.Key]))}");
        foreach (var (action, key) in next) _keys[action] = key;
        Version++;
    }

    /// <summary>Every action back on its usual key.</summary>
    public void ResetAll()
    {
        foreach (var (action, key) in _defaults) _keys[action] = key;
        Version++;
    }
}
