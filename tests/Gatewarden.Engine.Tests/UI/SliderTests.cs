using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.UI;

namespace Gatewarden.Engine.Tests.UI;

/// <summary>
/// A slider 200 units wide from x = 100, with 20 steps, beside a button that a bound key presses: a drag moves
/// the value in whole steps and tells the game; a drag that leaves the track keeps to its ends; a press that
/// starts off the slider moves nothing; an action's hotkey follows its key.
/// </summary>
public sealed class SliderTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<float> _changes = new();
    private int _boosts;
    private Slider _slider = null!;

    public SliderTests()
    {
        _host = new HeadlessHost(s =>
        {
            s.Context.Keys.Define("Boost", Key.Digit1);
            var track = s.CreateObject("Track");
            var rect = track.AddComponent<UiRect>();
            rect.Offset = new Vector2(100, 100);
            rect.Size = new Vector2(200, 30);
            rect.Pivot = Vector2.Zero;
            _slider = track.AddComponent<Slider>();
            _slider.OnChanged = _changes.Add;
            var boost = s.CreateObject("Boost");
            var boostRect = boost.AddComponent<UiRect>();
            boostRect.Offset = new Vector2(400, 100);
            boostRect.Size = new Vector2(80, 40);
            var button = boost.AddComponent<Button>();
            button.HotkeyAction = "Boost";
            button.OnClick = () => _boosts++;
        }).Start();
    }

    [Fact]
    public void A_drag_moves_the_value_in_whole_steps_and_keeps_to_the_track()
    {
        var runtime = _host.Runtime;
        runtime.PointerDown(new Vector2(150, 110)); // a quarter along
        _host.Frame();
        Assert.Equal(0.25f, _slider.Value);
        runtime.PointerMoved(new Vector2(213, 110)); // 0.565: the nearest step is 0.55
        _host.Frame();
        Assert.Equal(0.55f, _slider.Value, 4);
        Assert.Equal(11, _slider.Step);
        runtime.PointerMoved(new Vector2(900, 500)); // far past the end, off the track: still held
        runtime.PointerUp(new Vector2(900, 500));
        _host.Frame();
        Assert.Equal(1f, _slider.Value);
        Assert.Equal(new[] { 0.25f, 0.55f, 1f }, _changes.Select(c => MathF.Round(c, 4)));

        // Released, it no longer follows the pointer.
        runtime.PointerMoved(new Vector2(100, 110));
        _host.Frame();
        Assert.Equal(1f, _slider.Value);
    }

    [Fact]
    public void A_press_off_the_slider_moves_nothing_and_a_locked_slider_stays_put()
    {
        var runtime = _host.Runtime;
        runtime.PointerDown(new Vector2(50, 110));
        runtime.PointerMoved(new Vector2(200, 110));
        runtime.PointerUp(new Vector2(200, 110));
        _host.Frame();
        Assert.Equal(0f, _slider.Value);

        _slider.Locked = true;
        runtime.PointerDown(new Vector2(200, 110));
        runtime.PointerUp(new Vector2(200, 110));
        _host.Frame();
        Assert.Equal(0f, _slider.Value);
        Assert.Empty(_changes);
    }

    [Fact]
    public void Steps_stop_at_the_ends_and_setting_the_value_from_the_game_tells_nobody()
    {
        Assert.False(_slider.Nudge(-1));
        Assert.True(_slider.Nudge(3));
        Assert.Equal(0.15f, _slider.Value, 4);
        _slider.Value = 0.98f; // snapped to the nearest step
        Assert.Equal(1f, _slider.Value);
        Assert.False(_slider.Nudge(+1));
        Assert.Equal(new[] { 0.15f }, _changes.Select(c => MathF.Round(c, 4)));
    }

    [Fact]
    public void An_actions_hotkey_is_the_key_bound_to_it_now_and_a_key_awaited_for_binding_presses_nothing()
    {
        _host.Key(Key.Digit1);
        _host.Frame();
        Assert.Equal(1, _boosts);
        Assert.Null(_host.Context.Keys.Bind("Boost", Key.K));
        _host.Key(Key.Digit1);
        _host.Key(Key.K);
        _host.Frame();
        Assert.Equal(2, _boosts);
        _host.Context.Keys.Listening = true;
        _host.Key(Key.K);
        _host.Frame();
        Assert.Equal(2, _boosts);
    }

    public void Dispose() => _host.Dispose();
}
