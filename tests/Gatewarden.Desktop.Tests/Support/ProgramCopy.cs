namespace Gatewarden.Desktop.Tests.Support;

/// <summary>
/// The built program in a folder of the test's own, with its own data files beside it (to start the game
/// on template data the test edits). The program's files are copied; its large folders (native libraries,
/// fonts) are linked.
/// </summary>
public sealed class ProgramCopy : IDisposable
{
    private readonly TempFolder _folder = new();

    public ProgramCopy()
    {
        var built = AppContext.BaseDirectory;
        foreach (var file in Directory.GetFiles(built))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("Gatewarden.Desktop.Tests", StringComparison.Ordinal)) continue;
            File.Copy(file, Path.Combine(Folder, name));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(Folder, name), File.GetUnixFileMode(file));
        }
        foreach (var dir in new[] { "runtimes", "assets" })
            Directory.CreateSymbolicLink(Path.Combine(Folder, dir), Path.Combine(built, dir));
        var data = Directory.CreateDirectory(Path.Combine(Folder, "data")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(built, "data")))
            File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
    }

    public string Folder => _folder.Path;

    public string DataFile(string name) => Path.Combine(Folder, "data", name);

    /// <summary>Starts the copy as <see cref="DesktopProgram.StartInfo"/> starts the built one.</summary>
    public System.Diagnostics.ProcessStartInfo StartInfo(string workingDirectory, params string[] args)
    {
        var info = DesktopProgram.StartInfo(workingDirectory, args);
        if (info.FileName.EndsWith("Gatewarden.Desktop", StringComparison.Ordinal) || info.FileName.EndsWith("Gatewarden.Desktop.exe", StringComparison.Ordinal))
            info.FileName = Path.Combine(Folder, Path.GetFileName(info.FileName));
        else
            info.ArgumentList[0] = Path.Combine(Folder, "Gatewarden.Desktop.dll");
        return info;
    }

    public void Dispose() => _folder.Dispose();
}
