using Gatewarden.Desktop.Diagnostics;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Diagnostics;
using Raylib_cs;

namespace Gatewarden.Desktop.Tests.Diagnostics;

/// <summary>
/// The drawing library keeps the log hook it was given for the rest of the process. A hook left pointing
/// at a bridge that is gone crashes the process at the library's next message, whoever writes it: a game
/// run inside a longer-lived process (a test run, a benchmark) opens a window after another one closed.
/// </summary>
[Collection(WindowCollection.Name)]
public class RaylibLogBridgeTests
{
    [Fact]
    public void Library_messages_reach_the_log_and_stop_safely_once_the_bridge_is_gone()
    {
        var log = new Log(stampWriters: false);
        LogThroughABridge(log, "the lane is wet");
        Assert.Contains(log.Lines, l => l.Contains("raylib: the lane is wet"));

        // The bridge and its hook are collected; the library must not call into what is left of them.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.TraceLog(TraceLogLevel.Warning, "after the bridge");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Assert.DoesNotContain(log.Lines, l => l.Contains("after the bridge"));
    }

    // Its own frame, so that nothing of the bridge stays reachable from the test's.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LogThroughABridge(Log log, string message)
    {
        using var bridge = new RaylibLogBridge(log);
        Raylib.TraceLog(TraceLogLevel.Warning, message);
    }
}
