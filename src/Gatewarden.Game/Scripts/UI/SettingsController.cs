using System.Globalization;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// The settings screen: the music's and the sounds' volume (heard at once), fullscreen or a window, the window's
/// size, the render scale, and the key of every action. A key is rebound by pressing its button and then the new
/// key; Esc gives up the wait (and otherwise closes the screen); a key that another action has, or Esc, is refused
/// with the reason. The window's own settings are only asked for here; the window applies them.
/// </summary>
public sealed class SettingsController : GameBehaviour
{
    /// <summary>The window sizes offered, smallest first (the smallest is the smallest readable window).</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = new[]
    {
        (960, 540), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080),
    };

    /// <summary>The render scales offered, in percent.</summary>
    public static readonly IReadOnlyList<int> RenderScales = new[] { 25, 50, 75, 100 };

    public required GameObject Panel { get; init; }
    public required AudioController Audio { get; init; }
    public required Slider MusicSlider { get; init; }
    public required Slider SoundSlider { get; init; }
    public required GameObject MusicValue { get; init; }
    public required GameObject SoundValue { get; init; }
    public required GameObject DisplayModeText { get; init; }
    public required GameObject WindowSizeText { get; init; }
    public required GameObject RenderScaleText { get; init; }
    /// <summary>The label on each action's key button, by action.</summary>
    public required IReadOnlyDictionary<string, GameObject> KeyTexts { get; init; }
    public required GameObject Message { get; init; }

    public const string Waiting = "...";

    private PlayerSettings Settings => PlayerSettings.Of(Context);
    private string? _listening;

    public bool IsOpen => Panel.ActiveSelf;
    /// <summary>The action waiting for its new key, or null.</summary>
    public string? Listening => _listening;

    protected override void OnCreate()
    {
        // A scene loaded while a key was awaited must not leave the keys deaf to the next one.
        Context.Keys.Listening = false;
        MusicSlider.OnChanged = v => SetMusic(Percent(v));
        SoundSlider.OnChanged = v => SetSound(Percent(v));
    }

    public void Open()
    {
        Panel.SetActive(true);
        Visibility.SetText(Message, "");
        Refresh();
    }

    public void Close()
    {
        StopListening();
        Panel.SetActive(false);
    }

    /// <summary>One step of a volume's slider (5 %), as its − and + controls do.</summary>
    public void StepMusic(int steps) => MusicSlider.Nudge(steps);
    public void StepSound(int steps) => SoundSlider.Nudge(steps);

    private void SetMusic(int percent)
    {
        Settings.SetMusicVolume(percent);
        Audio.ApplyMusicVolume();
        Refresh();
    }

    private void SetSound(int percent)
    {
        Settings.SetSoundVolume(percent);
        Refresh();
    }

    public void ToggleFullscreen()
    {
        Context.Display.AskFullscreen(!Context.Display.Fullscreen);
        Refresh();
    }

    /// <summary>The next larger (+1) or smaller (−1) window size of the list, from the window's size now.</summary>
    public void StepWindowSize(int direction)
    {
        var display = Context.Display;
        var now = (display.Width, display.Height);
        (int Width, int Height)? next = direction > 0
            ? WindowSizes.Where(s => Larger(s, now)).Cast<(int, int)?>().FirstOrDefault()
            : WindowSizes.Where(s => Larger(now, s)).Cast<(int, int)?>().LastOrDefault();
        if (next is { } size) display.AskSize(size.Width, size.Height);
        Refresh();
    }

    public void StepRenderScale(int direction)
    {
        var now = (int)MathF.Round(Context.Display.RenderScale * 100);
        int? next = direction > 0
            ? RenderScales.Where(s => s > now).Cast<int?>().FirstOrDefault()
            : RenderScales.Where(s => s < now).Cast<int?>().LastOrDefault();
        if (next is { } percent) Context.Display.AskRenderScale(percent / 100f);
        Refresh();
    }

    /// <summary>The action's key button: the next key pressed becomes its key (Esc gives up).</summary>
    public void Listen(string action)
    {
        _listening = action;
        Context.Keys.Listening = true;
        Visibility.SetText(Message, $"Press the new key for {Context.Keys.TitleOf(action)} (Esc: keep {GameActions.KeyText(Context.Keys, action)})");
        Refresh();
    }

    public void ResetKeys()
    {
        StopListening();
        Settings.ResetKeys();
        Visibility.SetText(Message, "Every key is back on its usual key.");
        Refresh();
    }

    protected override void OnKey(Key key)
    {
        if (_listening is not { } action) return;
        StopListening();
        if (key == Key.Escape)
        {
            Visibility.SetText(Message, "");
        }
        else
        {
            var why = Settings.Bind(action, key);
            var title = Capitalised(Context.Keys.TitleOf(action));
            Visibility.SetText(Message, why == null ? $"{title}: {KeyNames.Text(key)}" : $"Not bound: {why}.");
        }
        Refresh();
    }

    // The window may change under the screen (F11, a resize): what it shows follows.
    protected override void OnFrame() => Refresh();

    private void StopListening()
    {
        _listening = null;
        Context.Keys.Listening = false;
    }

    private void Refresh()
    {
        var settings = Settings;
        MusicSlider.Value = settings.MusicLevel;
        SoundSlider.Value = settings.SoundLevel;
        Visibility.SetText(MusicValue, PercentText(settings.MusicVolume));
        Visibility.SetText(SoundValue, PercentText(settings.SoundVolume));
        var display = Context.Display;
        Visibility.SetText(DisplayModeText, display.Fullscreen ? "Fullscreen" : "Window");
        Visibility.SetText(WindowSizeText, $"{display.Width} x {display.Height}");
        Visibility.SetText(RenderScaleText, PercentText((int)MathF.Round(display.RenderScale * 100)));
        foreach (var (action, label) in KeyTexts)
            Visibility.SetText(label, action == _listening ? Waiting : GameActions.KeyText(Context.Keys, action));
    }

    private static string PercentText(int percent) => percent.ToString(CultureInfo.InvariantCulture) + " %";

    private static int Percent(float share) => (int)MathF.Round(share * 100);

    private static bool Larger((int Width, int Height) a, (int Width, int Height) b) =>
        a.Width > b.Width || (a.Width == b.Width && a.Height > b.Height);

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpper(text[0], CultureInfo.InvariantCulture) + text[1..];
}
