using System.Text.Json;
using Gatewarden.Engine.Runtime;
using Gatewarden.Engine.UI;

namespace Gatewarden.Engine.Hosting;

/// <summary>The game's state as a script's <c>dump</c> writes it, and as a window or a replay writes it at its end.</summary>
public static class GameDump
{
    /// <summary>Writes <see cref="Json"/> to the file, making its folder.</summary>
    public static void Write(string path, GameRuntime runtime, IReadOnlyList<string> log)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, Json(runtime, log));
    }

    /// <summary>
    /// The state of the game as JSON: time, time scale, keys, objects (with their button's interactable flag and
    /// their picture's name, null where they have none), labels and log.
    /// </summary>
    public static string Json(GameRuntime runtime, IReadOnlyList<string> log)
    {
        var scene = runtime.Scene;
        var clock = runtime.Context.Clock;
        var keys = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var (k, v) in runtime.Context.Store.All()) keys[k] = v;
        var objects = scene.Objects.Select(o =>
        {
            var p = o.Transform.Position;
            var s = o.Transform.LocalScale;
            var button = o.GetComponent<Button>();
            return new Dictionary<string, object?>
            {
                ["name"] = o.Name,
                ["tag"] = o.Tag,
                ["active"] = o.ActiveInHierarchy,
                ["position"] = new[] { Round(p.X), Round(p.Y), Round(p.Z) },
                ["scale"] = new[] { Round(s.X), Round(s.Y), Round(s.Z) },
                // The effective flag: its own, under the tutorial's lock; a switched-off button takes no press either.
                ["interactable"] = button == null ? null : button.IsInteractable && button.Enabled,
                ["sprite"] = o.GetComponent<Image>()?.Picture?.Name,
            };
        }).ToList();
        var labels = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var label in scene.FindAll<Label>()) labels[label.GameObject.Name] = label.Text;
        var dump = new Dictionary<string, object?>
        {
            ["time"] = Math.Round(clock.Time, 6),
            ["timeScale"] = clock.TimeScale,
            ["keys"] = keys,
            ["objects"] = objects,
            ["labels"] = labels,
            ["log"] = log,
        };
        return JsonSerializer.Serialize(dump, new JsonSerializerOptions { WriteIndented = true });
    }

    private static double Round(float v) => Math.Round(v, 4);
}
