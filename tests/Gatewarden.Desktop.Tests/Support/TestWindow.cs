using Gatewarden.Desktop.Hosting;
using Raylib_cs;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>
/// Opens the hidden window of an in-process drawing test. A display that cannot be opened (one lost under
/// the test's feet) fails the test with its reason, instead of the next drawing call taking the whole
/// test process down with it.
/// </summary>
public static class TestWindow
{
    public static void Open(int width, int height, string title)
    {
        // The drawing library crashes the whole test run when it cannot reach the display: ask first.
        Assert.Null(DisplayProbe.WhyNoWindow());
        Raylib.InitWindow(width, height, title);
        Assert.True(Raylib.IsWindowReady(), $"the {width} x {height} test window did not open");
    }
}
