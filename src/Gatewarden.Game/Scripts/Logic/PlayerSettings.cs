using System.Globalization;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Runtime;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The player's choices that are no progress: the music's and the sounds' volume (0 to 100 %) and the key of
/// every action. Kept in the save's own "settings" table, never as progress keys; read once a run, when the
/// first scene is built, and kept over scene loads. A row that cannot be used is said once in the log, put
/// back to its default in memory and in the table.
/// </summary>
public sealed class PlayerSettings
{
    public const string Table = "settings";
    public const string MusicVolumeKey = "music_volume";
    public const string SoundVolumeKey = "sound_volume";
    public const int DefaultVolume = 100;

    private readonly ISideTables _tables;
    private readonly KeyBindings _keys;

    private PlayerSettings(ISideTables tables, KeyBindings keys)
    {
        _tables = tables;
        _keys = keys;
    }

    /// <summary>The music's volume, 0 to 100 %.</summary>
    public int MusicVolume { get; private set; } = DefaultVolume;
    /// <summary>The sounds' volume (clicks, shots, impacts), 0 to 100 %.</summary>
    public int SoundVolume { get; private set; } = DefaultVolume;
    /// <summary>The sounds' volume as a share, for a sound's player.</summary>
    public float SoundLevel => SoundVolume / 100f;
    public float MusicLevel => MusicVolume / 100f;

    public KeyBindings Keys => _keys;

    /// <summary>Counts every change, so the screens that show a value know when to write it again.</summary>
    public int Version { get; private set; }

    /// <summary>The settings of this running game: read from the save the first time, kept for the run.</summary>
    public static PlayerSettings Of(GameContext context)
    {
        if (context.Services.TryGetValue(typeof(PlayerSettings), out var had)) return (PlayerSettings)had;
        GameActions.Define(context.Keys);
        var settings = new PlayerSettings(context.Tables, context.Keys);
        settings.Load(context.Log);
        context.Services[typeof(PlayerSettings)] = settings;
        return settings;
    }

    public void SetMusicVolume(int percent)
    {
        MusicVolume = Math.Clamp(percent, 0, 100);
        _tables.WriteText(Table, MusicVolumeKey, MusicVolume.ToString(CultureInfo.InvariantCulture));
        Version++;
    }

    public void SetSoundVolume(int percent)
    {
        SoundVolume = Math.Clamp(percent, 0, 100);
        _tables.WriteText(Table, SoundVolumeKey, SoundVolume.ToString(CultureInfo.InvariantCulture));
        Version++;
    }

    /// <summary>Gives the action this key and keeps it; null when done, else why not.</summary>
    public string? Bind(string action, Key key)
    {
        var why = _keys.Bind(action, key);
        if (why != null) return why;
        WriteKey(action);
        Version++;
        return null;
    }

    /// <summary>Every action back on its usual key, kept so.</summary>
    public void ResetKeys()
    {
        _keys.ResetAll();
        foreach (var action in _keys.Actions) WriteKey(action);
        Version++;
    }

    public static string KeyRow(string action) => "key_" + action;

    private void WriteKey(string action) => _tables.WriteText(Table, KeyRow(action), _keys.KeyOf(action).ToString());

    private void Load(ILog log)
    {
        MusicVolume = Volume(MusicVolumeKey, "music volume", log);
        SoundVolume = Volume(SoundVolumeKey, "sound volume", log);
        // Every saved key first, then the clashes: a key does one thing, so where two actions would share one (or
        // one would take Esc), a saved key gives way to the usual one, said once.
        var chosen = new Dictionary<string, Key>(StringComparer.Ordinal);
        var saved = new HashSet<string>(StringComparer.Ordinal);
        foreach (var action in _keys.Actions)
        {
            chosen[action] = _keys.UsualKeyOf(action);
            var text = _tables.ReadText(Table, KeyRow(action));
            if (text == null) continue;
            if (!KeyNames.TryParse(text, out var key))
            {
                Revert(log, action, $"'{Shown(text)}' is no key");
                continue;
            }
            if (_keys.ReservedFor(key) is { } meaning)
            {
                Revert(log, action, $"{KeyNames.Text(key)} is kept for {meaning}");
                continue;
            }
            chosen[action] = key;
            saved.Add(action);
        }
        while (chosen.GroupBy(c => c.Value).FirstOrDefault(g => g.Count() > 1) is { } clash)
        {
            var givesWay = clash.Select(c => c.Key).Last(saved.Contains);
            saved.Remove(givesWay);
            var other = clash.Select(c => c.Key).First(a => a != givesWay);
            Revert(log, givesWay, $"{KeyNames.Text(clash.Key)} is also the key of {_keys.TitleOf(other)}");
            chosen[givesWay] = _keys.UsualKeyOf(givesWay);
        }
        _keys.Assign(chosen);
    }

    private void Revert(ILog log, string action, string why) =>
        Bad(log, $"the saved key of {_keys.TitleOf(action)} cannot be used ({why}); it is {KeyNames.Text(_keys.UsualKeyOf(action))} again",
            KeyRow(action), _keys.UsualKeyOf(action).ToString());

    private int Volume(string key, string what, ILog log)
    {
        var text = _tables.ReadText(Table, key);
        if (text == null) return DefaultVolume;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value <= 100) return value;
        Bad(log, $"the saved {what} '{Shown(text)}' cannot be used; it is {DefaultVolume} % again", key, DefaultVolume.ToString(CultureInfo.InvariantCulture));
        return DefaultVolume;
    }

    private void Bad(ILog log, string line, string key, string value)
    {
        log.Warning(line);
        _tables.WriteText(Table, key, value);
    }

    /// <summary>A saved value as a log line quotes it: short, and no control character reaches the log raw.</summary>
    private static string Shown(string text) => Engine.Hosting.ScriptRunner.Shown(text.Length > 40 ? text[..40] + "..." : text);
}
