namespace Gatewarden.Desktop.Hosting;

/// <summary>What the process tells its caller.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>A script line could not be carried out (bad command, bad argument, missing object).</summary>
    public const int ScriptFailed = 1;
    /// <summary>The command line was wrong, or names a file that cannot be read.</summary>
    public const int BadOptions = 2;
    /// <summary>The game's data, save or fonts could not be loaded.</summary>
    public const int StartFailed = 3;
    /// <summary>No window could be opened (no display).</summary>
    public const int NoWindow = 4;
    /// <summary>The game stopped with an error while running.</summary>
    public const int Crashed = 5;
    /// <summary>Another copy of the game is using the data folder.</summary>
    public const int FolderInUse = 6;
    /// <summary>A headless run played to its end, but its progress did not reach the save (a full disk, a read-only or unreadable save).</summary>
    public const int NotSaved = 7;
    /// <summary>A replay that cannot be played: damaged, cut short, or made by another build or with another data file.</summary>
    public const int BadReplay = 8;
}
