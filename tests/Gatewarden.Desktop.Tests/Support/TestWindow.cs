using Gatewarden.Desktop.Hosting;
using Raylib_cs;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>
/// The one hidden window of the in-process drawing tests, opened by the first of them and kept until the
/// test process ends; each test draws into pictures of its own. The drawing library opened again in the
/// same process after a close now and then comes up without its graphics functions and takes the whole
/// test process down in its first call; and when the display cannot be reached it crashes the same way,
/// so the display is asked first and such a test fails with the reason.
/// </summary>
public static class TestWindow
{
    private static readonly object Gate = new();
    private static bool _open;

    public static void Open(int width, int height, string title)
    {
        lock (Gate)
        {
            if (_open)
            {
                Raylib.SetWindowSize(width, height);
                Raylib.SetWindowTitle(title);
                return;
            }
            Assert.Null(DisplayProbe.WhyNoWindow());
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(width, height, title);
            Assert.True(Raylib.IsWindowReady(), $"the {width} x {height} test window did not open");
            _open = true;
        }
    }
}
