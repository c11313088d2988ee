using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;

namespace Gatewarden.Engine.Tests.UI;

/// <summary>A menu panel with a Play button, a Shop button laid over part of it, and a modal overlay built last.</summary>
public sealed class UiTests
{
    private readonly HeadlessHost _host;
    private readonly List<string> _pressed = new();

    public UiTests()
    {
        _host = new HeadlessHost(s =>
        {
            var panel = Element(s, "Panel", null, new Vector2(640, 360), new Vector2(600, 400));
            AddButton(Element(s, "Play", panel, Vector2.Zero, new Vector2(200, 80)), "Play");
            // Shop overlaps the right half of Play, and was built after it, so it lies on top.
            AddButton(Element(s, "Shop", panel, new Vector2(100, 0), new Vector2(200, 80)), "Shop");
            var modal = Element(s, "Modal", null, new Vector2(640, 360), new Vector2(1280, 720));
            modal.GetComponent<UiRect>()!.BlocksInput = true;
            AddButton(Element(s, "Close", modal, new Vector2(0, 200), new Vector2(100, 50)), "Close");
            modal.SetActive(false);
        }).Start();
    }

    private static GameObject Element(Scene s, string name, GameObject? parent, Vector2 offset, Vector2 size)
    {
        var o = s.CreateObject(name, parent?.Transform);
        var r = o.AddComponent<UiRect>();
        r.Anchor = parent == null ? Anchor.TopLeft : Anchor.Center;
        r.Offset = offset;
        r.Size = size;
        return o;
    }

    private void AddButton(GameObject o, string name) => o.AddComponent<Button>().OnClick = () => _pressed.Add(name);

    private GameObject Obj(string name) => _host.Object(name);

    [Theory]
    [InlineData("hidden by its own scale")]
    [InlineData("hidden by a parent's scale")]
    [InlineData("inactive")]
    [InlineData("parent inactive")]
    [InlineData("not interactable")]
    [InlineData("button switched off")]
    [InlineData("covered by a modal overlay")]
    public void A_press_by_name_is_refused_when_a_click_could_not_reach_the_button(string situation)
    {
        switch (situation)
        {
            case "hidden by its own scale": Obj("Shop").Transform.LocalScale = new Vector3(0, 0, 1); break;
            case "hidden by a parent's scale": Obj("Panel").Transform.LocalScale = Vector3.Zero; break;
            case "inactive": Obj("Shop").SetActive(false); break;
            case "parent inactive": Obj("Panel").SetActive(false); break;
            case "not interactable": Obj("Shop").GetComponent<Button>()!.Interactable = false; break;
            case "button switched off": Obj("Shop").GetComponent<Button>()!.Enabled = false; break;
            case "covered by a modal overlay": Obj("Modal").SetActive(true); break;
        }

        Assert.NotNull(_host.TryPress("Shop"));
        Assert.Empty(_pressed);
        Assert.Equal(0, Obj("Shop").GetComponent<Button>()!.PressCount);
    }

    [Fact]
    public void A_press_by_name_works_when_nothing_stands_in_the_way_including_a_button_on_the_overlay()
    {
        Assert.Null(_host.TryPress("Shop"));
        Obj("Modal").SetActive(true);
        Assert.Null(_host.TryPress("Close"));
        Assert.Equal(new[] { "Shop", "Close" }, _pressed);
        Assert.Throws<KeyNotFoundException>(() => _host.TryPress("Nowhere"));
    }

    [Theory]
    // point on the canvas, what it presses ("" = nothing), with the overlay open or not
    [InlineData(560f, 360f, false, "Play")]     // left half of Play: only Play is there
    [InlineData(700f, 360f, false, "Shop")]     // where Shop lies over Play
    [InlineData(840f, 360f, false, "")]         // past Shop's right edge, on the bare panel
    [InlineData(560f, 360f, true, "")]          // the overlay takes the click
    [InlineData(640f, 560f, true, "Close")]     // the overlay's own button is on top of it
    public void A_click_goes_to_the_topmost_element_at_that_point(float x, float y, bool modalOpen, string expected)
    {
        Obj("Modal").SetActive(modalOpen);
        _host.Runtime.Click(new Vector2(x, y));
        _host.Frame();
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, _pressed);
    }

    [Theory]
    // where the pointer goes down, where it comes up, what is pressed ("" = nothing)
    [InlineData(560f, 360f, 560f, 360f, "Play")]   // down and up on Play
    [InlineData(560f, 360f, 580f, 370f, "Play")]   // moved a little, still on Play
    [InlineData(560f, 360f, 700f, 360f, "")]       // down on Play, released over Shop: neither
    [InlineData(560f, 360f, 840f, 360f, "")]       // down on Play, moved off and released
    [InlineData(840f, 360f, 560f, 360f, "")]       // down on the bare panel, released over Play
    public void A_button_acts_on_release_over_the_button_it_went_down_on(float downX, float downY, float upX, float upY, string expected)
    {
        _host.Runtime.PointerDown(new Vector2(downX, downY));
        _host.Frame();
        Assert.Empty(_pressed); // nothing acts while the button is held
        _host.Runtime.PointerUp(new Vector2(upX, upY));
        _host.Frame();
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, _pressed);
    }

    [Fact]
    public void A_button_hidden_while_held_down_does_not_act_on_release()
    {
        _host.Runtime.PointerDown(new Vector2(560f, 360f));
        _host.Frame();
        Obj("Modal").SetActive(true); // an overlay opens over it meanwhile
        _host.Runtime.PointerUp(new Vector2(560f, 360f));
        _host.Frame();
        Assert.Empty(_pressed);
        Assert.Null(_host.Scene.Ui.Held);
    }

    [Fact]
    public void A_lock_lies_over_the_own_state_and_unlocking_gives_back_exactly_that_state()
    {
        var play = Obj("Play").GetComponent<Button>()!;
        var shop = Obj("Shop").GetComponent<Button>()!;
        shop.Interactable = false; // switched off for its own reasons
        play.Locked = shop.Locked = true;
        play.Locked = shop.Locked = true; // a second lock loses nothing
        Assert.False(play.IsInteractable);
        Assert.Equal("locked", _host.TryPress("Shop"));
        _host.Runtime.Click(new Vector2(560, 360));
        _host.Frame();
        Assert.Empty(_pressed);

        shop.Interactable = true; // its own state changes under the lock
        play.Locked = shop.Locked = false;
        Assert.True(play.IsInteractable);
        Assert.True(shop.IsInteractable);
        shop.Interactable = false;
        Assert.False(shop.IsInteractable);
        _host.Runtime.Click(new Vector2(560, 360));
        _host.Frame();
        Assert.Equal(new[] { "Play" }, _pressed);
    }

    [Fact]
    public void A_modal_root_is_drawn_and_hit_after_roots_built_later()
    {
        var modal = Obj("Modal");
        modal.GetComponent<UiRect>()!.Modal = true;
        modal.SetActive(true);
        var late = Element(_host.Scene, "Late", null, new Vector2(640, 560), new Vector2(300, 300));
        AddButton(late, "Late");
        var order = _host.Scene.Ui.DrawOrder();
        Assert.True(order.IndexOf(modal.GetComponent<UiRect>()!) > order.IndexOf(late.GetComponent<UiRect>()!));
        _host.Runtime.Click(new Vector2(640, 560));
        _host.Frame();
        Assert.Equal(new[] { "Close" }, _pressed);
    }
}
