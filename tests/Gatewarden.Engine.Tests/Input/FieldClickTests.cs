using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;

namespace Gatewarden.Engine.Tests.Input;

/// <summary>
/// Clicks that go on to the field: the UI takes a click first, and only one that no button or covering panel
/// takes reaches the nearest click box along the ray.
/// </summary>
public sealed class FieldClickTests : IDisposable
{
    private readonly List<string> _clicked = new();
    private readonly HeadlessHost _host;

    public FieldClickTests()
    {
        _host = new HeadlessHost(s =>
        {
            Box(s, "Near", new Vector3(0, 0, 0));
            Box(s, "Far", new Vector3(0, 0, -10));
            var turned = Box(s, "Turned", new Vector3(20, 0, 0), size: new Vector3(4, 2, 0.5f));
            turned.Transform.LocalYaw = 90f;
            var big = Box(s, "Scaled", new Vector3(40, 0, 0), size: new Vector3(1, 1, 1));
            big.Transform.LocalScale = new Vector3(6, 1, 6);
            var plate = s.CreateObject("Plate");
            plate.Transform.Position = new Vector3(60, 4, 0);
            // A unit standing on the place is its child; the place's box is what takes the click.
            var placeBox = plate.AddComponent<ClickBox>();
            placeBox.Center = new Vector3(0, 1, 0);
            placeBox.Size = new Vector3(2, 3, 2);
            placeBox.OnClick = () => _clicked.Add("Plate");
            s.CreateObject("Unit", plate.Transform).Transform.LocalPosition = new Vector3(0, 1.5f, 0);

            var button = s.CreateObject("Button");
            var rect = button.AddComponent<UiRect>();
            rect.Offset = new Vector2(100, 100);
            rect.Size = new Vector2(100, 40);
            button.AddComponent<Button>().OnClick = () => _clicked.Add("Button");
            var shade = s.CreateObject("Shade");
            var cover = shade.AddComponent<UiRect>();
            cover.Size = new Vector2(1280, 720);
            cover.Pivot = Vector2.Zero;
            cover.BlocksInput = true;
            shade.SetActive(false);
        }).Start();
    }

    public void Dispose() => _host.Dispose();

    private GameObject Box(Scene s, string name, Vector3 at, Vector3? size = null)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = at;
        var box = o.AddComponent<ClickBox>();
        box.Size = size ?? new Vector3(2, 2, 2);
        box.OnClick = () => _clicked.Add(name);
        return o;
    }

    /// <summary>A click on an empty spot of the canvas along a ray from (x, 50, z) straight down, or from the side.</summary>
    private void ClickDown(float x, float z, Vector2? canvasPoint = null)
    {
        _host.Runtime.Click(canvasPoint ?? new Vector2(900, 600), new WorldRay(new Vector3(x, 50, z), -Vector3.UnitY));
        _host.Frame();
    }

    [Theory]
    [InlineData(0.5f, 0.5f, "Near")]
    [InlineData(0f, -10.9f, "Far")]
    [InlineData(0f, -12f, null)]
    // Turned a quarter, the long side runs along z.
    [InlineData(20f, 1.8f, "Turned")]
    [InlineData(21.8f, 0f, null)]
    // Scaled six times across: a point 2.9 from the centre is inside.
    [InlineData(42.9f, -2.9f, "Scaled")]
    [InlineData(43.2f, 0f, null)]
    [InlineData(60.9f, 0.9f, "Plate")]
    public void A_ray_reaches_the_box_it_passes_through(float x, float z, string? expected)
    {
        ClickDown(x, z);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, _clicked);
    }

    [Fact]
    public void Of_two_boxes_on_the_ray_the_nearer_takes_the_click()
    {
        // Along −z from in front of both: Near (at z 0) before Far (at z −10).
        _host.Runtime.Click(new Vector2(900, 600), new WorldRay(new Vector3(0, 0, 30), -Vector3.UnitZ));
        _host.Frame();
        // From behind, Far comes first.
        _host.Runtime.Click(new Vector2(900, 600), new WorldRay(new Vector3(0, 0, -30), Vector3.UnitZ));
        _host.Frame();
        Assert.Equal(new[] { "Near", "Far" }, _clicked);
    }

    [Fact]
    public void Where_boxes_overlap_on_the_ray_the_one_aimed_at_takes_the_click()
    {
        // Near spans x −1 to 1 at z 0; Far the same at z −10. A slanting ray grazes Near's edge at x 0.9 and
        // runs on through Far's middle: the click was meant for Far.
        var eye = new Vector3(0.9f + 0.9f * 3f, 0, 30);
        var through = new Vector3(0, 0, -10);
        _host.Runtime.Click(new Vector2(900, 600), new WorldRay(eye, through - eye));
        _host.Frame();
        Assert.NotNull(_host.Component<ClickBox>("Near").Intersect(new WorldRay(eye, through - eye)));
        Assert.Equal(new[] { "Far" }, _clicked);
    }

    [Fact]
    public void A_box_behind_the_eye_is_not_clicked()
    {
        _host.Runtime.Click(new Vector2(900, 600), new WorldRay(new Vector3(0, 0, 30), Vector3.UnitZ));
        _host.Frame();
        Assert.Empty(_clicked);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("inactive")]
    [InlineData("switched off")]
    public void A_box_that_is_hidden_inactive_or_switched_off_lets_the_click_through_to_the_one_behind(string how)
    {
        var near = _host.Object("Near");
        switch (how)
        {
            case "hidden": near.Transform.LocalScale = Vector3.Zero; break;
            case "inactive": near.SetActive(false); break;
            default: near.GetComponent<ClickBox>()!.Enabled = false; break;
        }
        _host.Runtime.Click(new Vector2(900, 600), new WorldRay(new Vector3(0, 0, 30), -Vector3.UnitZ));
        _host.Frame();
        Assert.Equal(new[] { "Far" }, _clicked);
    }

    [Fact]
    public void The_UI_takes_the_click_first_and_a_covering_panel_keeps_it_from_the_field()
    {
        // On the button: the button is pressed and the field hears nothing.
        ClickDown(0, 0, new Vector2(110, 110));
        Assert.Equal(new[] { "Button" }, _clicked);

        // Under an open overlay neither the button behind it nor the field is reached.
        _host.Object("Shade").SetActive(true);
        ClickDown(0, 0, new Vector2(110, 110));
        ClickDown(0, 0);
        Assert.Equal(new[] { "Button" }, _clicked);

        _host.Object("Shade").SetActive(false);
        ClickDown(0, 0);
        Assert.Equal(new[] { "Button", "Near" }, _clicked);
    }

    [Fact]
    public void The_pointer_resting_on_the_field_hovers_the_box_under_it_and_leaves_it_as_it_goes()
    {
        var heard = new List<string>();
        foreach (var name in new[] { "Near", "Far" })
            _host.Component<ClickBox>(name).OnHover = over => heard.Add((over ? "over " : "off ") + name);
        void RestAt(float x, float z, Vector2? canvasPoint = null)
        {
            _host.Runtime.PointerAt(canvasPoint ?? new Vector2(900, 600), new WorldRay(new Vector3(x, 50, z), -Vector3.UnitY));
            _host.Frame();
        }

        RestAt(0, 0);
        RestAt(0.5f, 0.5f); // still on it: nothing new
        RestAt(0, -10);
        RestAt(0, -10, new Vector2(110, 110)); // the button lies between the pointer and the field
        RestAt(0, -10);
        _host.Runtime.PointerAt(null, null); // out of the window
        _host.Frame();

        Assert.Equal(new[] { "over Near", "off Near", "over Far", "off Far", "over Far", "off Far" }, heard);
        Assert.False(_host.Component<ClickBox>("Far").IsHovered);
        Assert.Empty(_clicked);
    }

    [Fact]
    public void A_click_without_a_ray_reaches_the_UI_only()
    {
        _host.Runtime.Click(new Vector2(900, 600));
        _host.Runtime.Click(new Vector2(110, 110));
        _host.Frame();
        Assert.Equal(new[] { "Button" }, _clicked);
    }

    [Fact]
    public void Every_press_is_announced_whether_clicked_or_pressed_by_name_and_a_refused_one_is_not()
    {
        var announced = new List<string>();
        _host.Scene.Ui.ButtonPressed += b => announced.Add(b.GameObject.Name);
        _host.Runtime.Click(new Vector2(110, 110));
        _host.Frame();
        _host.Press("Button");
        _host.Object("Button").GetComponent<Button>()!.Interactable = false;
        Assert.Equal("not interactable", _host.TryPress("Button"));
        _host.Runtime.Click(new Vector2(110, 110));
        _host.Frame();
        Assert.Equal(new[] { "Button", "Button" }, announced);
        Assert.Equal(new[] { "Button", "Button" }, _clicked);
    }
}
