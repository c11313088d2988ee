using System.Numerics;
using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.UI;
using Gatewarden.Game;
using Gatewarden.Game.Scripts.Logic;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>
/// The settings screen with the real mouse and keyboard in the real window: the music's volume stepped down, the
/// sounds' slider dragged, the double-time key rebound to G and then used in a level, the render scale, fullscreen
/// and back, and the window's size chosen from the in-level menu. The save keeps every choice in its own tables, and the next start
/// opens at the chosen size, draws at the chosen scale and shows the chosen volumes and key.
/// </summary>
[Collection(WindowCollection.Name)]
public class SettingsWindowTest(ITestOutputHelper output)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [DisplayFact]
    public void Settings_chosen_in_the_window_are_kept_for_the_next_start_and_a_rebound_key_does_its_action()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        // Past the tutorial (it locks every control), with a double-time budget to switch on.
        var seed = DesktopProgram.Run(dir.Path, Limit, "--headless", "--script",
            dir.Write("seed.txt", "set IsRules_1 1\nset IsRules_2 1\nset CurrentDoubleTime 600\nquit\n"), "--data-dir", data);
        Assert.True(seed.ExitCode == 0, seed.Error);
        var at = Layout(1280, 720);

        using (var game = WindowedGame.Start(output, DesktopProgram.StartInfo(dir.Path, "--data-dir", data, "--seed", "1"), Limit))
        {
            var window = game.Window;
            Thread.Sleep(800);
            Click(window, at["SettingsButton"]);
            for (var i = 0; i < 4; i++) Click(window, at["MusicVolumeDownButton"]);
            // The sounds' slider: down at 80 %, dragged to 30 %, released there.
            var (track, y) = (at["SoundVolumeSlider.track"], at["SoundVolumeSlider"].y);
            Tool.Run("xdotool", "mousemove", "--window", window, $"{track.x + track.y * 80 / 100}", $"{y}", "mousedown", "1", "sleep", "0.15",
                "mousemove", "--window", window, $"{track.x + track.y * 50 / 100}", $"{y}", "sleep", "0.15",
                "mousemove", "--window", window, $"{track.x + track.y * 30 / 100}", $"{y}", "sleep", "0.15", "mouseup", "1");
            Thread.Sleep(300);
            Click(window, at["DoubleTimeKeyButton"]);
            Key(window, "g");
            Assert.True(Poll.Until(() => Side(data, PlayerSettings.Table, PlayerSettings.KeyRow(GameActions.DoubleTime)) == "G", Limit),
                $"G was not bound to double time; the game said:\n{game.Said()}");
            Key(window, "Escape"); // closes the settings
            Click(window, at["PlayButton"]);
            Assert.True(Poll.Until(() => SaveReader.Key(data, "IsLevelPlay") == 1, Limit), "the level did not start");
            Key(window, "f"); // no longer double time's key
            Thread.Sleep(500);
            Assert.Equal(0, SaveReader.Key(data, "IsDoubleTime"));
            Key(window, "g");
            Assert.True(Poll.Until(() => SaveReader.Key(data, "IsDoubleTime") == 1, Limit), "G did not switch double time on");

            Key(window, "Escape"); // the in-level menu
            Thread.Sleep(400);
            Click(window, at["MenuSettingsButton"]);
            Click(window, at["RenderScaleDownButton"]);
            // Fullscreen fills this 1280 x 720 screen, so the controls stay where they were.
            Click(window, at["FullscreenButton"]);
            Assert.True(Poll.Until(() => Side(data, WindowSettings.Table, "fullscreen") == "1", Limit), "the window did not go fullscreen");
            Click(window, at["FullscreenButton"]);
            Assert.True(Poll.Until(() => Side(data, WindowSettings.Table, "fullscreen") == "0", Limit), "the window did not leave fullscreen");
            Click(window, at["WindowSizeDownButton"]); // the last click: the window is smaller after it
            Assert.True(Poll.Until(() => Xdo.WindowSize(window).width == 1024, Limit), $"the window is {Xdo.WindowSize(window)}");
            Thread.Sleep(800);
            var (code, said) = Tool.Run("xdotool", "windowclose", window);
            Assert.True(code == 0, said);
            Assert.True(game.Process.WaitForExit(Limit), "the game kept running without its window");
        }

        var log = new Log(stampWriters: false);
        using (var store = SqliteProgressStore.Open(data, log))
        {
            Assert.Equal("80", store.ReadText(PlayerSettings.Table, PlayerSettings.MusicVolumeKey));
            Assert.Equal("30", store.ReadText(PlayerSettings.Table, PlayerSettings.SoundVolumeKey));
            Assert.Equal("75", store.ReadText(RenderScaleSetting.Table, RenderScaleSetting.Key));
            Assert.Equal(1024, WindowSettings.Read(store, log).Width);
            Assert.DoesNotContain(store.All(), kv => kv.Key.Contains("volume", StringComparison.OrdinalIgnoreCase));
        }

        using (var again = WindowedGame.Start(output, DesktopProgram.StartInfo(dir.Path, "--data-dir", data, "--seed", "1"), Limit))
        {
            Thread.Sleep(1000);
            Assert.Equal(1024, Xdo.WindowSize(again.Window).width);
            Tool.Run("xdotool", "windowclose", again.Window);
            Assert.True(again.Process.WaitForExit(Limit));
        }
        Assert.Contains("the 3D view is drawn at 75 % of the window's resolution (the player's setting)", File.ReadAllText(Path.Combine(data, "gatewarden.log")));
        var next = DesktopProgram.Run(dir.Path, Limit, "--headless", "--script", dir.Write("next.txt", "press SettingsButton\ndump next.json\nquit\n"), "--data-dir", data);
        Assert.True(next.ExitCode == 0, next.Error);
        var labels = Dump.Read(dir.File("next.json")).GetProperty("labels");
        Assert.Equal("80 %", labels.GetProperty("MusicVolumeLabel").GetString());
        Assert.Equal("30 %", labels.GetProperty("SoundVolumeLabel").GetString());
        Assert.Equal("G", labels.GetProperty("DoubleTimeKeyButtonLabel").GetString());
        Assert.Equal("G", labels.GetProperty("DoubleTimeButtonHotkeyLabel").GetString());
        Assert.StartsWith("1024 x ", labels.GetProperty("WindowSizeLabel").GetString());
        Assert.Equal("75 %", labels.GetProperty("RenderScaleLabel").GetString());
        Assert.Equal("Window", labels.GetProperty("FullscreenButtonLabel").GetString());
    }

    /// <summary>A side table's committed value in a running game's save, read from outside; null while not there.</summary>
    private static string? Side(string data, string table, string key)
    {
        var path = Path.Combine(data, "progress.db");
        if (!File.Exists(path)) return null;
        try
        {
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"SELECT value FROM \"{table}\" WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            return command.ExecuteScalar() as string;
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            return null; // the file or the table is being made
        }
    }

    private static void Click(string window, (int x, int y) p)
    {
        Xdo.Click(window, p.x, p.y);
        Thread.Sleep(300);
    }

    private static void Key(string window, string key)
    {
        var (code, said) = Tool.Run("xdotool", "key", "--window", window, key);
        Assert.True(code == 0, said);
        Thread.Sleep(300);
    }

    /// <summary>
    /// From the real scene: where each control takes a click, on the menu, on the settings screen and in the in-level
    /// menu's settings; for the slider also its track's left edge and width ("...track" as x and width).
    /// </summary>
    private static Dictionary<string, (int x, int y)> Layout(int width, int height)
    {
        var scale = CanvasScale.For(width, height);
        var store = new MemoryProgressStore();
        using var host = new HeadlessHost(GameScenes.Create(), store);
        host.Runtime.Canvas = scale.Canvas;
        host.Start();
        host.Store.SetInt("IsRules_1", 1);
        host.Store.SetInt("IsRules_2", 1);
        host.Advance(0.1);
        var at = new Dictionary<string, (int x, int y)>();
        void Take(string name) => at[name] = PointOn(host, name, scale);
        Take("PlayButton");
        Take("SettingsButton");
        host.Press("SettingsButton");
        foreach (var name in new[] { "MusicVolumeDownButton", "SoundVolumeSlider", "DoubleTimeKeyButton" }) Take(name);
        var (tx, _, tw, _) = host.Component<UiRect>("SoundVolumeSlider").Resolve(scale.Canvas);
        var left = scale.ToWindow(new Vector2(tx, 0)).X;
        var right = scale.ToWindow(new Vector2(tx + tw, 0)).X;
        at["SoundVolumeSlider.track"] = ((int)MathF.Round(left), (int)MathF.Round(right - left));
        host.Press("SettingsCloseButton");
        host.Press("PlayButton");
        host.Frame();
        host.Key(Engine.Input.Key.Escape);
        host.Frame();
        Take("MenuSettingsButton");
        host.Press("MenuSettingsButton");
        Take("RenderScaleDownButton");
        Take("FullscreenButton");
        Take("WindowSizeDownButton");
        return at;
    }

    private static (int x, int y) PointOn(HeadlessHost host, string name, CanvasScale scale)
    {
        var rect = host.Component<UiRect>(name);
        Assert.True(rect.IsShown, $"{name} is not shown");
        var (x, y, w, h) = rect.Resolve(scale.Canvas);
        var centre = new Vector2(x + w / 2, y + h / 2);
        Assert.True(host.Scene.Ui.HitTest(centre, scale.Canvas) == rect, $"{name} is covered at its centre");
        var p = scale.ToWindow(centre);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }
}
