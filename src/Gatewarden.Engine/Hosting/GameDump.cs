using System.Buffers;
using System.Text;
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
    /// <remarks>
    /// Written field by field, in the layout the serializer gave it before: a script's first <c>dump</c> comes right
    /// after the first frame, and the serializer's own start (its look at these types) took longer than the frame.
    /// </remarks>
    public static string Json(GameRuntime runtime, IReadOnlyList<string> log)
    {
        var scene = runtime.Scene;
        var clock = runtime.Context.Clock;
        var keys = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var (k, v) in runtime.Context.Store.All()) keys[k] = v;
        var labels = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var label in scene.FindAll<Label>()) labels[label.GameObject.Name] = label.Text;

        var buffer = new ArrayBufferWriter<byte>(1 << 16);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("time", Math.Round(clock.Time, 6));
            json.WriteNumber("timeScale", clock.TimeScale);
            json.WriteStartObject("keys");
            foreach (var (k, v) in keys) json.WriteNumber(k, v);
            json.WriteEndObject();
            json.WriteStartArray("objects");
            foreach (var o in scene.Objects)
            {
                var p = o.Transform.Position;
                var s = o.Transform.LocalScale;
                var button = o.GetComponent<Button>();
                json.WriteStartObject();
                json.WriteString("name", o.Name);
                json.WriteString("tag", o.Tag);
                json.WriteBoolean("active", o.ActiveInHierarchy);
                Triple(json, "position", p.X, p.Y, p.Z);
                Triple(json, "scale", s.X, s.Y, s.Z);
                // The effective flag: its own, under the tutorial's lock; a switched-off button takes no press either.
                if (button == null) json.WriteNull("interactable");
                else json.WriteBoolean("interactable", button.IsInteractable && button.Enabled);
                if (o.GetComponent<Image>()?.Picture?.Name is { } sprite) json.WriteString("sprite", sprite);
                else json.WriteNull("sprite");
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartObject("labels");
            foreach (var (name, text) in labels) json.WriteString(name, text);
            json.WriteEndObject();
            json.WriteStartArray("log");
            foreach (var line in log) json.WriteStringValue(line);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Triple(Utf8JsonWriter json, string name, float x, float y, float z)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(Round(x));
        json.WriteNumberValue(Round(y));
        json.WriteNumberValue(Round(z));
        json.WriteEndArray();
    }

    private static double Round(float v) => Math.Round(v, 4);
}
