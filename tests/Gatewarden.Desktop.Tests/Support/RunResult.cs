namespace Gatewarden.Desktop.Tests.Support;

public sealed record RunResult(int ExitCode, string Output, string Error);
