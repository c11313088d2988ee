using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Gatewarden.Desktop.Hosting;
using Raylib_cs;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>
/// The one window of the in-process drawing tests, and the one thread that draws in it. Its drawing
/// context belongs to the thread that opened it, while the test runner may run each test on a thread of
/// its own; and the drawing library opened again in one process after a close now and then comes up
/// without its graphics functions. Both take the whole test process down, so the window is opened once,
/// kept until the process ends, and every drawing test's body runs on its thread. When the display
/// cannot be reached the library crashes the same way: the display is asked first, and the test fails
/// with the reason.
/// </summary>
public static class TestWindow
{
    private static readonly BlockingCollection<Action> Work = new();
    private static readonly Lazy<Thread> Drawer = new(() =>
    {
        var thread = new Thread(() =>
        {
            foreach (var job in Work.GetConsumingEnumerable()) job();
        }) { IsBackground = true, Name = "test window" };
        thread.Start();
        return thread;
    });
    private static bool _open;

    /// <summary>Runs <paramref name="body"/> on the window's thread with the window at the given size; its failures are the caller's.</summary>
    public static void Run(int width, int height, string title, Action body)
    {
        _ = Drawer.Value;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                Open(width, height, title);
                body();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
    }

    private static void Open(int width, int height, string title)
    {
        if (_open)
        {
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowTitle(title);
            return;
        }
        Assert.Null(DisplayProbe.WhyNoWindow());
        // Shown like the game's own windows: a hidden one came up without its graphics functions now and then.
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, title);
        Assert.True(Raylib.IsWindowReady(), $"the {width} x {height} test window did not open");
        _open = true;
    }
}
