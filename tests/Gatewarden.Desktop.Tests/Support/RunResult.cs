namespace Gatewarden.Desktop.Tests.Support;

public sealed record RunResult(int ExitCode, string Output, string Error)
{
    /// <summary>The run before this one, when the display refused that one its window and this is the try once more.</summary>
    public RunResult? Refused { get; init; }
}
