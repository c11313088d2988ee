using System.Numerics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.UI;

/// <summary>
/// Draw order and hit testing of the UI. Elements are drawn root by root in order of creation, each
/// parent before its children, so later ones lie on top; a click goes to the topmost shown element that
/// is a button or blocks input, so an open overlay covers everything behind it. A button acts when the
/// pointer is released over the button it went down on, as desktop buttons do: going down on a button,
/// moving off and releasing does nothing. Modal roots (an ad's card) come after every other root.
/// </summary>
public sealed class UiSystem
{
    private readonly Scene _scene;

    // The roots that hold UI rectangles somewhere under them, and the order worked out from them, kept
    // until the scene changes something that the order depends on: the objects that hold no UI are never
    // walked, however many of them the fight has.
    private readonly HashSet<Transform> _roots = new();
    private readonly List<Transform> _rootsInOrder = new();
    private UiOrder? _order;

    internal UiSystem(Scene scene) => _scene = scene;

    /// <summary>
    /// Shown UI elements in drawing order. The same order is handed out until the UI changes (an element is
    /// added or destroyed, re-parented, shown or hidden by its active flag or scale, made modal or not).
    /// </summary>
    public UiOrder DrawOrder() => _order ??= Build();

    /// <summary>Something the drawing order depends on has changed: it is worked out again when next asked for.</summary>
    internal void Changed() => _order = null;

    /// <summary>The transform may have become, or stopped being, a root that holds UI (counts, parent or existence changed).</summary>
    internal void RootChanged(Transform t)
    {
        if (t.Parent == null && t.UiHeld > 0 && t.GameObject.Exists) _roots.Add(t);
        else _roots.Remove(t);
        _order = null;
    }

    private UiOrder Build()
    {
        // Roots in order of creation, each parent before its children, as the whole scene would be walked.
        _rootsInOrder.Clear();
        _rootsInOrder.AddRange(_roots);
        _rootsInOrder.Sort(static (a, b) => a.GameObject.Serial.CompareTo(b.GameObject.Serial));
        var list = new List<UiRect>();
        List<UiRect>? modal = null;
        foreach (var root in _rootsInOrder) Collect(root, list, ref modal);
        if (modal != null)
            foreach (var r in modal) Collect(r.Transform, list);
        _rootsInOrder.Clear();
        return new UiOrder(list);
    }

    /// <summary>A root and what it holds; a modal root is put aside, to be drawn after every other root.</summary>
    private static void Collect(Transform root, List<UiRect> list, ref List<UiRect>? modal)
    {
        var o = root.GameObject;
        if (!o.ActiveSelf) return;
        if (o.GetComponent<UiRect>() is { Modal: true } r)
        {
            (modal ??= new List<UiRect>()).Add(r);
            return;
        }
        Collect(root, list);
    }

    private static void Collect(Transform t, List<UiRect> list)
    {
        var o = t.GameObject;
        if (!o.ActiveSelf) return;
        if (Transform.IsFlat(t.LocalScale)) return;
        if (o.GetComponent<UiRect>() is { } r) list.Add(r);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].UiHeld > 0) Collect(children[i], list);
    }

    /// <summary>The topmost element that takes a click at this canvas point, or null.</summary>
    public UiRect? HitTest(Vector2 point, Vector2 canvas)
    {
        var order = DrawOrder();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var r = order[i];
            if (!r.BlocksInput && r.GetComponent<Button>() == null && r.GetComponent<Slider>() == null) continue;
            var (x, y, w, h) = r.Resolve(canvas);
            if (point.X >= x && point.X < x + w && point.Y >= y && point.Y < y + h) return r;
        }
        return null;
    }

    /// <summary>Raised after any button is pressed, by a click or by name (the click sound of every button).</summary>
    public event Action<Button>? ButtonPressed;

    /// <summary>The button the pointer went down on and has not been released from, or null.</summary>
    public Button? Held { get; private set; }

    /// <summary>A click at a canvas point (down and up in one place): presses the button there if it is interactable.</summary>
    public Button? Click(Vector2 point, Vector2 canvas)
    {
        PointerDown(point, canvas);
        return PointerUp(point, canvas);
    }

    /// <summary>
    /// The pointer goes down: remembers the usable button under it (nothing acts yet); on a slider, takes hold of
    /// its handle and moves it there at once.
    /// </summary>
    public void PointerDown(Vector2 point, Vector2 canvas)
    {
        HeldSlider = null;
        if (HitTest(point, canvas)?.GetComponent<Slider>() is { } slider && slider.IsInteractable && slider.Enabled)
        {
            Held = null;
            HeldSlider = slider;
            slider.MoveTo(point, canvas);
            return;
        }
        Held = UsableButtonAt(point, canvas);
    }

    /// <summary>The slider whose handle the pointer holds, or null.</summary>
    public Slider? HeldSlider { get; private set; }

    /// <summary>The pointer moves while down: a held slider's handle follows it (it may have been hidden meanwhile).</summary>
    public void PointerMove(Vector2 point, Vector2 canvas)
    {
        if (HeldSlider is not { } slider) return;
        if (!slider.GameObject.Exists || !slider.IsInteractable || slider.GetComponent<UiRect>() is not { IsShown: true })
        {
            HeldSlider = null;
            return;
        }
        slider.MoveTo(point, canvas);
    }

    /// <summary>
    /// The pointer comes up: the button it went down on is pressed if the pointer is still over it and it
    /// can still be used (it may have been hidden or switched off meanwhile); returns the pressed button.
    /// </summary>
    public Button? PointerUp(Vector2 point, Vector2 canvas)
    {
        if (HeldSlider != null)
        {
            PointerMove(point, canvas);
            HeldSlider = null;
            return null;
        }
        var held = Held;
        Held = null;
        if (held == null || UsableButtonAt(point, canvas) != held) return null;
        Press(held);
        return held;
    }

    private Button? UsableButtonAt(Vector2 point, Vector2 canvas)
    {
        var button = HitTest(point, canvas)?.GetComponent<Button>();
        if (button == null || !button.IsInteractable || !button.Enabled || !button.GameObject.Exists) return null;
        return button;
    }

    /// <summary>Whether a click at this canvas point lands on the UI (a button or a panel that covers what lies behind).</summary>
    public bool TakesClick(Vector2 point, Vector2 canvas) => HitTest(point, canvas) != null;

    /// <summary>Presses the button with no look at where it is: an input that another run of the same game took (a replay's).</summary>
    public void PressTaken(Button button) => Press(button);

    private void Press(Button button)
    {
        button.Press();
        ButtonPressed?.Invoke(button);
    }

    /// <summary>
    /// Presses the named object's button as a click at its centre would; null with a reason when it is
    /// hidden, inactive, covered or not interactable.
    /// </summary>
    public string? PressByName(string name, Vector2 canvas)
    {
        var obj = _scene.Find(name) ?? throw new KeyNotFoundException($"no object named '{name}'");
        var button = obj.GetComponent<Button>() ?? throw new InvalidOperationException($"'{name}' is not a button");
        return TryPress(button, canvas);
    }

    /// <summary>Why a click at the button's centre would not press it now, or null when it would.</summary>
    public string? WhyNotPressable(Button button, Vector2 canvas)
    {
        if (!button.GameObject.Exists) return "gone";
        var rect = button.GetComponent<UiRect>() ?? throw new InvalidOperationException($"'{button.GameObject.Name}' has no rectangle");
        if (!rect.IsShown) return "hidden or inactive";
        if (button.Locked) return "locked";
        if (!button.Interactable) return "not interactable";
        if (!button.Enabled) return "switched off"; // a click would not press it either
        var (x, y, w, h) = rect.Resolve(canvas);
        var centre = new Vector2(x + w / 2, y + h / 2);
        if (HitTest(centre, canvas) != rect) return "covered";
        return null;
    }

    /// <summary>
    /// Presses the button as a click at its centre would, held to every lock a click meets; null when it was
    /// pressed, else why not (hidden or inactive, locked, not interactable, switched off, covered).
    /// </summary>
    public string? TryPress(Button button, Vector2 canvas)
    {
        var why = WhyNotPressable(button, canvas);
        if (why == null) Press(button);
        return why;
    }

    /// <summary>
    /// A key press: presses the topmost button that has this hotkey, or the action the key bindings give the key,
    /// and that a click could press now; null when there is none (a hotkey never reaches a hidden, locked or
    /// covered control).
    /// </summary>
    public Button? PressHotkey(Input.Key key, Vector2 canvas)
    {
        var order = DrawOrder();
        var action = _scene.Context.Keys.ActionOf(key);
        for (var i = order.Count - 1; i >= 0; i--)
        {
            if (order[i].GetComponent<Button>() is not { } button) continue;
            if (button.Hotkey != key && (action == null || button.HotkeyAction != action)) continue;
            if (WhyNotPressable(button, canvas) != null) continue;
            Press(button);
            return button;
        }
        return null;
    }

    /// <summary>Every button on an active object.</summary>
    public List<Button> AllButtons() => _scene.FindAll<Button>().Where(b => b.GameObject.ActiveInHierarchy).ToList();
}
