namespace Gatewarden.Desktop.Options;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>The folder of the save and the log; null means the player's usual data folder.</summary>
    public string? DataDir { get; init; }
    /// <summary>The seed of the game's random numbers; null means one from the clock.</summary>
    public int? Seed { get; init; }
    /// <summary>Run without a window (needs a script).</summary>
    public bool Headless { get; init; }
    /// <summary>A script of commands to run instead of play by hand.</summary>
    public string? ScriptPath { get; init; }
    /// <summary>A template data file to start with instead of the one beside the program; checked the same way.</summary>
    public string? TemplatesPath { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>The window's size to open with, instead of the last run's.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>
    /// The 3D view's resolution as a share of the window's (the UI stays sharp); 1 draws it at full size. Null: the
    /// player's setting (full size in a script's window).
    /// </summary>
    public float? RenderScale { get; init; }
    /// <summary>The least time a window frame takes, in ms, spent while input is read; 0 leaves frames at the machine's pace. A testing aid.</summary>
    public int MinFrameMs { get; init; }
    /// <summary>The ad network's choices, in order (offline, online, fail=ID,ID); empty for ads that load.</summary>
    public IReadOnlyList<string> Ads { get; init; } = Array.Empty<string>();
    /// <summary>A replay file to play back instead of playing.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>Where to write the game's final state as a dump when the run ends; null for none.</summary>
    public string? DumpAtExit { get; init; }
}
