using System.Globalization;

namespace Gatewarden.Engine.Hosting;

/// <summary>
/// Drives a headless game from a script, one command a line:
/// press NAME | key KEY | advance SECONDS | set KEY VALUE | dump FILE | quit | # comment.
/// An unknown command, a bad argument or a missing object stops the run with an error naming the line.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>The most one <c>advance</c> may run (an hour of play); longer waits are several lines.</summary>
    public const int MaxAdvanceSeconds = 3600;

    private readonly HeadlessHost _host;
    private readonly string _baseDirectory;

    private readonly Func<string, string, bool>? _hostCommand;

    /// <param name="hostCommand">
    /// Commands of the host that runs the script (a window's screenshot): given the command and its argument,
    /// true when it was carried out; asked only for commands the runner does not know itself.
    /// </param>
    public ScriptRunner(HeadlessHost host, string baseDirectory, Func<string, string, bool>? hostCommand = null)
    {
        _host = host;
        _baseDirectory = baseDirectory;
        _hostCommand = hostCommand;
    }

    /// <summary>Runs every line; throws <see cref="ScriptException"/> at the first bad one.</summary>
    public void Run(IEnumerable<string> lines)
    {
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try
            {
                if (!Execute(line)) return;
            }
            catch (Exception e) when (e is not ScriptException)
            {
                throw new ScriptException($"line {number}: {Shown(line)}: {e.Message}", e);
            }
        }
    }

    /// <summary>Runs one command; false after quit.</summary>
    private bool Execute(string line)
    {
        var parts = line.Split((char[]?)null, 2, StringSplitOptions.RemoveEmptyEntries);
        var command = parts[0];
        var rest = parts.Length > 1 ? parts[1].Trim() : "";
        switch (command)
        {
            case "press":
                Need(rest, "press NAME");
                var why = _host.TryPress(rest);
                if (why != null) _host.Log.Info($"script: '{Shown(rest)}' was not pressed ({why})");
                return true;
            case "key":
                Need(rest, "key KEY");
                if (!Input.KeyNames.TryRead(rest, out var key))
                    throw new FormatException($"'{Shown(rest)}' is not a key (write it as its key cap shows it: K, 1, F11, Esc, Space)");
                _host.Runtime.KeyPressedNow(key);
                return !_host.Runtime.HasQuit;
            case "advance":
                // NaN fails every comparison, so the range is written to let only real numbers through.
                if (!double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds >= 0 && seconds <= MaxAdvanceSeconds))
                    throw new FormatException($"advance needs a number of seconds from 0 to {MaxAdvanceSeconds}, not '{Shown(rest)}'");
                _host.Advance(seconds);
                return !_host.Runtime.HasQuit;
            case "set":
                var kv = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (kv.Length != 2 || !int.TryParse(kv[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                    throw new FormatException("set needs a key and a 32-bit integer value");
                _host.Store.SetInt(kv[0], value);
                _host.Store.Commit();
                return true;
            case "dump":
                Need(rest, "dump FILE");
                Dump(Path.Combine(_baseDirectory, rest));
                return true;
            case "quit":
                _host.Runtime.Quit();
                return false;
            default:
                if (_hostCommand != null && _hostCommand(command, rest)) return !_host.Runtime.HasQuit;
                throw new FormatException($"unknown command '{Shown(command)}'");
        }
    }

    /// <summary>The most characters of a script's text that a message quotes.</summary>
    public const int QuotedMost = 200;

    /// <summary>
    /// Script text as a message quotes it: control characters escaped (a NUL or a terminal's escape byte in a script
    /// must not reach the terminal or the log raw), and cut after <see cref="QuotedMost"/> characters, saying how many more.
    /// </summary>
    public static string Shown(string text)
    {
        var shown = new System.Text.StringBuilder();
        foreach (var c in text.Length > QuotedMost ? text[..QuotedMost] : text)
        {
            if (!char.IsControl(c)) shown.Append(c);
            else shown.Append(c switch
            {
                '\t' => "\\t",
                '\n' => "\\n",
                '\r' => "\\r",
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }
        if (text.Length > QuotedMost) shown.Append(CultureInfo.InvariantCulture, $"... ({text.Length - QuotedMost} more characters)");
        return shown.ToString();
    }

    private static void Need(string arg, string usage)
    {
        if (arg.Length == 0) throw new FormatException($"usage: {usage}");
    }

    public void Dump(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, DumpJson());
    }

    /// <summary>The state of the game as JSON (see <see cref="GameDump"/>).</summary>
    public string DumpJson() => GameDump.Json(_host.Runtime, _host.Log.Lines);


}
