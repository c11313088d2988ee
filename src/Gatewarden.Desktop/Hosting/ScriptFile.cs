namespace Gatewarden.Desktop.Hosting;

/// <summary>Reads a script's lines up front, so a missing file is an option error and not a failure half-way.</summary>
public static class ScriptFile
{
    public static string[] Read(string path)
    {
        try
        {
            return File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException($"the script {path} cannot be read: {e.Message}", ExitCodes.BadOptions, e);
        }
    }
}
