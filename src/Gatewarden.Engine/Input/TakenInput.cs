namespace Gatewarden.Engine.Input;

/// <summary>
/// One input that changed the game, as the game saw it: a button pressed or a click box clicked (by object
/// name, and which of the objects of that name, in scene order, when several share it), a key, a focus change, a
/// slider dragged to a step (<see cref="Step"/>).
/// Pointer moves and clicks that pressed nothing are left out: nothing in the game follows them.
/// </summary>
public readonly record struct TakenInput(TakenInputKind Kind, string? Name = null, int Occurrence = 0, Key Key = default, bool Focused = false, int Step = 0)
{
    public static TakenInput Press(string name, int occurrence = 0) => new(TakenInputKind.Press, name, occurrence);
    public static TakenInput FieldClick(string name, int occurrence = 0) => new(TakenInputKind.FieldClick, name, occurrence);
    public static TakenInput KeyPress(Key key) => new(TakenInputKind.Key, Key: key);
    public static TakenInput Focus(bool focused) => new(TakenInputKind.Focus, Focused: focused);
    public static TakenInput SliderStep(string name, int occurrence, int step) => new(TakenInputKind.Slider, name, occurrence, Step: step);
}
