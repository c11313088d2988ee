using System.Text.Json;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>Reads a script's dump file.</summary>
public static class Dump
{
    public static JsonElement Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.Clone();
    }

    public static int Key(JsonElement dump, string key) => dump.GetProperty("keys").GetProperty(key).GetInt32();

    /// <summary>The dump without its log (hosts log different lines: the sound device, screenshots).</summary>
    public static string WithoutLog(JsonElement dump)
    {
        var copy = dump.EnumerateObject().Where(p => p.Name != "log").ToDictionary(p => p.Name, p => p.Value);
        return JsonSerializer.Serialize(copy);
    }
}
