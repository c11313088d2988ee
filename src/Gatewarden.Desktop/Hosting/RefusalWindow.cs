using Gatewarden.Desktop.Diagnostics;
using Gatewarden.Engine.Diagnostics;
using Raylib_cs;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// Tells a player who started the game by hand why it does not start (another copy uses the data folder):
/// a small window with the message, until it is closed, a key is pressed or the window is clicked.
/// Without a display the message is only in the log and on standard error. Destroyed from outside (another
/// program, or the display going away) it ends the process at once with the refusal's own exit code; the
/// refusal is already in the log, and there is nothing of the game to finish.
/// </summary>
public static class RefusalWindow
{
    public const string Title = "Gatewarden cannot start";
    private const int Width = 760;
    private const int Height = 240;

    /// <param name="exitCode">The refusal's exit code, which the process ends with however the window goes.</param>
    public static void Show(string message, int exitCode)
    {
        if (DisplayProbe.WhyNoWindow() != null) return;
        // The library's lines are nobody's business here, but a failed window start must be seen: the library would
        // crash the process right after it (a display too busy to take its connection a moment after the probe's).
        using var unheard = new Log();
        using var library = new RaylibLogBridge(unheard);
        library.WindowStartFailed = line =>
        {
            Console.Error.WriteLine($"the refusal could not be shown in a window: {WindowStartFailures.Reason(line)}");
            Environment.Exit(exitCode);
        };
        library.WindowOpening = true;
        Raylib.InitWindow(Width, Height, Title);
        library.WindowOpening = false;
        library.StartupDone();
        if (!Raylib.IsWindowReady()) return;
        // The X library's own handlers would print the failed request and end the process with 1.
        var watch = XWindowWatch.Install(_ => { }, _ => { }, exitCode);
        if (watch != null) watch.WindowLost = _ => { };
        Raylib.SetTargetFPS(30);
        var lines = Wrap("Gatewarden is already running. " + char.ToUpperInvariant(message[0]) + message[1..] + ".", 64);
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(36, 40, 48, 255));
            Raylib.DrawRectangle(0, 0, Width, 6, new Color(220, 80, 60, 255));
            for (var i = 0; i < lines.Count; i++)
                Raylib.DrawText(lines[i], 28, 34 + i * 28, 20, new Color(240, 240, 235, 255));
            Raylib.DrawText("Press any key or close this window.", 28, Height - 40, 18, new Color(170, 175, 185, 255));
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        watch?.Uninstall();
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
